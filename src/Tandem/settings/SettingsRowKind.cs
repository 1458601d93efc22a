namespace Tandem;

/// <summary>What a row of the settings screen holds, and so what Enter and Left/Right do on it.</summary>
public enum SettingsRowKind { Back, Volume, Switch, Language, Key, ResetKeys, ResetProgress, Tab, Choice, PadButton, ResetPad }
