using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// The desktop host: a resizable raylib window at 60 FPS that feeds the engine's input, runs its frame
/// and draws it. F11 or Alt+Enter flips the host's full-screen wish (<see cref="IHost.FullScreen"/>), and the window
/// follows that wish (borderless full screen), whoever changed it.
/// </summary>
public static class DesktopHost
{
    static readonly (Key key, KeyboardKey raylib)[] Keys = KeyMap.Build();

    static readonly (Tandem.Platform.GamepadButton button, Raylib_cs.GamepadButton raylib)[] Buttons =
    {
        (Tandem.Platform.GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (Tandem.Platform.GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (Tandem.Platform.GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (Tandem.Platform.GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (Tandem.Platform.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Tandem.Platform.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (Tandem.Platform.GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Tandem.Platform.GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Tandem.Platform.GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Tandem.Platform.GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Tandem.Platform.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Tandem.Platform.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
    };

    static TraceLogLevel logLevel = TraceLogLevel.Warning;
    /// <summary>raylib's log level while the host runs.</summary>
    internal static TraceLogLevel LogLevel => logLevel;
    // Keys pressed since the last frame, from raylib's queue: a tap shorter than one event poll leaves
    // no trace in the held state, but it is in the queue.
    static readonly bool[] tapped = new bool[Keys.Length];
    static bool tappedF11;
    static Vector2? firstMouse;
    static bool mouseMoved;
    static int mouseFrames;

    /// <summary>The kind of desktop build this process runs as.</summary>
    public static BuildKind CurrentBuildKind() =>
        OperatingSystem.IsWindows() ? BuildKind.WindowsDesktop
        : OperatingSystem.IsMacOS() ? BuildKind.MacDesktop
        : BuildKind.LinuxDesktop;

    /// <summary>
    /// Whether a window can be opened. raylib's bundled GLFW speaks X11 only (XWayland serves under
    /// Wayland), and it crashes rather than fails when the X display cannot be opened, so on Linux the
    /// display is tried here first.
    /// </summary>
    public static bool HasDisplay(out string problem)
    {
        bool ok = HasDisplay(out problem, out var display);
        display?.Dispose();
        return ok;
    }

    /// <summary>As above, keeping the X connection open (on Linux) for the caller to close once the window is up.</summary>
    static bool HasDisplay(out string problem, out X11Connection? display)
    {
        problem = "";
        display = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: use --headless or run under xvfb-run"
                : "no display: the window needs X11 or XWayland (DISPLAY is not set); use --headless or run under xvfb-run";
            return false;
        }
        display = X11Connection.Open();
        if (display == null)
        {
            problem = $"no display: cannot open the X display \"{name}\"; use --headless or run under xvfb-run";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Opens the window and runs the engine until the window closes, the game quits or the frame limit
    /// is reached. Returns the process exit code: 0 done, 1 no window could be opened, 2 no display,
    /// 3 the screenshot could not be written.
    /// </summary>
    public static int Run(Engine engine, DesktopOptions? options = null)
    {
        options ??= new DesktopOptions();
        if (!HasDisplay(out var problem, out var display))
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        firstMouse = null;
        mouseMoved = false;
        mouseFrames = 0;
        logLevel = options.VerboseLog ? TraceLogLevel.Info : TraceLogLevel.Warning;
        // No multisampling hint: where it works the renderer does not need it (edges get a feathered rim),
        // and a software rasteriser pays for it on every pixel without drawing smoother edges.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        var fonts = new FontLibrary(options.Fonts);
        fonts.StartLocating();
        try
        {
            SoftwareRasteriser.LimitThreads(display);
            Raylib.SetTraceLogLevel(logLevel);
            Raylib.SetConfigFlags(flags);
            WindowStartWatch.Begin();
            Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
            WindowStartWatch.End();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Console.Error.WriteLine($"window: the raylib library could not be loaded ({e.Message})");
            return 1;
        }
        finally
        {
            // Only now: the server must never be left without a client between the check and GLFW.
            display?.Dispose();
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(WindowStartWatch.NoWindow);
            return 1;
        }
        X11Errors.Install(() => options.WindowGone?.Invoke(engine) ?? 0);
        if (options.GamepadMappings is { Length: > 0 } mappings) Raylib.SetGamepadMappings(mappings);

        // macOS windows carry no icon of their own: the bundle's icon shows in the Dock.
        if (options.Icon != null && !OperatingSystem.IsMacOS()) SetIcon(options.Icon);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game
        int targetFps = engine.Clock.TargetFrameRate > 0 ? engine.Clock.TargetFrameRate : 60;
        // A replayed script runs in fixed frames, so it need not wait for the clock.
        bool scripted = options.Script != null;
        // The pacer waits out the frames, not raylib: a frame that shows nothing new is not drawn at all.
        Raylib.SetTargetFPS(0);
        var pacer = new FramePacer { TargetFps = scripted ? 0 : targetFps };
        // Measured times in whole steps: what a replay records of each frame stays small and exact.
        var steps = new FrameTimeSteps();
        bool focused = Raylib.IsWindowFocused();

        var previousAudio = engine.Audio;
        var previousHost = engine.Host;
        RaylibAudioDevice? ownAudio = null;
        if (options.Audio && engine.Audio is not RaylibAudioDevice)
            engine.Audio = ownAudio = new RaylibAudioDevice();
        var host = new WindowHost(previousHost.FullScreen, Rumble);
        engine.Host = host;

        var renderer = new SceneRenderer(fonts, new BackBufferProbe());
        options.Drawing.ApplyTo(renderer, pacer);
        int limit = options.Frames ?? (options.ScreenshotPath != null ? DesktopOptions.DefaultScreenshotFrame : int.MaxValue);
        int exitCode = 0;
        bool fullScreen = false;   // the window opens windowed
        bool fontsReported = false;
        RenderScale drawnAt = default;
        try
        {
            for (int frame = 1; ; frame++)
            {
                if (Raylib.WindowShouldClose() || engine.QuitRequested) break;
                ReadKeyQueue();
                bool altEnter = AltEnterPressed();
                if (Raylib.IsKeyPressed(KeyboardKey.F11) || tappedF11 || altEnter) host.FullScreen = !host.FullScreen;
                if (host.FullScreen != fullScreen)
                {
                    fullScreen = host.FullScreen;
                    Raylib.ToggleBorderlessWindowed();
                }

                bool resized = Raylib.IsWindowResized();
                if (resized) KeepOnMonitor();
                // The game sees the size it is drawn at; the window shows that scaled up.
                var scale = renderer.ScaleFor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                int w = scale.RenderWidth, h = scale.RenderHeight;
                float dt = steps.Next(pacer.FrameTime);
                if (options.Script != null)
                {
                    // A replayed script owns the input, in fixed frames, so it plays as it does headless; its
                    // frames are the shown ones (a replay being watched runs the clock to its own beat).
                    engine.Input.SetScreenSize(w, h);
                    options.Script.Apply(frame, engine.Input, new Vector2(w / 1920f, h / 1080f));
                    dt = 1f / 60f;
                }
                else
                {
                    FeedInput(engine.Input, scale);
                    // Alt+Enter is the window's, not the game's confirm.
                    if (altEnter) engine.Input.SetKey(Key.Enter, false);
                }
                options.BeforeFrame?.Invoke(engine);

                bool last = frame >= limit;
                long start = Stopwatch.GetTimestamp();
                if (options.RunFrame != null) options.RunFrame(engine, dt);
                else engine.Frame(dt);
                // A scripted run towards a screenshot draws only its last frames: nobody watches the rest.
                if (scripted && options.ScreenshotPath != null && frame < limit - 5)
                {
                    Raylib.PollInputEvents();
                    engine.FrameCostMicroseconds = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                    options.OnFrame?.Invoke(engine, engine.FrameCostMicroseconds);
                    continue;
                }
                // A window given back its focus may have been covered: it gets its pixels again.
                bool nowFocused = Raylib.IsWindowFocused();
                bool pending = resized || nowFocused != focused || (last && options.ScreenshotPath != null);
                focused = nowFocused;
                bool same = renderer.ListNext(engine, scale);
                double micros;
                if (pacer.MustShow(same, pending))
                {
                    Raylib.BeginDrawing();
                    renderer.Draw(engine, scale);
                    if (renderer.Scale != drawnAt)
                    {
                        drawnAt = renderer.Scale;
                        options.Drawn?.Invoke(engine, drawnAt);
                    }
                    micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                    engine.FrameCostMicroseconds = micros;

                    if (last && options.ScreenshotPath != null && !SaveScreenshot(options.ScreenshotPath)) exitCode = 3;
                    pacer.Show();
                }
                else
                {
                    micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                    engine.FrameCostMicroseconds = micros;
                    pacer.Skip();
                }

                // Told now, with the frame on the screen: what follows is the next frame's preparation.
                options.OnFrame?.Invoke(engine, micros);
                engine.FrameIntervalMicroseconds = pacer.FrameTime * 1e6;
                engine.FrameBusyMicroseconds = pacer.BusyTime * 1e6;

                renderer.EndFrame();
                if (!fontsReported && fonts.HasWide is bool wide)
                {
                    fontsReported = true;
                    options.FontsFound?.Invoke(engine, wide);
                }
                int wantFps = engine.Clock.TargetFrameRate > 0 ? engine.Clock.TargetFrameRate : 60;
                if (!scripted && wantFps != targetFps) { targetFps = wantFps; pacer.TargetFps = targetFps; }

                if (last) break;
            }
        }
        finally
        {
            if (renderer.CheckPartial)
                Console.Error.WriteLine($"partial redraw: back buffer {renderer.BackBuffer}, {renderer.FramesDrawnInPart} frames drawn in part, "
                                        + $"{renderer.FramesDrawnWhole} whole, {renderer.PartialFramesChecked} checked, {renderer.PartialPixelsOff} pixels off");
            renderer.Dispose();
            fonts.Dispose();
            if (ownAudio != null)
            {
                ownAudio.Dispose();
                engine.Audio = previousAudio;
            }
            previousHost.FullScreen = host.FullScreen;
            engine.Host = previousHost;
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>
    /// A window grown past its monitor's edge is moved back onto it. Without a window manager nobody
    /// else does: a window opened centred and then made as big as the screen would keep its corner in
    /// the middle, and most of its picture off-screen.
    /// </summary>
    static void KeepOnMonitor()
    {
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var origin = Raylib.GetMonitorPosition(monitor);
        var at = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int x = (int)at.X, y = (int)at.Y;
        int left = (int)origin.X, top = (int)origin.Y;
        int nx = Math.Max(left, Math.Min(x, left + mw - w));
        int ny = Math.Max(top, Math.Min(y, top + mh - h));
        if (nx != x || ny != y) Raylib.SetWindowPosition(nx, ny);
    }

    static unsafe void SetIcon(Func<(byte[] rgba, int size)> make)
    {
        var (rgba, size) = make();
        if (size <= 0 || rgba.Length != size * size * 4) return;
        fixed (byte* data = rgba)
        {
            // GLFW copies the pixels, so they need not outlive the call.
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>Reads the frame drawn so far (before it is shown) and writes it as a PNG.</summary>
    static bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"screenshot: cannot write {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"screenshot: cannot write {path}");
        return ok;
    }

    static void FeedInput(Input input, RenderScale scale)
    {
        // Without the high-DPI flag raylib draws and reports the mouse in the same screen units; the game
        // gets both in the pixels it is drawn at.
        int height = scale.RenderHeight;
        input.SetScreenSize(scale.RenderWidth, height);

        var mouse = scale.WindowToRender(Raylib.GetMousePosition());
        input.SetFinger(0, Raylib.IsMouseButtonDown(MouseButton.Left), new Vector2(mouse.X, height - mouse.Y));
        // No hover until the mouse has moved: a pointer parked where the window opened is nobody's choice.
        // (The first frames only settle where it is: raylib reports 0, 0 before its first event.)
        if (!mouseMoved)
        {
            if (++mouseFrames <= 10) firstMouse = mouse;
            else if (mouse != firstMouse || Raylib.IsMouseButtonDown(MouseButton.Left)) mouseMoved = true;
        }
        input.SetHover(mouseMoved && Raylib.IsCursorOnScreen() ? new Vector2(mouse.X, height - mouse.Y) : null);

        for (int i = 0; i < Keys.Length; i++) input.SetKey(Keys[i].key, Raylib.IsKeyDown(Keys[i].raylib) || tapped[i]);

        for (int p = 0; p < Input.MaxPads; p++) ReadPad(input, p);

        input.SetFocus(Raylib.IsWindowFocused());
    }

    static readonly bool[] padSeen = new bool[Input.MaxPads];

    // Every pad reports its own buttons and sticks; one that is not there reads as let go.
    static void ReadPad(Input input, int p)
    {
        bool pad = Raylib.IsGamepadAvailable(p);
        // The driver's name is asked only when a pad comes, not every frame.
        input.SetPadConnected(p, pad, pad && !padSeen[p] ? PadName(p) : null);
        padSeen[p] = pad;
        if (pad)
        {
            input.SetStick(p, Stick.Left, StickValue(Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftY)));
            input.SetStick(p, Stick.Right, StickValue(Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(p, GamepadAxis.RightY)));
        }
        else
        {
            input.SetStick(p, Stick.Left, Vector2.Zero);
            input.SetStick(p, Stick.Right, Vector2.Zero);
        }
        for (int i = 0; i < Buttons.Length; i++)
            input.SetButton(p, Buttons[i].button, pad && Raylib.IsGamepadButtonDown(p, Buttons[i].raylib));
    }

    static string PadName(int p)
    {
        string? name = Raylib.GetGamepadName_(p);
        return string.IsNullOrWhiteSpace(name) ? "" : name.Trim();
    }

    static bool AltEnterPressed() =>
        (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))
        && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));

    static void ReadKeyQueue()
    {
        Array.Clear(tapped);
        tappedF11 = false;
        for (int guard = 0; guard < 64; guard++)
        {
            var k = (KeyboardKey)Raylib.GetKeyPressed();
            if (k == KeyboardKey.Null) break;
            if (k == KeyboardKey.F11 && !Raylib.IsKeyPressed(KeyboardKey.F11)) tappedF11 = true;
            for (int i = 0; i < Keys.Length; i++)
                if (Keys[i].raylib == k) tapped[i] = true;
        }
    }

    /// <summary>The stick as the pad reports it; the game applies its own dead zone.</summary>
    static Vector2 StickValue(float x, float y) => new(float.IsNaN(x) ? 0 : x, float.IsNaN(y) ? 0 : y);

    static void Rumble()
    {
        if (!Raylib.IsWindowReady() || !Raylib.IsGamepadAvailable(0)) return;
        // raylib 5.5's desktop backend has no rumble and only logs a warning; keep that off the console.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetGamepadVibration(0, 0.8f, 0.8f, 0.2f);
        Raylib.SetTraceLogLevel(logLevel);
    }
}
