using System.Numerics;
using System.Runtime.CompilerServices;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Watching a replay in the window. The desktop host hands each shown frame to <see cref="RunFrame"/>:
/// while a replay is watched, the player's own keys, pad and mouse work the controls (play, pause,
/// 0.5× to 8×, 10 s back and forth by playing again from the start, fast) and the replay's recorded
/// input and frame times drive the game's own frames. Leaving brings back the screen it came from:
/// a scene, or the visit under it, played back to where it stood (so its results panel is there again).
/// The player's save record and settings are held aside throughout; nothing watched is recorded.
/// </summary>
public sealed class ReplayWatch
{
    static readonly ConditionalWeakTable<Engine, ReplayWatch> Watches = new();
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    public static readonly float[] Speeds = [0.5f, 1, 2, 4, 8];
    public const int JumpFrames = 10 * 60;
    const float StickDeadZone = 0.5f;

    readonly Engine engine;
    readonly ReplayRecorder? recorder;
    readonly int[] live = new int[Input.RawSlotCount];
    readonly bool[] keysBefore = new bool[AllKeys.Length];
    readonly bool[] buttonsBefore = new bool[AllButtons.Length];
    bool mouseBefore, stickBefore;

    Replay? pending;
    string? pendingReturn;
    bool pendingVisit, pendingDemo, pendingAgain, restoring;

    ReplayPlayer? player;
    Replay? visit;
    string? returnScene;
    ClockState clockBefore;
    int seedBefore;
    long drawsBefore;
    double accumulated, demoStarted, endedAt;

    ReplayWatch(Engine engine, ReplayRecorder? recorder, ReplayLibrary library)
    {
        this.engine = engine;
        this.recorder = recorder;
        Library = library;
    }

    /// <summary>The watch of an engine, if the window has one.</summary>
    public static ReplayWatch? Of(Engine engine) => Watches.TryGetValue(engine, out var w) ? w : null;

    /// <summary>Gives an engine its watch and the overlay that draws it.</summary>
    public static ReplayWatch Attach(Engine engine, ReplayRecorder? recorder, ReplayLibrary library)
    {
        var watch = new ReplayWatch(engine, recorder, library);
        Watches.AddOrUpdate(engine, watch);
        foreach (var t in WatchTexts.All()) Glyphs.Register(t);
        engine.Presenters.Add(new ReplayWatchOverlay(watch));
        return watch;
    }

    public ReplayLibrary Library { get; }
    public bool Active => player != null;
    public ReplayPlayer? Player => player;
    public int SpeedIndex { get; private set; } = 1;
    public float Speed => Speeds[SpeedIndex];
    public bool Paused { get; private set; }
    /// <summary>The title's demo: no controls, any input ends it.</summary>
    public bool DemoMode { get; private set; }
    /// <summary>The language the player reads (the replay's own record may hold another).</summary>
    public string? Language { get; private set; }
    public bool Ended => player != null && player.Finished;
    /// <summary>Canvas point under the mouse, if any (for the overlay's highlight).</summary>
    public Vector2? Pointer { get; private set; }

    /// <summary>Watches a replay from the next frame on; afterwards the given scene loads.</summary>
    public void Request(Replay replay, string returnTo, bool demo = false)
    {
        pending = replay;
        pendingReturn = returnTo;
        pendingVisit = false;
        pendingDemo = demo;
    }

    /// <summary>Watches the run of this visit again, from its start; afterwards the visit stands where it stood. False without a run.</summary>
    public bool RequestAgain()
    {
        // Pressed in a frame that is not recorded yet: the visit is taken once that frame is in.
        if (Active || restoring || recorder == null || !recorder.Recording) return false;
        pendingAgain = true;
        return true;
    }

    /// <summary>Loads a file and watches it; a file that cannot be played gives the player a notice instead.</summary>
    public bool RequestFile(string path, string returnTo, bool demo = false)
    {
        try
        {
            var replay = ReplayFile.Load(path);
            if (ReplayPlayer.Problem(replay) is { } problem) throw new ReplayFormatException(problem);
            Request(replay, returnTo, demo);
            return true;
        }
        catch (ReplayFormatException e)
        {
            if (!demo) SaveLoad.Notices.Add(ReplayTexts.CannotPlay($"{path}: {e.Message}"));
            return false;
        }
    }

    /// <summary>The title's demo: the player's best run, if one can be played. False leaves the demo to the bot.</summary>
    public bool RequestBest()
    {
        if (Active || pending != null) return false;
        ReplayEntry? best = null;
        foreach (var e in Library.List())
            if (best is not { } b || e.Score > b.Score || (e.Score == b.Score && string.CompareOrdinal(e.Stamp, b.Stamp) < 0)) best = e;
        return best is { } run && RequestFile(run.Path, TitleScene.Name, demo: true);
    }

