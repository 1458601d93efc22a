namespace Tandem;

/// <summary>
/// The player's settings that live in settings.json beside the save: keys, pad, display and the
/// comfort switches. Volumes and the language stay in the save record. The live set is the game
/// session's, filled at start by <see cref="SettingsFile.Load"/>.
/// </summary>
public sealed class Settings
{
    public const int Version = 1;

    public KeyBindings Keys { get; } = new();

    /// <summary>Pad buttons of confirm, back, pause and the steering switch.</summary>
    public PadBindings PadButtons { get; } = new();

    public AssistOptions Assist { get; set; } = AssistOptions.None;
    public SteeringScheme Steering { get; set; }

    /// <summary>1, 1.25 or 1.5: the size of every text.</summary>
    public float TextScale { get; set; } = 1;
    public PaletteChoice Colours { get; set; }
    /// <summary>The title's sway and the confetti stay still.</summary>
    public bool ReducedMotion { get; set; }

    public static readonly float[] TextScales = [1f, 1.25f, 1.5f];

    /// <summary>What changes how a run plays, in one record.</summary>
    public PlayOptions Play => new(Assist, Steering);

    /// <summary>Blue on the right stick, red on the left.</summary>
    public bool SwapSticks { get; set; }

    /// <summary>The way to play chosen last, and the buddy the partner bot steers in Partner (0 red, 1 blue).</summary>
    public PlayMode Mode { get; set; }
    public int Partner { get; set; }

    /// <summary>What the file holds; while the game runs, the window's own is <see cref="GameSession.FullScreen"/>.</summary>
    public bool FullScreen { get; set; }
    public bool ScreenShake { get; set; } = true;
    public bool HitFlashes { get; set; } = true;
    public bool DebugOverlay { get; set; }
}
