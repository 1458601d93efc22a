using Tandem.Platform;

namespace Tandem;

/// <summary>
/// One line on the instruction screen that tells the controls of the device the player used last:
/// the keys as bound, the pad's buttons by the names printed on it, or the mouse or a finger. It
/// follows the device, the bindings and the steering scheme while the screen is up, and makes its
/// text again only when one of them changed.
/// </summary>
public sealed class ControlsLine : Behaviour
{
    public TextLabel? label;
    /// <summary>The pad's own glyph of its pause button, shown beside the line while the pad is in use.</summary>
    public UiImage? glyph;

    static readonly string[] Pointer =
    [
        "Drag on the right half: red    on the left half: blue",
        "在右半邊拖動：紅色   在左半邊拖動：藍色",
        "喺右半邊拖：紅色   喺左半邊拖：藍色",
    ];

    InputDevice shown = (InputDevice)(-1);
    string? shownLang;
    int shownKeys = -1, shownPad = -1;
    string? shownPadName;
    SteeringScheme shownSteering;
    Settings? shownSettings;
    PlayControls? play;
    PlayMode shownMode;

    public static IEnumerable<string> AllTexts()
    {
        foreach (var t in Pointer) yield return t;
        yield return "Arrow keys: red    W A S D: blue    Esc: pause    : switch buddy";
        yield return "方向鍵：紅色   W A S D：藍色   Esc：暫停   ：切換角色";
        yield return "Right stick: red    Left stick: blue    Start: pause 右搖桿：紅色   左搖桿：藍色   Start：暫停";
        foreach (var t in ControlNames.AllTexts()) yield return t;
    }

    /// <summary>The line for a device in a language, with the keys and pad buttons bound now; an unknown language reads English.</summary>
    public static string TextFor(Settings s, InputDevice device, string? lang, Input? input = null)
    {
        if (!Languages.IsKnown(lang)) lang = Languages.English;
        bool chinese = lang != Languages.English;
        var steering = s.Steering;
        switch (device)
        {
            case InputDevice.Pointer:
                return Languages.Pick(lang, Pointer[0], Pointer[1], Pointer[2]);
            case InputDevice.Gamepad:
            {
                string pause = input != null ? ControlNames.Pad(s, input, PadAction.Pause) : PadGlyphs.Name(PadFamily.Generic, s.PadButtons[PadAction.Pause]);
                string line = chinese ? $"右搖桿：紅色   左搖桿：藍色   {pause}：暫停" : $"Right stick: red    Left stick: blue    {pause}: pause";
                if (steering == SteeringScheme.Switch)
                {
                    string sw = input != null ? ControlNames.Pad(s, input, PadAction.Switch, lang) : PadGlyphs.Name(PadFamily.Generic, s.PadButtons[PadAction.Switch]);
                    line += Languages.Pick(lang, $"    {sw}: switch buddy", $"   {sw}：切換角色", $"   {sw}：轉角色");
                }
                return line;
            }
            default:
            {
                string red = ControlNames.RedKeys(s, lang), blue = ControlNames.BlueKeys(s), pause = ControlNames.Key(s, KeyAction.Pause);
                string line = chinese ? $"{red}：紅色   {blue}：藍色   {pause}：暫停" : $"{red}: red    {blue}: blue    {pause}: pause";
                if (steering == SteeringScheme.Switch)
                {
                    string sw = ControlNames.Key(s, KeyAction.Switch);
                    line += Languages.Pick(lang, $"    {sw}: switch buddy", $"   {sw}：切換角色", $"   {sw}：轉角色");
                }
                return line;
            }
        }
    }

    public override void Start()
    {
        play = FindPart<PlayControls>(PlayControls.ObjectName);
        Refresh();
    }

    public override void Update() => Refresh();

    void Refresh()
    {
        if (label == null) return;
        var input = Input;
        var device = input.LastDevice;
        string? lang = Engine.Session.ShownLang;
        var s = Engine.Session.Settings;
        var mode = play?.Mode ?? PlayMode.Solo;
        if (device == shown && ReferenceEquals(lang, shownLang) && ReferenceEquals(s, shownSettings) && s.Keys.Version == shownKeys && s.PadButtons.Version == shownPad
            && ReferenceEquals(input.GamepadName, shownPadName) && s.Steering == shownSteering && mode == shownMode)
            return;
        shown = device;
        shownLang = lang;
        shownSettings = s;
        shownKeys = s.Keys.Version;
        shownPad = s.PadButtons.Version;
        shownPadName = input.GamepadName;
        shownSteering = s.Steering;
        shownMode = mode;
        // Duo and Partner say who steers what; Solo tells the controls of the device used last.
        label.Text = play == null ? TextFor(s, device, lang, input) : PlayTexts.ControlsLine(mode, play.PartnerColour, lang) ?? TextFor(s, device, lang, input);
        label.Font = Languages.IsChinese(lang) ? Languages.ChineseFont : Languages.EnglishFont;
        if (glyph != null)
        {
            bool pad = device == InputDevice.Gamepad;
            glyph.Owner.SetActive(pad);
            if (pad) glyph.Picture = PadGlyphArt.Glyph(PadGlyphs.Current(input), s.PadButtons[PadAction.Pause]);
        }
    }
}
