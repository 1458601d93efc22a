namespace Tandem;

/// <summary>The rows of the settings screen that step through a few values with Left and Right.</summary>
public enum SettingsChoice { GameSpeed, Steering, Colours, TextSize }
