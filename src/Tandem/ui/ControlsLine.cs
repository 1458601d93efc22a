using Tandem.Platform;

namespace Tandem;

/// <summary>
/// One line on the instruction screen that tells the controls of the device the player used last:
/// keys, a pad, or the mouse or a finger. It follows the device while the screen is up.
/// </summary>
public sealed class ControlsLine : Behaviour
{
    public TextLabel? label;

    // ENG, CHI, CAN for keyboard, pad and pointer.
    static readonly string[] Keyboard =
    [
        "Arrow keys: red    W A S D: blue    Esc: pause",
        "方向鍵：紅色   W A S D：藍色   Esc：暫停",
        "方向鍵：紅色   W A S D：藍色   Esc：暫停",
    ];
    static readonly string[] Pad =
    [
        "Right stick: red    Left stick: blue    Start: pause",
        "右搖桿：紅色   左搖桿：藍色   Start：暫停",
        "右搖桿：紅色   左搖桿：藍色   Start：暫停",
    ];
    static readonly string[] Pointer =
    [
        "Drag on the right half: red    on the left half: blue",
        "在右半邊拖動：紅色   在左半邊拖動：藍色",
        "喺右半邊拖：紅色   喺左半邊拖：藍色",
    ];

    InputDevice shown = (InputDevice)(-1);
    string? shownLang;

    public static IEnumerable<string> AllTexts() => Keyboard.Concat(Pad).Concat(Pointer);

    /// <summary>The line for a device in a language; an unknown language reads English.</summary>
    public static string TextFor(InputDevice device, string? lang)
    {
        var texts = device switch { InputDevice.Gamepad => Pad, InputDevice.Pointer => Pointer, _ => Keyboard };
        return Languages.Pick(lang, texts[0], texts[1], texts[2]) is { Length: > 0 } t ? t : texts[0];
    }

    public override void Start() => Refresh();

    public override void Update() => Refresh();

    void Refresh()
    {
        if (label == null) return;
        var device = Input.LastDevice;
        string? lang = Engine.Session.ShownLang;
        if (device == shown && ReferenceEquals(lang, shownLang)) return;
        shown = device;
        shownLang = lang;
        label.Text = TextFor(device, lang);
        label.Font = Languages.IsChinese(lang) ? Languages.ChineseFont : Languages.EnglishFont;
    }
}
