using Tandem.Platform;
using Tandem.Platform.RaylibHost;

namespace Tandem;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        FileSizeSignal.Ignore();
        CommandLine options;
        try { options = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"tandem: {e.Message}");
            Console.Error.WriteLine("Try --help for the list of options.");
            return 2;
        }
        if (options.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (options.Version) { Console.WriteLine($"Tandem {GameVersion.Text}"); return 0; }
        if (options.MakeIcon != null) return IconFiles.Write(options.MakeIcon, IconArt.Png, "tandem");

        InputScript? script = null;
        if (options.InputFile != null)
        {
            try { script = InputScript.Parse(File.ReadAllText(options.InputFile)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"tandem: cannot use the input script \"{options.InputFile}\": {e.Message}");
                return 2;
            }
        }

        Replay? replay = null;
        string? replayPath = options.VerifyReplay ?? options.ReplayFile;
        string? replayProblem = null;
        if (replayPath != null)
        {
            try
            {
                replay = ReplayFile.Load(replayPath);
                if (ReplayPlayer.Problem(replay) is { } why) throw new ReplayFormatException(why);
            }
            catch (ReplayFormatException e)
            {
                replay = null;
                replayProblem = $"cannot play the replay \"{replayPath}\": {e.Message}";
                Console.Error.WriteLine($"tandem: {replayProblem}");
                // Headless there is nothing to show; the window opens on the title and says so there.
                if (options.Headless) return 2;
            }
        }

        // The window's icon is drawn on the CPU while the engine and the window start.
        var icon = options.Headless ? null : Task.Run(() => IconArt.Render(WindowIconSize));
        var build = options.Headless ? BuildKind.Headless : DesktopHost.CurrentBuildKind();
        int seed = replay?.Header.Seed ?? (options.SeedGiven ? options.Seed : options.Headless ? 1 : Environment.TickCount);
        string? dataDir = null;
        if (options.DataDir != null && !TryFullPath(options.DataDir, "--data-dir", out dataDir)) return 2;
        if (options.ReportFile != null)
        {
            if (!TryFullPath(options.ReportFile, "--report", out string? reportPath)) return 2;
            if (Directory.Exists(reportPath))
            {
                Console.Error.WriteLine($"tandem: --report \"{options.ReportFile}\" is a folder; give a file name");
                return 2;
            }
        }
        var engine = new Engine(build, seed);
        if (dataDir != null) SaveLoad.DataDirectory = dataDir;
        var session = engine.Session;
        session.Settings = SettingsFile.Load();
        // The art is drawn in one palette for the whole program: the one the settings choose.
        Palette.Choice = session.Settings.Colours;
        // Read in every host, so a bad file is reported the same way; only a window uses the mappings.
        string? padMappings = GamepadMappingFile.Load();
        session.FullScreen = session.Settings.FullScreen;
        string settingsAtStart = SettingsFile.ToJson(session.Settings);
        // The command line's way to play holds for this process only; the settings keep theirs.
        session.Play = PlayChoice.From(session.Settings);
        if (options.Mode is PlayMode mode) session.Play.Mode = mode;
        if (options.Partner is int partnerColour) session.Play.Partner = partnerColour;
        // A bot of the command line plays alone unless it is told to stand in for the player of Partner.
        if (options.Bot && options.Mode == null && session.Play.Mode == PlayMode.Duo) session.Play.Mode = PlayMode.Solo;
        Scenes.RegisterAll(engine);

        string scene = options.Scene ?? Scenes.First;
        int? startLevel = options.Daily != null ? DailyChallenge.Level : options.Level;
        if (startLevel is int level)
        {
            // The level goes through the save record, as the level choice does.
            SaveLoad.Load();
            SaveLoad.current.CurrentLevel = level;
            SaveLoad.Save();
            scene = GameScene.Name;
        }
        // In Partner the bot is the stand-in player: it plays the player's buddy and every screen.
        int? standIn = session.Play.Mode == PlayMode.Partner ? 1 - session.Play.Partner : null;
        var bot = options.Bot ? new Bot(seed) { SteerOnly = options.BotSteerOnly, OnlyColour = standIn } : null;
        if (!engine.HasScene(scene))
        {
            Console.Error.WriteLine($"tandem: there is no scene \"{scene}\"");
            return 2;
        }

        var records = Records.Attach(engine);
        records.DailyDay = options.Daily;
        if (replay != null && options.Headless) return PlayHeadless(engine, replay, options, new RunReport());
        if (replayProblem != null) SaveLoad.Notices.Add(ReplayTexts.CannotPlay(replayProblem));

        engine.Presenters.Add(new DebugOverlay());
        engine.Presenters.Add(new RecordsPresenter());
        // Effects are only ever seen in a window; headless runs stay as lean as they were.
        if (!options.Headless) EffectsLayer.Attach(engine);

        // The title's demo watches every run; a bot of the command line plays when no demo does.
        var director = new DemoDirector(seed);
        Action<Engine> beforeFrame = bot == null ? director.BeforeFrame : e =>
        {
            director.BeforeFrame(e);
            if (!session.Demo.Running) bot.BeforeFrame(e);
        };

        var report = new RunReport();
        int code;
        // Every run of the game scene is kept in replays/; demos and watched replays are not.
        var library = new ReplayLibrary();
        var recorder = new ReplayRecorder(engine, library);
        beforeFrame += recorder.BeforeFrame;
        var watch = options.Headless ? null : ReplayWatch.Attach(engine, recorder, library);
        finishing = () =>
        {
            watch?.Abandon();
            recorder.Finish();
            library.Flush();
        };
        if (watch != null && replay != null) watch.Request(replay, scene);
        engine.LoadSceneNow(scene);
        if (options.Headless)
        {
            var host = new HeadlessHost(engine, script);
            host.BeforeFrame = beforeFrame;
            host.Run(options.Frames ?? 600, us =>
            {
                report.Add(us);
                recorder.AfterFrame();
            });
            code = 0;
        }
        else
        {
            // The sounds are made by code; making them while the window opens keeps them off the first frame.
            _ = Task.Run(() => { GameSounds.Effects(); GameSounds.EffectTakes(0); });
            code = DesktopHost.Run(engine, new DesktopOptions
            {
                Title = "Tandem",
                Fonts = GameFonts.Set,
                Drawing = EnvironmentSwitches.Drawing(Environment.GetEnvironmentVariable),
                Frames = options.Frames,
                ScreenshotPath = options.Screenshot,
                Width = options.WindowSize?.width ?? 1280,
                Height = options.WindowSize?.height ?? 720,
                Script = script,
                GamepadMappings = padMappings,
                BeforeFrame = beforeFrame,
                RunFrame = watch!.RunFrame,
                Icon = () => (icon!.GetAwaiter().GetResult(), WindowIconSize),
                FontsFound = (e, chinese) =>
                {
                    if (chinese) return;
                    // Blank words help nobody: without a Chinese font the screens show English.
                    e.Session.ChineseShows = false;
                    SaveLoad.RefreshShownLanguage(e);
                },
                WindowGone = e => Finish(e, options, report, settingsAtStart, 0),
                Drawn = (_, scale) => report.RenderSize = (scale.RenderWidth, scale.RenderHeight),
                OnFrame = (_, us) =>
                {
                    if (report.Frames == 0)
                    {
                        report.StartupMilliseconds = SinceProcessStart();
                        // The tunes are first needed when a level starts: made from here, they never slow the start.
                        GameSounds.StartMusicBuild();
                    }
                    report.Add(us);
                    recorder.AfterFrame();
                },
            });
        }

        return Finish(engine, options, report, settingsAtStart, code);
    }

    /// <summary>What the game keeps as it ends: the switches flipped outside the settings screen, and the report.</summary>
    static int Finish(Engine engine, CommandLine options, RunReport report, string settingsAtStart, int code)
    {
        // The run in progress is kept too, whole, before the game ends.
        finishing?.Invoke();
        finishing = null;

        // F11, Alt+Enter and F3 change switches outside the settings screen; keep what the player left.
        var settings = engine.Session.SettingsToStore();
        if (SettingsFile.ToJson(settings) != settingsAtStart) SettingsFile.Save(settings);

        if (options.ReportFile != null && !WriteReport(engine, report, options.ReportFile)) return code == 0 ? 1 : code;
        return code;
    }

    static Action? finishing;

    /// <summary>Plays a replay headless through the game's frame loop: --replay writes the report, --verify-replay checks it.</summary>
    static int PlayHeadless(Engine engine, Replay replay, CommandLine options, RunReport report)
    {
        int code = 0;
        using var player = new ReplayPlayer(engine, replay);
        while (!player.Finished)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            player.Step();
            double us = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            engine.FrameCostMicroseconds = us;
            report.Add(us);
        }
        int score = engine.Find("Canvas")?.Get<UIManager>()?.score ?? 0;
        if (player.DriftSecond is int second)
        {
            Console.Error.WriteLine($"tandem: differs at second {second}: {player.DriftMessage(second)}");
            code = 1;
        }
        else if (score != replay.Header.Score)
        {
            int last = Math.Max(1, player.Frame / ReplayRecorder.ChecksumFrames);
            Console.Error.WriteLine($"tandem: differs at second {last}: {player.DriftMessage(last)}; it ends with score {score}, not {replay.Header.Score}");
            code = 1;
        }
        else if (options.VerifyReplay != null)
            Console.WriteLine($"verified: score {score}, frames {player.Frame}");
        // The report shows the replayed run and its record; the player's settings and save are not touched.
        if (options.ReportFile != null && !WriteReport(engine, report, options.ReportFile) && code == 0) code = 1;
        return code;
    }

    static bool WriteReport(Engine engine, RunReport report, string path)
    {
        try
        {
            report.Write(engine, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tandem: cannot write the report \"{path}\": {e.Message}");
            return false;
        }
    }

    const int WindowIconSize = 64;

    static bool TryFullPath(string path, string option, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? full)
    {
        try
        {
            full = Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            Console.Error.WriteLine($"tandem: {option} \"{path}\" is not a usable path: {e.Message}");
            full = null;
            return false;
        }
    }

    static double SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
