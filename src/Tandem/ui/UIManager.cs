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
        if (Clock.Time > _gameManager.instructionSpawnTime + 0.8f && !ContinueTextGO.ActiveSelf)
        {
            if (Engine.Session.ShownLang != "ENG")
            {
                var hint = ContinueTextGO.GetInChildren<TextLabel>();
                if (hint != null)
                {
                    hint.Text = ResultTexts.ContinueChi;
                    var other = ContinueTextGOForGameOver.GetInChildren<TextLabel>();
                    if (other != null) other.Text = ResultTexts.ContinueChi;
                }
            }
            ContinueTextGO.SetActive(true);
        }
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
        // A hit resets the multiplier but not the score: the line is made again only when it changes.
        if (scoreLine == null || scoreLineOf != (score, redScore, blueScore))
        {
            scoreLine = "Score: " + NumberText.Of(score) + "Red: " + NumberText.Of(redScore) + "Blue: " + NumberText.Of(blueScore);
            scoreLineOf = (score, redScore, blueScore);
        }
        scoreText.Text = scoreLine;
        RedScoreText.Text = NumberText.Of(redScore);
        BlueScoreText.Text = NumberText.Of(blueScore);
    }

    // Texts made once per value: a multiplier in tenths, the score line and the HP line last shown.
    static readonly string?[] multiplierTexts = new string?[2048];
    string? scoreLine;
    (int, int, int) scoreLineOf;
    string? hpLine;
    int hpLineOf;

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
            if (caption != null) caption.Text = "SURVIVE!";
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
        if (hpLine == null || hpLineOf != HP) { hpLine = "HP: " + NumberText.Of(HP); hpLineOf = HP; }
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
