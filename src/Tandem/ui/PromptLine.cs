using Tandem.Platform;

namespace Tandem;

/// <summary>
/// A short line naming controls (the pause panel's, the tutorial box's) in the terms of the device
/// used last, with the pad's own glyph of the first button it names while the pad is in use. It is
/// made again only when the device, the pad, the bindings or the language changed.
/// </summary>
public sealed class PromptLine : Behaviour
{
    public enum Kind { Pause, Tutorial }

    public Kind kind;
    public TextLabel? label;
    public UiImage? glyph;

    InputDevice shown = (InputDevice)(-1);
    string? shownLang, shownPadName;
    int shownKeys = -1, shownPad = -1;
    Settings? shownSettings;

    public override void Start() => Refresh();

    public override void Update() => Refresh();

    void Refresh()
    {
        if (label == null) return;
        var input = Input;
        var s = Engine.Session.Settings;
        string? lang = Engine.Session.ShownLang;
        if (input.LastDevice == shown && ReferenceEquals(lang, shownLang) && ReferenceEquals(input.GamepadName, shownPadName)
            && ReferenceEquals(s, shownSettings) && s.Keys.Version == shownKeys && s.PadButtons.Version == shownPad)
            return;
        shown = input.LastDevice;
        shownLang = lang;
        shownPadName = input.GamepadName;
        shownSettings = s;
        shownKeys = s.Keys.Version;
        shownPad = s.PadButtons.Version;
        label.Text = kind == Kind.Pause ? ControlNames.PauseHint(s, input, lang) : ControlNames.TutorialHint(s, input, lang);
        label.Font = Languages.IsChinese(lang) ? Languages.ChineseFont : Languages.EnglishFont;
        if (glyph != null)
        {
            bool pad = shown == InputDevice.Gamepad;
            glyph.Owner.SetActive(pad);
            if (pad) glyph.Picture = PadGlyphArt.Glyph(PadGlyphs.Current(input), s.PadButtons[kind == Kind.Pause ? PadAction.Pause : PadAction.Confirm]);
        }
    }
}
