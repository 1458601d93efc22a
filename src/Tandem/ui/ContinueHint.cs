using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The "(Tap to continue)" line of a waiting screen, said for the device used last: the bound
/// confirm key, pad A, or a tap. It follows the device and the language while the screen is up.
/// </summary>
public sealed class ContinueHint : Behaviour
{
    public TextLabel? label;

    InputDevice shownDevice = (InputDevice)(-1);
    string? shownLang;
    Key shownKey;
    string? shownText;

    public override void Start() => Refresh();

    public override void Update() => Refresh();

    void Refresh()
    {
        if (label == null) return;
        var device = Input.LastDevice;
        string? lang = SaveLoad.ShownLang;
        var key = Settings.current.Keys[KeyAction.Confirm];
        if (device == shownDevice && ReferenceEquals(lang, shownLang) && key == shownKey && ReferenceEquals(label.Text, shownText)) return;
        shownDevice = device;
        shownLang = lang;
        shownKey = key;
        shownText = label.Text = TeachingTexts.Continue(lang, device);
        label.Font = Languages.IsChinese(lang) ? Languages.ChineseFont : Languages.EnglishFont;
    }
}
