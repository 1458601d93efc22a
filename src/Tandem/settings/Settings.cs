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

    /// <summary>Blue on the right stick, red on the left.</summary>
    public bool SwapSticks { get; set; }

    /// <summary>What the file holds; while the game runs, the window's own is <see cref="GameSession.FullScreen"/>.</summary>
    public bool FullScreen { get; set; }
    public bool ScreenShake { get; set; } = true;
    public bool HitFlashes { get; set; } = true;
    public bool DebugOverlay { get; set; }
}