    /// <summary>The host's frame: the game's own frame, or the replay's frames while one is watched.</summary>
    public void RunFrame(Engine e, float dt)
    {
        if (pendingAgain)
        {
            pendingAgain = false;
            if (recorder?.Snapshot() is { } snapshot)
            {
                pending = snapshot;
                pendingReturn = null;
                pendingVisit = true;
                pendingDemo = false;
            }
        }
        if (pending != null)
        {
            Begin();
            return;
        }
        if (player == null)
        {
            e.Frame(dt);
            return;
        }
        e.Input.CaptureRaw(live);
        if (!Controls()) return;
        if (DemoMode && (engine.Clock.RealTime - demoStarted > Demo.MostSeconds || (Ended && engine.Clock.RealTime - endedAt > Demo.EndSeconds)))
        {
            Leave();
            return;
        }
        if (!Paused && !player.Finished)
        {
            accumulated += Speed;
            while (accumulated >= 1 && !player.Finished)
            {
                accumulated -= 1;
                player.Step();
            }
            if (player.Finished)
            {
                endedAt = engine.Clock.RealTime;
                if (player.DriftSecond is int second)
                    SaveLoad.Notices.Add(ReplayTexts.PlaysDifferently(player.Replay.Header.Version, second));
            }
        }
        // The replay's input stays the replay's: the host's state is the player's again.
        e.Input.RestoreRaw(live);
    }

    void Begin()
    {
        var replay = pending!;
        pending = null;
        // Watched at start-up, before any scene has read the save: the player's language is in it.
        // (A visit's own record may hold changes not saved yet; it stays as it is.)
        if (!SaveLoad.HoldWrites && !pendingVisit) SaveLoad.Load();
        Language = engine.Session.ShownLang;
        clockBefore = engine.Clock.Capture();
        seedBefore = engine.Random.Seed;
        drawsBefore = engine.Random.Draws;
        returnScene = pendingReturn;
        visit = pendingVisit ? replay : null;
        DemoMode = pendingDemo;
        engine.Input.CaptureRaw(live);
        if (recorder != null) recorder.Suspended = true;
        engine.Find("SoundManager(Clone)")?.Get<SoundManager>()?.StopAllMusic();
        try { player = new ReplayPlayer(engine, replay); }
        catch (ReplayFormatException e)
        {
            SaveLoad.Notices.Add(ReplayTexts.CannotPlay(e.Message));
            if (recorder != null) recorder.Suspended = false;
            return;
        }
        // Watch again shows the run, not the tries before it in the same visit.
        if (visit != null)
            while (player.Frame < replay.Header.RunStart && player.Step()) { }
        engine.Input.RestoreRaw(live);
        NoteHeld();
        SpeedIndex = 1;
        Paused = false;
        accumulated = 0;
        demoStarted = engine.Clock.RealTime;
    }

    /// <summary>Ends the watching and brings back what was there before.</summary>
    public void Leave()
    {
        var was = player;
        if (was == null) return;
        player = null;
        was.Dispose();
        if (visit != null)
        {
            // The visit is played again to where it stood: its scene, panels and record as they were.
            restoring = true;
            try
            {
                using var again = new ReplayPlayer(engine, visit);
                while (again.Step()) { }
            }
            finally { restoring = false; }
            visit = null;
        }
        else
        {
            engine.Clock.Restore(clockBefore);
            engine.Random.Restore(seedBefore, drawsBefore);
            engine.Find("SoundManager(Clone)")?.Get<SoundManager>()?.StopAllMusic();
            engine.LoadSceneNow(returnScene ?? TitleScene.Name);
        }
        if (recorder != null) recorder.Suspended = false;
        engine.Input.RestoreRaw(live);
        engine.Input.Settle();
    }

    /// <summary>The report's "watch": what is being watched, where and how fast.</summary>
    public static void WriteReport(Engine engine, System.Text.Json.Utf8JsonWriter w)
    {
        if (Of(engine) is not { player: { } p } watch) return;
        w.WriteStartObject("watch");
        w.WriteNumber("frame", p.Frame);
        w.WriteNumber("frames", p.Replay.Header.Frames);
        w.WriteNumber("speed", watch.Speed);
        w.WriteBoolean("paused", watch.Paused);
        w.WriteBoolean("ended", watch.Ended);
        w.WriteBoolean("demo", watch.DemoMode);
        w.WriteNumber("score", p.Replay.Header.Score);
        w.WriteEndObject();
    }

    /// <summary>The game ends while a replay is watched: the player's record and settings come back, nothing more.</summary>
    public void Abandon()
    {
        // The replay stays in view for the report; only what it held aside goes back.
        player?.Dispose();
        pending = null;
    }

