namespace Tandem.Platform.RaylibHost;

/// <summary>How <see cref="DesktopHost.Run"/> opens and runs the window.</summary>
public sealed class DesktopOptions
{
    /// <summary>The window's title.</summary>
    public string Title { get; set; } = "";
    /// <summary>The faces the program draws with; without any, raylib's built-in font.</summary>
    public FontSet Fonts { get; set; } = FontSet.None;
    /// <summary>Switches that pin the drawing's own choices, for tests and comparisons.</summary>
    public DrawSwitches Drawing { get; set; } = new();
    /// <summary>Exit after this many frames (tests, screenshots); null runs until the window closes.</summary>
    public int? Frames { get; set; }
    /// <summary>Save the last frame here as a PNG, then exit. Without <see cref="Frames"/> that is frame 3.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>After each frame is on the screen (or skipped), with what engine.Frame plus the drawing cost, in microseconds.</summary>
    public Action<Engine, double>? OnFrame { get; set; }
    /// <summary>A frame was drawn at another size than the one before (the first frame too): the size it was drawn at and the window's.</summary>
    public Action<Engine, RenderScale>? Drawn { get; set; }
    /// <summary>Replay this input instead of the mouse, keyboard and pads, in fixed 1/60 s frames.</summary>
    public InputScript? Script { get; set; }
    /// <summary>Called after the input is read and before each frame (a bot adds its input here).</summary>
    public Action<Engine>? BeforeFrame { get; set; }
    /// <summary>
    /// Runs the engine for one shown frame in place of <c>engine.Frame(dt)</c>, after the input is read:
    /// a replay being watched feeds its own frames and input, any number of them.
    /// </summary>
    public Action<Engine, float>? RunFrame { get; set; }
    /// <summary>Open the window hidden.</summary>
    public bool Hidden { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Play sound through raylib's device (the engine's own device is kept when false).</summary>
    public bool Audio { get; set; } = true;
    /// <summary>The window's icon: square RGBA pixels (straight alpha, rows from the top), or null for none.</summary>
    public Func<(byte[] rgba, int size)>? Icon { get; set; }
    /// <summary>Once the fonts were looked for, on the game thread between frames: whether the wide face was found.</summary>
    public Action<Engine, bool>? FontsFound { get; set; }
    /// <summary>
    /// The window is gone (X11: destroyed under the game, or any X error, which ends the process): the
    /// last chance to keep what is kept at exit, mid-frame on the game thread. The process then exits.
    /// </summary>
    public Func<Engine, int>? WindowGone { get; set; }
    /// <summary>Pad mappings in the SDL format, one a line, added to the built-in ones when the window opens.</summary>
    public string? GamepadMappings { get; set; }
    /// <summary>Show raylib's informational log lines as well as its warnings.</summary>
    public bool VerboseLog { get; set; }

    internal const int DefaultScreenshotFrame = 3;
}
