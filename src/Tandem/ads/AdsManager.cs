/*
 * Turns the answer to a prompt, and the wait after a retry, into changes of score, life and pause
 * state. ShowRewardedAds either grants the last life itself or has the service play a video, whose
 * result reaches HandleShowResult; there the UI's currentMessageType decides what is paid.
 * ShowNonRewardAds only raises showingAds, and Update then holds the game paused until the service
 * shows nothing. Start looks up the parts that the other methods use, so it has to run first.
 */
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Rewarded videos and the retry hand-off, on "AdsManager". A Yes to a prompt grants the last life at
/// once or plays a video whose result pays the reward; a retry resumes play on the next frame and
/// shows the level's instruction screen again.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const string Placement = "rewardedVideo";

    public string gameId = "";
    public bool testMode;
    public GameManager _gameManager = null!;
    public SoundManager? _soundManager;
    public SceneMan? _sceneMan;
    public UIManager _UIManager = null!;
    /// <summary>
    /// Music state as last sampled by Start or ShowNonRewardAds; Update restores the volumes by it.
    /// </summary>
    public bool isMusicEnabled;
    public bool showingAds;

    AdvertisingService Service => Engine.Advertising;

    public override void Start()
    {
        Service.Initialize(gameId, testMode);
        _gameManager = FindPart<GameManager>("GameManager")!;
        _sceneMan = FindPart<SceneMan>("SceneMan");
        _soundManager = _sceneMan?.GetSoundManager();
        _UIManager = FindPart<UIManager>("Canvas")!;
        isMusicEnabled = MusicOn();
        showingAds = false;
    }

    /// <summary>
    /// A missing sound manager counts as music off.
    /// </summary>
    bool MusicOn() => _soundManager != null && !_soundManager.IsMusicMuted();

    public void ShowRewardedAds()
    {
        if (_UIManager.currentMessageType == "lastLife")
        {
            _UIManager.HP = 1;
            _UIManager.UpdateHP(0);
            Clock.Speed = 1;
            _gameManager.paused = false;
            _gameManager.UsedLastLife = true;
            return;
        }
        // An unready service takes the same path as a failed video, so the prompt still ends in
        // its branch without reward.
        if (Service.IsReady(Placement)) Service.Show(Placement, HandleShowResult);
        else HandleShowResult(ShowResult.Failed);
    }

    public void HandleShowResult(ShowResult result)
    {
        var gm = _gameManager;
        var ui = _UIManager;
        // Read when the result arrives, so the type must stay unchanged while the video plays.
        // Other types do nothing.
        switch (ui.currentMessageType)
        {
            case "stageClearReward":
                if (result == ShowResult.Finished)
                {
                    // Doubled in place before ClearStage gets them: 30 and 20 become 60 and 40.
                    gm.redBouns *= 2;
                    gm.blueBonus *= 2;
                    ui.ClearStage(gm.redBouns, gm.blueBonus);
                    gm._clearBtn.SetActive(true);
                    gm.showedAds = true;
                    ui.GenClearMessageForAds(gm.redBouns, gm.blueBonus);
                }
                else ui.ClearStage(gm.redBouns, gm.blueBonus);
                break;
            case "SurvivalBonus":
                if (result == ShowResult.Finished)
                {
                    // Keep this order: ClearStage runs while the scores hold only the extra share,
                    // and the totals follow. With a = 10 and n = 3 the red score is 20 during the
                    // call and 30 after it.
                    int a = ui.redScore, b = ui.blueScore, n = gm.bonusMultipler;
                    ui.redScore = a * (n - 1);
                    ui.blueScore = b * (n - 1);
                    ui.ClearStage(0, 0);
                    ui.redScore = n * a;
                    ui.blueScore = n * b;
                    gm._clearBtn.SetActive(true);
                    gm.showedAds = true;
                    ui.GenClearMessageForAds(n * a, n * b);
                }
                else
                {
                    gm.GameOver();
                    ui.GenGameOverStat();
                    RunScores.Keep(this, ui.score, (int)MathF.Floor(gm.gameTime));
                }
                break;
        }
    }

    public void ShowNonRewardAds()
    {
        // Sampled before Update starts muting.
        isMusicEnabled = MusicOn();
        showingAds = true;
    }

    public override void Update()
    {
        if (!showingAds) return;
        _gameManager.paused = true;
        Clock.Speed = 0;
        if (isMusicEnabled && _soundManager != null) Engine.Session.Volumes.Mute(_soundManager);
        // With no video showing, this holds in the same call that paused the game, so a retry
        // waits only for the next Update. Clearing showingAds makes the restart happen once.
        if (showingAds && !Service.IsShowing)
        {
            _gameManager.paused = false;
            Clock.Speed = 1;
            showingAds = false;
            _UIManager._gameOverBtn.SetActive(false);
            _gameManager.SetLevel();
            // Back to the volumes the player chose, not to full.
            if (_soundManager != null)
            {
                if (isMusicEnabled) Engine.Session.Volumes.Unmute(_soundManager);
                else Engine.Session.Volumes.Mute(_soundManager);
            }
        }
    }
}
