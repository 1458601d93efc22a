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
        Engine.Session.Play.Mode = mode;
        Engine.Session.Settings.Mode = mode;
        Engine.Session.Settings.Partner = Engine.Session.Play.Partner;
        SettingsFile.Save(Engine.Session.SettingsToStore());
        Refresh();
    }

    public void SwapPartner()
    {
        Engine.Session.Play.Partner = 1 - Engine.Session.Play.Partner;
        if (Engine.Session.Play.Mode != PlayMode.Partner) Engine.Session.Play.Mode = PlayMode.Partner;
        Choose(Engine.Session.Play.Mode);
    }

    void Refresh()
    {
        for (int i = 0; i < modeButtons.Length; i++)
        {
            var image = modeButtons[i]?.Owner.Get<UiImage>();
            if (image != null) image.Picture = (int)Engine.Session.Play.Mode == i ? onFace : offFace;
        }
        if (partnerText == null) return;
        string? lang = Engine.Session.ShownLang;
        var text = PlayTexts.Pick(lang, Engine.Session.Play.Partner == 1 ? PlayTexts.BotPlaysBlue : PlayTexts.BotPlaysRed);
        if (text == shownPartner) return;
        shownPartner = text;
        partnerText.Text = text;
        partnerText.Font = Languages.IsChinese(lang) ? Languages.ChineseFont : Languages.EnglishFont;
    }
}
