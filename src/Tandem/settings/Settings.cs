namespace Tandem;

/// <summary>
/// The player's settings that live in settings.json beside the save: keys, pad, display and the
/// comfort switches. Volumes and the language stay in the save record. <see cref="current"/> is the
/// live set, filled at start by <see cref="SettingsFile.Load"/>.
/// </summary>
public sealed class Settings
{
    public const int Version = 1;

    public static Settings current = new();

    public KeyBindings Keys { get; } = new();

    /// <summary>Blue on the right stick, red on the left.</summary>
    public bool SwapSticks { get; set; }

    /// <summary>The way to play chosen last, and the buddy the partner bot steers in Partner (0 red, 1 blue).</summary>
    public PlayMode Mode { get; set; }
    public int Partner { get; set; }

    public bool FullScreen { get; set; }
    public bool ScreenShake { get; set; } = true;
    public bool HitFlashes { get; set; } = true;
    public bool DebugOverlay { get; set; }

    /// <summary>Puts the comfort switches where the effects layer and the overlay read them.</summary>
    public void ApplyComfort()
    {
        ComfortOptions.ScreenShake = ScreenShake;
        ComfortOptions.HitFlashes = HitFlashes;
        ComfortOptions.DebugOverlay = DebugOverlay;
    }

    /// <summary>Takes the switches back from where they may have been flipped (F3 flips the overlay).</summary>
    public void CaptureComfort()
    {
        ScreenShake = ComfortOptions.ScreenShake;
        HitFlashes = ComfortOptions.HitFlashes;
        DebugOverlay = ComfortOptions.DebugOverlay;
    }
}
