using Tandem.Platform;

namespace Tandem;

/// <summary>The title screen's language choice: the name shown and which set of buttons is up.</summary>
public partial class SaveLoad
{
    /// <summary>The title scene's own part of the start: find the language name and show the buttons of the language.</summary>
    public void StartTitleLanguage()
    {
        langText = FindPart<TextLabel>("langLbl");
        UpdateLang();
    }

    /// <summary>Bound to the language buttons, which pass "ENG", "CHI" or "CAN".</summary>
    public void SwitchLang(string lang)
    {
        current.lang = lang;
        UpdateLang();
        _soundManager?.StartSound(5);
        FindPart<SceneMan>("SceneMan")?.ToggleLanguagePanel(false);
        Save();
    }

    /// <summary>English buttons for English only; the Chinese ones for everything else.</summary>
    public void UpdateLang()
    {
        bool english = Engine.Session.ShownLang == Languages.English;
        StartEngBtn?.SetActive(english);
        SkillsEngBtn?.SetActive(english);
        HighScoreEngBtn?.SetActive(english);
        StartChiBtn?.SetActive(!english);
        SkillsChiBtn?.SetActive(!english);
        HighScoreChiBtn?.SetActive(!english);

        var language = Languages.Resolve(Engine.Session.ShownLang);
        if (language != null && langText != null) langText.Text = language.DisplayName;
    }

    /// <summary>After the shown language changed: the screen in front picks its texts again.</summary>
    public static void RefreshShownLanguage(Engine engine)
    {
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemoved) continue;
            o.Get<SaveLoad>()?.UpdateLang();
            o.Get<LocalizedText>()?.Start();
        }
    }
}
