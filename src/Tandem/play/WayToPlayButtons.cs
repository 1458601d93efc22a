using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The level choice's column of ways to play: Solo, Duo and Partner (the chosen one lit), and which
/// buddy the partner bot plays. A press changes the choice for the next runs and stores it in settings.json.
/// </summary>
public sealed class WayToPlayButtons : Behaviour
{
    public Button?[] modeButtons = new Button?[3];
    public Button? partnerButton;
    public TextLabel? partnerText;
    public Picture? onFace, offFace;

    string? shownPartner;

    public override void Start() => Refresh();

    public void Choose(PlayMode mode)
    {
        PlayChoice.current.Mode = mode;
        Settings.current.Mode = mode;
        Settings.current.Partner = PlayChoice.current.Partner;
        SettingsFile.SaveCurrent();
        Refresh();
    }

    public void SwapPartner()
    {
        PlayChoice.current.Partner = 1 - PlayChoice.current.Partner;
        if (PlayChoice.current.Mode != PlayMode.Partner) PlayChoice.current.Mode = PlayMode.Partner;
        Choose(PlayChoice.current.Mode);
    }

    void Refresh()
    {
        for (int i = 0; i < modeButtons.Length; i++)
        {
            var image = modeButtons[i]?.Owner.Get<UiImage>();
            if (image != null) image.Picture = (int)PlayChoice.current.Mode == i ? onFace : offFace;
        }
        if (partnerText == null) return;
        string? lang = SaveLoad.ShownLang;
        var text = PlayTexts.Pick(lang, PlayChoice.current.Partner == 1 ? PlayTexts.BotPlaysBlue : PlayTexts.BotPlaysRed);
        if (text == shownPartner) return;
        shownPartner = text;
        partnerText.Text = text;
        partnerText.Font = Languages.IsChinese(lang) ? Languages.ChineseFont : Languages.EnglishFont;
    }
}
