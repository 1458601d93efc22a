using System.Globalization;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The game scene's display and scorekeeper, on "Canvas": score, gem points, multiplier, the shared
/// HP and its hearts, run time, objective, boss HP bar and the instruction screen's continue hint.
/// It also decides what happens when HP runs out. The result texts and the prompt window are in
/// the other half of the class.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public int score;
    public int redScore;
    public int blueScore;
    public int HP = 3;
    public TextLabel scoreText = null!;
    public TextLabel multiplerText = null!;
    public TextLabel HPText = null!;
    public TextLabel timeText = null!;
    public TextLabel testText = null!;
    public TextLabel RedScoreText = null!;
    public TextLabel BlueScoreText = null!;
    public SceneObject HPbarContainer = null!;
    public Slider HPbar = null!;
    public float Multiplier = 1;
    public float BossMultiplier = 1;
    public SceneObject[] hpImg = [];
    public string BossName = "";
    public SoundManager? _soundManager;
    public AdsManager _AdsManager = null!;
    public TextLabel ObjectiveTxt = null!;
    public TextLabel ObjectiveLimitTxt = null!;
    public SceneObject ContinueTextGO = null!;
    public SceneObject ContinueTextGOForGameOver = null!;
    public SceneObject Slash = null!;
    public SceneObject ObjectiveLabel = null!;
    public string currentFont = Languages.EnglishFont;
    public GameManager _gameManager = null!;
    public SaveLoad _saveLoad = null!;

    public SceneObject MessageWindow = null!;
    public TextLabel MessageWindowText = null!;
    public TextLabel YesBtnText = null!;
    public TextLabel NoBtnText = null!;
    public SceneObject _gameOverBtn = null!;
    /// <summary>The results panel's Retry button, hidden after a clear (the stage goes on to the level choice).</summary>
    public SceneObject? retryButton;
    /// <summary>The boss panel's line on the floor's gold button, shown until it is used on the boss.</summary>
    public TextLabel? bossButtonHint;
    public string currentMessageType = "";
    public TextLabel ClearText = null!;

    public override void Start()
    {
        _gameManager = FindPart<GameManager>("GameManager")!;
        _soundManager = _gameManager.GetSoundManager();
        _saveLoad = FindPart<SaveLoad>("SaveLoad")!;
        _AdsManager = FindPart<AdsManager>("AdsManager")!;
        score = 0;
        RedScoreText = FindPart<TextLabel>("RedScoreText")!;
        BlueScoreText = FindPart<TextLabel>("BlueScoreText")!;
        ObjectiveTxt = FindPart<TextLabel>("Objective")!;
        ObjectiveLimitTxt = FindPart<TextLabel>("ObjectiveLimit")!;
        SetFont();
    }

    public override void Update()
    {
        // The instruction can be dismissed only once this hint shows.
        // The hint says the device's own words (ContinueHint).
        if (Clock.Time > _gameManager.instructionSpawnTime + 0.8f && !ContinueTextGO.ActiveSelf) ContinueTextGO.SetActive(true);
        if (bossButtonHint != null && bossButtonHint.Visible == _gameManager.pressedButton) bossButtonHint.Visible = !_gameManager.pressedButton;
    }

    public void SetFont()
    {
        string? lang = Engine.Session.ShownLang;
        if (lang is "CAN" or "CHI") currentFont = Languages.ChineseFont;
        else if (lang == "ENG") currentFont = Languages.EnglishFont;
        YesBtnText.Font = currentFont;
        NoBtnText.Font = currentFont;
        MessageWindowText.Font = currentFont;
        HPText.Font = currentFont;
        testText.Font = currentFont;
        var overHint = ContinueTextGOForGameOver.GetInChildren<TextLabel>();
        if (overHint != null) overHint.Font = currentFont;
        var hint = ContinueTextGO.GetInChildren<TextLabel>();
        if (hint != null) hint.Font = currentFont;
    }

    public void AddScore(string color)
    {
        if (SaveLoad.current.CurrentLevel == 2)
        {
            _gameManager.Objective += 1;
            UpdateObjectiveLabel(_gameManager.Objective, 0);
        }
        // Single precision on purpose: the drift of the tenths is part of the scoring.
        Multiplier = (float)(Multiplier + 0.1f);
        int points = (int)(float)(Multiplier * 10f);
        score += points;
        if (color == "red") redScore += points;
        else blueScore += points;
        UpdateScoreMultipler();
    }

    public void UpdateScoreMultipler()
    {
        double m = Math.Round((double)(float)(Multiplier * BossMultiplier), 1, MidpointRounding.ToEven);
        if (SaveLoad.current.CurrentLevel == 4)
        {
            _gameManager.Objective = (float)m;
            UpdateObjectiveLabel(_gameManager.Objective, 0);
        }
        multiplerText.Text = MultiplierText(m);
        // The score under its caption; the two colours' points have their own counters.
        scoreText.Text = NumberText.Of(score);
        RedScoreText.Text = NumberText.Of(redScore);
        BlueScoreText.Text = NumberText.Of(blueScore);
    }

    // Texts made once per value: a multiplier in tenths and the HP line last shown.
    static readonly string?[] multiplierTexts = new string?[2048];
    string? hpLine;
    int hpLineOf;
    string? hpLineLang;

    static string MultiplierText(double m)
    {
        double tenths = Math.Round(m * 10);
        // Only a value that is exactly its tenths comes from the table, so the text is the same.
        if (tenths >= 0 && tenths < multiplierTexts.Length && tenths / 10 == m)
            return multiplierTexts[(int)tenths] ??= m.ToString(CultureInfo.InvariantCulture) + "X";
        return m.ToString(CultureInfo.InvariantCulture) + "X";
    }

    public void UpdateObjectiveLabel(float objective, int objectiveLimit)
    {
        ObjectiveTxt.Text = NumberText.Of(objective);
        if (objectiveLimit > 0) ObjectiveLimitTxt.Text = NumberText.Of(objectiveLimit);
        int level = SaveLoad.current.CurrentLevel;
        if (level == 9999)
        {
            ObjectiveTxt.Text = "";
            ObjectiveLimitTxt.Text = "";
            var caption = ObjectiveLabel.GetInChildren<TextLabel>();
            if (caption != null)
            {
                string? lang = Engine.Session.ShownLang;
                caption.Text = Languages.IsKnown(lang) ? Languages.Pick(lang, HudTexts.Survive.eng, HudTexts.Survive.chi, HudTexts.Survive.can) : HudTexts.Survive.eng;
                caption.Font = Languages.IsChinese(lang) ? Languages.ChineseFont : Languages.EnglishFont;
            }
            Slash.SetActive(false);
        }
        if (level == 9)
        {
            ObjectiveLimitTxt.Text = "";
            ObjectiveTxt.Text = "???";
            Slash.SetActive(false);
        }
    }

    public void UpdateTime(int timeValue) => timeText.Text = NumberText.Of(timeValue);

    public void UpdateHP(int HPchange)
    {
        if (HP == 0) return;
        var heart = SaveLoad.GetSkill("Heart");
        int maxHP = heart != null && heart.skillLv >= 3 || _gameManager.assist.ExtraHeart ? 4 : 3;
        int sum = HP + HPchange;
        HP = HPchange <= 0 ? sum : Math.Min(sum, maxHP);
        for (int i = 0; i < hpImg.Length && i < 4; i++) hpImg[i].SetActive(HP >= i + 1);
        string? shownLang = Engine.Session.ShownLang;
        if (hpLine == null || hpLineOf != HP || !ReferenceEquals(hpLineLang, shownLang))
        {
            hpLine = HudTexts.HpLine(shownLang, HP);
            hpLineOf = HP;
            hpLineLang = shownLang;
        }
        HPText.Text = hpLine;
        if (HP > 0) return;

        if (BossName != "")
        {
            string bg = SaveLoad.current.CurrentLevel > 8 ? "Background_Falcon_Bg" : "Background_" + BossName + "_Bg";
            FindPart<Background>(bg)?.BossDisappeared();
        }
        if (SaveLoad.current.CurrentLevel == 9999 && !_gameManager.UsedLastLife)
        {
            PromptMessageWindow("lastLife");
            return;
        }
        _gameManager.GameOver();
        GenGameOverStat();
        SaveLoad.current.RedGold += redScore;
        SaveLoad.current.BlueGold += blueScore;
        int seconds = (int)MathF.Floor(_gameManager.gameTime);
        AddToStatistics(seconds);
        UpdateRecords(seconds);
        SaveLoad.Save();
        GameEvents.RunEnded(Engine, cleared: false);
    }

    // An assisted, Duo or Partner run's gems and time count towards the totals, but its score, time
    // and bosses stay out of the save's high scores.
    void AddToStatistics(int seconds) =>
        SaveLoad.AddToHighScore(redScore, blueScore, RunScores.Scored(this) ? _gameManager.defeatedBoss : 0, seconds);

    /// <summary>The run's score and time into the high scores (saved), for a Solo run without assists.</summary>
    public void UpdateRecords(int seconds) => RunScores.Keep(this, score, seconds);

    public void UpdateHPBar(float v) => HPbar.Value = v;

    public void ToggleHPBar(bool showHPbar)
    {
        HPbarContainer.SetActive(showHPbar);
        HPbar.Value = 1;
    }

    /// <summary>
    /// The HUD a run starts with, drawn under the instruction screen before the run is reset (a retry
    /// shows this, not the last run's empty hearts): only the texts and pictures, not the counters.
    /// </summary>
    public void ShowFreshHud()
    {
        for (int i = 0; i < hpImg.Length && i < 4; i++) hpImg[i].SetActive(i < 3);
        HPText.Text = HudTexts.HpLine(Engine.Session.ShownLang, 3);
        hpLine = null;
        multiplerText.Text = MultiplierText(1);
        scoreText.Text = "0";
        RedScoreText.Text = "0";
        BlueScoreText.Text = "0";
        timeText.Text = "0";
        HPbarContainer.SetActive(false);
    }

    public void UpdateTest(string test) => testText.Text = test;

    public void NewGame()
    {
        Multiplier = 1;
        BossMultiplier = 1;
        score = redScore = blueScore = 0;
        HP = _gameManager.assist.ExtraHeart ? 4 : 3;
        UpdateScoreMultipler();
        UpdateObjectiveLabel(_gameManager.Objective, _gameManager.ObjectiveLimit);
        UpdateHP(0);
        _soundManager?.StopMusic(0);
        _soundManager?.StopMusic(2);
    }
}
