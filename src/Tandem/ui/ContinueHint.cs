using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The "(Tap to continue)" line of a waiting screen, said for the device used last: the bound
/// confirm key, the pad's confirm button as the pad prints it, or a tap. It follows the device and the language while the screen is up.
/// </summary>
public sealed class ContinueHint : Behaviour
{
    public TextLabel? label;
    /// <summary>On the results panel: the line names what retries and what goes to the level choice.</summary>
    public GameManager? results;

    InputDevice shownDevice = (InputDevice)(-1);
    string? shownLang;
    Key shownKey;
    GamepadButton shownButton;
    string? shownPadName, shownText;
    bool shownCleared;

    public override void Start() => Refresh();

    public override void Update() => Refresh();

    void Refresh()
    {
        if (label == null) return;
        var device = Input.LastDevice;
        string? lang = Engine.Session.ShownLang;
        var key = Engine.Session.Settings.Keys[KeyAction.Confirm];
        var button = Engine.Session.Settings.PadButtons[PadAction.Confirm];
        string? padName = Input.GamepadName;
        bool cleared = results != null && results.stageCleared;
        if (cleared == shownCleared && device == shownDevice && ReferenceEquals(lang, shownLang) && key == shownKey && button == shownButton
            && ReferenceEquals(padName, shownPadName) && ReferenceEquals(label.Text, shownText)) return;
        shownDevice = device;
        shownLang = lang;
        shownKey = key;
        shownButton = button;
        shownPadName = padName;
        shownCleared = cleared;
        shownText = label.Text = results != null ? TeachingTexts.Results(Engine.Session.Settings, lang, Input, cleared) : TeachingTexts.Continue(Engine.Session.Settings, lang, Input);
        label.Font = Languages.IsChinese(lang) ? Languages.ChineseFont : Languages.EnglishFont;
    }
}
