namespace Tandem;

/// <summary>The on/off rows of the settings screen.</summary>
public enum SettingsSwitch { FullScreen, ScreenShake, HitFlashes, DebugOverlay, SwapSticks, NoDamage, ExtraHeart, ReducedMotion }
