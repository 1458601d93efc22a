using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Moves the player between the scenes and does what every scene needs at its start: the sound
/// manager exists, and the save record is re-read and written straight back.
/// </summary>
public sealed class SceneMan : Behaviour
{
    public SoundManager? _soundManager;
    public Template? _soundManagerGO;
    public SceneObject? LanguagePanel;

    public override void Start()
    {
        _soundManager = GetSoundManager();
        // A run's assisted speed ends with its scene.
        Clock.SpeedFactor = 1;
        Engine.TextScale = Engine.Session.Settings.TextScale;
        SaveLoad.Load();
        SaveLoad.ResetPlayArea();
        SaveLoad.Save();
        if (!SaveLoad.current.selectedLanguage && Engine.ActiveScene == TitleScene.Name)
            ToggleLanguagePanel(true);

        var backBtn = Engine.FindIncludingInactive("BackBtn");
        var survivalBtn = Engine.FindIncludingInactive("SurvivalBtn");
        if (Engine.ActiveScene == GameScene.Name) backBtn = null;
        string? lang = Engine.Session.ShownLang;
        if (lang == "ENG")
        {
            SetPicture(backBtn, "back_button");
            SetPicture(survivalBtn, "level_icon_survival");
        }
        else if (lang is "CHI" or "CAN")
        {
            SetPicture(backBtn, "back_button_chi");
            SetPicture(survivalBtn, "level_icon_survival_chi");
        }
    }

    void SetPicture(SceneObject? button, string resource)
    {
        var image = button?.Get<UiImage>();
        var picture = Engine.Resources.Load<Picture>(resource);
        if (image != null && picture != null) image.Picture = picture;
    }

    public void TransferToStartGame(int level)
    {
        GetSoundManager()?.StartSound(5);
        GetSoundManager()?.StopAllMusic();
        SaveLoad.current.CurrentLevel = level;
        SaveLoad.Save();
        Load(GameScene.Name);
    }

    public void TransferToChooseLevel()
    {
        GetSoundManager()?.StartSound(5);
        GetSoundManager()?.StopAllMusic();
        Load(ChooseLevelScene.Name);
    }

    public void TransferToHighScore()
    {
        GetSoundManager()?.StartSound(5);
        Load(HighScoreScene.Name);
    }

    public void TransferToTitle()
    {
        GetSoundManager()?.StartSound(5);
        GetSoundManager()?.StopAllMusic();
        Clock.Speed = 1;
        Load(TitleScene.Name);
    }

    public void TransferToSkills()
    {
        GetSoundManager()?.StartSound(5);
        Load(SkillShopScene.Name);
    }

    /// <summary>The title's gear: the settings screen. Music is left playing.</summary>
    public void TransferToSettings()
    {
        GetSoundManager()?.StartSound(5);
        Load(SettingsScene.Name);
    }

    /// <summary>One of the records' screens ("TopRuns", "Statistics", "Achievements").</summary>
    public void TransferTo(string scene)
    {
        GetSoundManager()?.StartSound(5);
        Load(scene);
    }

    /// <summary>Today's daily challenge: survival with the day's seed.</summary>
    public void TransferToDaily()
    {
        var records = Records.Of(Engine);
        if (records == null) return;
        records.DailyDay = DailyChallenge.Day(records.UtcNow());
        TransferToStartGame(DailyChallenge.Level);
    }

    public void ExitGame() => Engine.Quit();

    /// <summary>The one sound manager, made from the template the first time any scene asks.</summary>
    public SoundManager? GetSoundManager()
    {
        var found = Find("SoundManager(Clone)");
        if (found == null && _soundManagerGO != null)
        {
            Instantiate(_soundManagerGO, default);
            found = Find("SoundManager(Clone)");
        }
        _soundManager = found?.Get<SoundManager>();
        return _soundManager;
    }

    public void ToggleLanguagePanel(bool isDisplay)
    {
        LanguagePanel?.SetActive(isDisplay);
        SaveLoad.current.selectedLanguage = true;
        SaveLoad.Save();
    }

    // Scenes still to be written are skipped rather than crashing the button that asked for them.
    void Load(string scene)
    {
        if (Engine.HasScene(scene)) Engine.LoadScene(scene);
        else Console.Error.WriteLine($"Tandem: the scene \"{scene}\" is not part of this build yet");
    }
}