    void NoteHeld()
    {
        var input = engine.Input;
        for (int i = 0; i < AllKeys.Length; i++) keysBefore[i] = input.IsKeyHeld(AllKeys[i]);
        for (int i = 0; i < AllButtons.Length; i++) buttonsBefore[i] = input.IsButtonHeld(AllButtons[i]);
        mouseBefore = input.IsFingerDown(0);
        stickBefore = StickHeld(input);
    }

    static bool StickHeld(Input input) =>
        input.GetStick(Stick.Left).Length() > StickDeadZone || input.GetStick(Stick.Right).Length() > StickDeadZone;

    /// <summary>The player's presses since the last frame; false once one of them ended the watching.</summary>
    bool Controls()
    {
        var input = engine.Input;
        var vp = new Viewport(input.ScreenWidth, input.ScreenHeight);
        Pointer = input.IsFingerDown(0) ? vp.ScreenToCanvas(input.FingerPosition(0))
            : input.HoverPosition is Vector2 hover ? vp.ScreenToCanvas(hover) : null;
        bool left = false;
        for (int i = 0; i < AllKeys.Length; i++)
        {
            bool down = input.IsKeyHeld(AllKeys[i]);
            if (down && !keysBefore[i]) left |= !OnKey(AllKeys[i]);
            keysBefore[i] = down;
        }
        for (int i = 0; i < AllButtons.Length; i++)
        {
            bool down = input.IsButtonHeld(AllButtons[i]);
            if (down && !buttonsBefore[i]) left |= !OnButton(AllButtons[i]);
            buttonsBefore[i] = down;
        }
        bool mouse = input.IsFingerDown(0);
        if (mouse && !mouseBefore) left |= !OnClick(vp.ScreenToCanvas(input.FingerPosition(0)));
        mouseBefore = mouse;
        bool stick = StickHeld(input);
        if (stick && !stickBefore && DemoMode) left = true;
        stickBefore = stick;
        if (DemoMode && !input.HasFocus) left = true;
        if (left) Leave();
        return !left;
    }

    // Keys of the window, not of the replay: they neither steer it nor end it.
    static bool WindowKey(Key k) => k is Key.None or Key.F3 or Key.F11 or Key.LeftAlt or Key.RightAlt or Key.LeftShift or Key.RightShift
        or Key.LeftControl or Key.RightControl or Key.CapsLock;

    /// <summary>False when the key means leave.</summary>
    bool OnKey(Key k)
    {
        if (WindowKey(k)) return true;
        if (DemoMode) return false;
        switch (k)
        {
            case Key.Space: case Key.P: TogglePause(); return true;
            case Key.Left: Jump(-JumpFrames); return true;
            case Key.Right: Jump(JumpFrames); return true;
            case Key.Up: Faster(); return true;
            case Key.Down: Slower(); return true;
            default: return false;
        }
    }

    bool OnButton(GamepadButton b)
    {
        if (DemoMode) return false;
        switch (b)
        {
            case GamepadButton.A: TogglePause(); return true;
            case GamepadButton.LeftShoulder: case GamepadButton.DPadLeft: Jump(-JumpFrames); return true;
            case GamepadButton.RightShoulder: case GamepadButton.DPadRight: Jump(JumpFrames); return true;
            case GamepadButton.DPadUp: Faster(); return true;
            case GamepadButton.DPadDown: Slower(); return true;
            default: return false;
        }
    }

    bool OnClick(Vector2 at)
    {
        if (DemoMode) return false;
        switch (ReplayWatchOverlay.HitTest(at, out float along))
        {
            case WatchControl.Back: return false;
            case WatchControl.Earlier: Jump(-JumpFrames); break;
            case WatchControl.PlayPause: TogglePause(); break;
            case WatchControl.Later: Jump(JumpFrames); break;
            case WatchControl.Slower: Slower(); break;
            case WatchControl.Faster: Faster(); break;
            case WatchControl.Progress:
                if (player != null) JumpTo((int)(along * player.Replay.Header.Frames));
                break;
        }
        return true;
    }

    public void TogglePause() => Paused = !Paused;
    public void Faster() => SpeedIndex = Math.Min(Speeds.Length - 1, SpeedIndex + 1);
    public void Slower() => SpeedIndex = Math.Max(0, SpeedIndex - 1);

    public void Jump(int frames)
    {
        if (player != null) JumpTo(player.Frame + frames);
    }

    /// <summary>Goes to a frame: forward by playing on, back by playing again from the start, fast, unseen.</summary>
    public void JumpTo(int frame)
    {
        if (player == null) return;
        engine.Input.CaptureRaw(live);
        int target = Math.Clamp(frame, 0, player.Replay.Header.Frames);
        if (target < player.Frame) player.Restart();
        while (player.Frame < target && player.Step()) { }
        engine.Input.RestoreRaw(live);
    }
}
