namespace Tandem;

/// <summary>
/// Switches around the game that never change a game result. The settings file fills them at start and
/// the settings screen changes them; the effects layer and the debug overlay read them.
/// </summary>
public static class ComfortOptions
{
    public static bool ScreenShake { get; set; } = true;
    public static bool HitFlashes { get; set; } = true;
    public static bool DebugOverlay { get; set; }
    public static bool ReducedMotion { get; set; }

    /// <summary>Back to the defaults (tests and a reset of the settings).</summary>
    public static void Reset()
    {
        ScreenShake = true;
        HitFlashes = true;
        DebugOverlay = false;
        ReducedMotion = false;
        Palette.Choice = PaletteChoice.Default;
    }
}
