using Tandem.Platform;

namespace Tandem;

/// <summary>One row of the settings screen: its button, words and focus ring, and what it controls.</summary>
public sealed class SettingsRow
{
    public SettingsRowKind Kind;
    /// <summary>0 the left column (sound, display, language, progress), 1 the keys.</summary>
    public int Column;
    /// <summary>The page the row is on (0 general, 1 assist), or -1 for every page (back and the tabs).</summary>
    public int Page = -1;
    public float Y;
    public Button Button = null!;
    public TextLabel? Caption;
    public TextLabel? Value;
    /// <summary>A pad button row's glyph.</summary>
    public UiImage? Glyph;
    public SceneObject? Ring;
    public (string eng, string chi, string can) Text;

    public bool IsMusic;
    public SettingsSwitch Switch;
    public KeyAction Action;
    public PadAction PadAction;
    public SettingsChoice Choice;
    /// <summary>For a tab: the page it opens.</summary>
    public int TabPage;
    public UiImage[] Segments = [];
    public Button[] Choices = [];

    public string Name => Button.Owner.Name;

    /// <summary>Left and Right change the value instead of moving to the other column.</summary>
    public bool Adjustable => Kind is SettingsRowKind.Volume or SettingsRowKind.Language or SettingsRowKind.Choice or SettingsRowKind.Tab;
}
