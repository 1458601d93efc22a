/*
 * Drives a level from the instruction screen to the result screen. Start finds the scene's
 * objects, loads the save record and lets SetLevel dress the arena; HideInstructionBtn then calls
 * RestartGame, which clears gameOver and spawns both players. While the run lasts, Update advances
 * the clock and compares Objective with ObjectiveLimit. StageClear and GameOver both end the run
 * by setting gameOver, and stageCleared tells the button handlers which of the two happened. The
 * level, the tutorials seen and the ad countdown live in SaveLoad.current, so that record must be
 * loaded before SetLevel runs.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The game scene's controller, on "GameManager": wires the scene, keeps the run clock, slides the
/// pause menu, opens the first tutorials, starts and ends runs, and answers the clear and end-of-run
/// buttons. <see cref="paused"/> and <see cref="gameOver"/> are read by most objects every frame.
/// </summary>
public sealed class GameManager : Behaviour
{
    // No run is in progress until the instruction screen is dismissed; this also keeps the run clock at 0.
    public bool gameOver = true;
    public bool stageCleared;
    /// <summary>
    /// The Clock.Time at which the run's second 0 lies. It moves forward while the run stands
    /// still, so it is not the moment the run really began.
    /// </summary>
    public float startTime;
    public float gameTime;
    public bool paused;
    public int defeatedBoss;
    public SceneObject _instructionBtn = null!;
    public SceneObject _clearBtn = null!;
    public SceneObject _gameOverBtn = null!;
    public Template[] _player = [];
    public UIManager _UIManager = null!;
    public SpawnManager _SpawnManager = null!;
    public AdsManager _AdsManager = null!;
    public Joystick? _joystick;
    public SaveLoad _saveLoad = null!;
    public SceneObject _menuRTrans = null!;
    public bool _menuToRight, _menuToLeft;
    /// <summary>
    /// Steps made in the current slide, shared by both directions; SetPaused sets it back to 0
    /// before either begins.
    /// </summary>
    public int _menuMovedFrames;
    public SceneObject _pauseGearRTrans = null!;
    public SceneObject _musicBtnGO = null!;
    public MessageBox messageBox = null!;
    public SoundManager? _soundManager;
    public SceneMan? _sceneMan;
    public Picture? ImageMusicNormal, ImageMusicMuted;
    public float Objective;
    /// <summary>
    /// The bonuses outlive StageClear because ClickedClearBtn reads redBouns later to choose
    /// between the reward window and a plain clear.
    /// </summary>
    public int ObjectiveLimit, redBouns, blueBonus;
    public SceneObject? SquidBG, GolemBg, FalconBg;
    public bool pressedButton;
    public float instructionSpawnTime;
    public int AdsCounter = 5;
    public bool showedAds;
    public bool UsedLastLife;
    /// <summary>
    /// Limits the survival bonus to one offer per run; RestartGame clears it.
    /// </summary>
    public bool AwardedSurvivalBouns;
    public int bonusMultipler;
    /// <summary>The assist options in force for this run, and whether any was on at any moment of it.</summary>
    public AssistOptions assist = AssistOptions.None;
    public bool assisted;
    public SceneObject[] assistMarks = [];

    public override void Start()
    {
        SetResolution();
        messageBox = FindPart<MessageBox>("MessageBoxManager")!;
        _sceneMan = FindPart<SceneMan>("SceneMan");
        _AdsManager = FindPart<AdsManager>("AdsManager")!;
        // The sound manager is reached through SceneMan, so SceneMan has to be found first;
        // without it the scene runs silent.
        _soundManager = _sceneMan?.GetSoundManager();
        _musicBtnGO = Engine.FindIncludingInactive("MusicBtn")!;
        _UIManager = FindPart<UIManager>("Canvas")!;
        _SpawnManager = FindPart<SpawnManager>("SpawnManager")!;
        _saveLoad = FindPart<SaveLoad>("SaveLoad")!;
        SaveLoad.Load();
        SaveLoad.ResetPlayArea();
        _menuRTrans = Find("PauseMenu")!;
        _pauseGearRTrans = Find("PauseBtn")!;
        if (_soundManager != null && _soundManager.IsMusicMuted()) SetMusicPicture(ImageMusicMuted);
        // Comes last because it reads the loaded record's CurrentLevel and writes through
        // _UIManager.
        SetLevel();
    }

    public override void Update()
    {
        // Runs before the clock moves, so a timed level is judged on the seconds an earlier Update
        // stored: level 1 reaches 30 in one frame and clears in the next.
        CheckIfStageClear();
        float now = Clock.Time;
        // Shifting the start along with the clock freezes gameTime. With gameTime 5 at Clock.Time
        // 12 the start becomes 7, at 20 it becomes 15, and the difference stays 5.
        if (paused || gameOver) startTime = now - gameTime;
        gameTime = now - startTime;
        _UIManager.UpdateTime((int)MathF.Floor(gameTime));
        int level = SaveLoad.current.CurrentLevel;
        // Levels 1 and 7 are won by lasting 30 and 60 seconds, so their objective is the run's
        // whole seconds.
        if (level == 1 || level == 7)
        {
            Objective = MathF.Floor(gameTime);
            _UIManager.UpdateObjectiveLabel(Objective, 0);
        }

        // The slide counts frames rather than clock time because SetPaused has set Clock.Speed to
        // 0 by now. Fourteen steps of 30 move the menu 420 units; the next Update only clears the
        // flag, after which SetPaused accepts a press again.
        if (_menuToRight)
        {
            if (_menuMovedFrames >= 14)
            {
                _menuToRight = false;
                return;
            }
            SlideMenu(30);
        }
        if (_menuToLeft)
        {
            if (_menuMovedFrames >= 14) _menuToLeft = false;
            else SlideMenu(-30);
        }

        var tutorial = SaveLoad.current.Tutorial;
        // The key goes into the save record's list, so the message opens once per record, not once
        // per run.
        if (!tutorial.Contains(1) && gameTime > 0.5f)
        {
            messageBox.ShowMessage("1");
            tutorial.Add(1);
        }
        if (!tutorial.Contains(4) && gameTime > 0.5f && level == 3)
        {
            messageBox.ShowMessage("4");
            tutorial.Add(4);
        }
    }

    void SlideMenu(float dx)
    {
        _menuRTrans.Transform.LocalPosition += new Vector3(dx, 0, 0);
        // Both ways turn the gear the same way round.
        _pauseGearRTrans.Transform.Rotate(-3);
        _menuMovedFrames++;
    }

    /// <summary>
    /// Looks SceneMan up again only when no sound manager is held, then asks it afresh on each
    /// call. The result is null when there is no SceneMan.
    /// </summary>
    public SoundManager? GetSoundManager()
    {
        if (_soundManager == null) _sceneMan = FindPart<SceneMan>("SceneMan");
        _soundManager = _sceneMan?.GetSoundManager();
        return _soundManager;
    }

    /// <summary>
    /// At this rate the pause menu's 14 frame-counted steps take about a quarter of a second.
    /// </summary>
    public void SetResolution() => Clock.TargetFrameRate = 60;

    // --- levels and objectives ---

    public void SetLevel()
    {
        _instructionBtn.SetActive(true);
        _UIManager.GenInstruction();
        ResetObjective();
        var (colour, group) = LevelTable.Dressing(SaveLoad.current.CurrentLevel);
        // A level without a group leaves the three backgrounds as the scene has them; only the
        // border colour changes.
        if (group != null)
        {
            SquidBG?.SetActive(group == LevelTable.BackgroundGroup.Squid);
            GolemBg?.SetActive(group == LevelTable.BackgroundGroup.Golem);
            FalconBg?.SetActive(group == LevelTable.BackgroundGroup.Falcon);
        }
        colour = colour.WithAlpha(1);
        Tint("Background_grey_right", colour);
        Tint("Background_grey_top", colour);
        Tint("Background_grey_left", colour);
        Tint("Background_grey_bottom", colour);
    }

    void Tint(string name, Color4 colour)
    {
        var sprite = FindPart<Sprite>(name);
        if (sprite != null) sprite.Color = colour;
    }

    /// <summary>
    /// Level 4 starts at 1 of 3, the other numbered levels at 0. Survival has no table entry, so
    /// both values stay as they are and only the label is written.
    /// </summary>
    public void ResetObjective()
    {
        if (LevelTable.TryGet(SaveLoad.current.CurrentLevel, out var entry))
        {
            ObjectiveLimit = entry.ObjectiveLimit;
            Objective = entry.ObjectiveStart;
        }
        _UIManager.UpdateObjectiveLabel(Objective, ObjectiveLimit);
    }

    public void CheckIfStageClear()
    {
        // Either flag blocks a second clear, and gameOver also blocks one before the run starts.
        if (gameOver || stageCleared) return;
        int level = SaveLoad.current.CurrentLevel;
        // Survival is level 9999 and falls outside this range, so no objective clears it.
        if (level >= 1 && level <= 10 && Objective >= ObjectiveLimit) StageClear();
    }

    /// <summary>
    /// Sets gameOver as well as stageCleared, which stops the run clock and keeps CheckIfStageClear
    /// from firing again.
    /// </summary>
    public void StageClear()
    {
        _soundManager?.StopMusic(0);
        _soundManager?.StopMusic(2);
        _soundManager?.StartMusic(3);
        blueBonus = 0;
        showedAds = false;
        gameOver = true;
        stageCleared = true;
        redBouns = 0;
        // Must run while HighestLevel still excludes this clear, since a level at or below it pays
        // nothing.
        CalculateClearBonus(ref redBouns, ref blueBonus);
        GameEvents.StageCleared(Engine);
        var g = SaveLoad.current;
        // The first clear of level 9 opens message 9 in place of the clear button and its bonus
        // message.
        if (g.HighestLevel < g.CurrentLevel && g.CurrentLevel == 9)
        {
            FindPart<MessageBox>("MessageBoxManager")?.ShowMessage("9");
            g.Tutorial.Add(9);
            return;
        }
        _clearBtn.SetActive(true);
        _UIManager.GenClearMessage(redBouns, blueBonus);
    }

    /// <summary>
    /// Pays for a first clear only; a replayed level gives 0. Every third level counts double:
    /// level 2 gives 500 of each colour, level 3 gives 1000, level 5 gives 1000, level 6 gives 2000
    /// and level 9 gives 3000.
    /// </summary>
    public void CalculateClearBonus(ref int redBouns, ref int blueBonus)
    {
        redBouns = blueBonus = 0;
        var g = SaveLoad.current;
        if (g.HighestLevel >= g.CurrentLevel) return;
        int level = g.CurrentLevel;
        int bonus = level < 4 ? 500 : level <= 6 ? 1000 : level <= 9 ? 1500 : 0;
        redBouns = blueBonus = bonus;
        if (level % 3 == 0)
        {
            redBouns *= 2;
            blueBonus *= 2;
        }
    }

    // --- runs ---

    public void HideInstructionBtn()
    {
        // The tap counts only while the continue text shows. Hiding that text below also makes a
        // second tap do nothing.
        if (!_UIManager.ContinueTextGO.ActiveSelf) return;
        // Duo starts once both buddies have their players.
        if (FindPart<PlayControls>(PlayControls.ObjectName) is { WaitingForClaims: true }) return;
        _UIManager.ContinueTextGO.SetActive(false);
        _instructionBtn.SetActive(false);
        gameTime = 0;
        startTime = Clock.Time;
        RestartGame();
    }

    /// <summary>
    /// Raises RunStarted first, before the old run's state is reset and the players are
    /// instantiated. The spawn manager restarts only after both start times are set.
    /// </summary>
    public void RestartGame()
    {
        GameEvents.RunStarted(Engine);
        ResetObjective();
        defeatedBoss = 0;
        stageCleared = false;
        Clock.Speed = 1;
        _gameOverBtn.SetActive(false);
        paused = false;
        gameOver = false;
        _SpawnManager.spawnedBoss = 0;
        assisted = false;
        // Has to follow the clearing of gameOver and assisted: ApplyAssist marks a run only while
        // gameOver is false, so options already on count from the first moment.
        ApplyAssist();
        _UIManager.NewGame();
        UsedLastLife = false;
        AwardedSurvivalBouns = false;
        Instantiate(_player[0], new Vector3(4, 0, 0));
        Instantiate(_player[1], new Vector3(-4, 0, 0));
        startTime = Clock.Time;
        _SpawnManager.startTimeForLevel = Clock.Time;
        _SpawnManager.RestartSpawnManager();
        _joystick = FindPart<Joystick>("Main Camera");
        _joystick?.GetPlayerObject();
        if (SaveLoad.current.CurrentLevel != 3) _soundManager?.StartMusic(0);
        _soundManager?.StopMusic(1);
        _UIManager.BossName = "";
    }

    /// <summary>
    /// Puts the assist settings in force: the clock's speed factor now, no damage from the next hit, the
    /// extra heart at the next start. Once any is on, the run stays assisted. The demo plays unassisted.
    /// </summary>
    public void ApplyAssist()
    {
        assist = Engine.Session.Demo.Running ? AssistOptions.None : Engine.Session.Settings.Assist;
        Clock.SpeedFactor = assist.GameSpeed;
        // With gameOver set, a change still alters the clock's speed factor but marks no run.
        if (!gameOver && assist.Any) assisted = true;
        for (int i = 0; i < assistMarks.Length; i++) assistMarks[i].SetActive(assisted);
    }

    /// <summary>
    /// Refused while the menu slides: turning back after 5 steps would restart the count and move
    /// it 420 units the other way from only 150. Open tutorials and the message window block it
    /// too.
    /// </summary>
    public void SetPaused()
    {
        if (_menuToRight || _menuToLeft || messageBox.isTutorial || _UIManager.MessageWindow.ActiveSelf) return;
        _menuMovedFrames = 0;
        bool wasPaused = paused;
        paused = !paused;
        if (wasPaused)
        {
            Clock.Speed = 1;
            _menuToLeft = true;
        }
        else
        {
            Clock.Speed = 0;
            _menuToRight = true;
        }
    }

    public void ToggleMusic()
    {
        if (_soundManager == null) return;
        if (_soundManager.IsMusicMuted())
        {
            Engine.Session.Volumes.Unmute(_soundManager);
            SetMusicPicture(ImageMusicNormal);
        }
        else
        {
            Engine.Session.Volumes.Mute(_soundManager);
            SetMusicPicture(ImageMusicMuted);
        }
    }

    /// <summary>The music button's face after the volumes changed elsewhere (the settings overlay).</summary>
    public void RefreshMusicPicture()
    {
        if (_soundManager != null) SetMusicPicture(_soundManager.IsMusicMuted() ? ImageMusicMuted : ImageMusicNormal);
    }

    /// <summary>
    /// Without an image part or a picture the button keeps its present face.
    /// </summary>
    void SetMusicPicture(Picture? picture)
    {
        var image = _musicBtnGO.Get<UiImage>();
        if (image != null && picture != null) image.Picture = picture;
    }

    /// <summary>
    /// Leaves stageCleared alone; ClickedGameOverBtn relies on it being false to treat the end as a
    /// loss.
    /// </summary>
    public void GameOver()
    {
        _soundManager?.StopMusic(0);
        _soundManager?.StopMusic(2);
        _soundManager?.StartMusic(1);
        gameOver = true;
        _gameOverBtn.SetActive(true);
    }

    /// <summary>
    /// Has three outcomes. An unsettled bonus opens the reward window and stops there; no bonus
    /// calls ClearStage with zeros and shows the result; with showedAds already set, the result
    /// shows without a ClearStage call.
    /// </summary>
    public void ClickedClearBtn()
    {
        _clearBtn.SetActive(false);
        if (!showedAds && redBouns != 0)
        {
            _UIManager.PromptMessageWindow("stageClearReward");
            return;
        }
        if (!showedAds) _UIManager.ClearStage(0, 0);
        _gameOverBtn.SetActive(true);
        _UIManager.GenGameOverStat();
    }

    public void ClickedGameOverBtn()
    {
        if (stageCleared)
        {
            _sceneMan?.TransferToChooseLevel();
            return;
        }
        var g = SaveLoad.current;
        // The draw comes last in the condition, so a random number is used up only in survival and
        // only while no bonus was offered in this run.
        if (g.CurrentLevel == 9999 && !AwardedSurvivalBouns && Random.Range(0, 4) == 1)
        {
            bonusMultipler = Random.Range(2, 4);
            _gameOverBtn.SetActive(false);
            AwardedSurvivalBouns = true;
            _UIManager.PromptMessageWindow("SurvivalBonus");
            return;
        }
        // Counts down between ads, and the refill shrinks as HighestLevel rises. With a highest
        // level of 5 it becomes 4: four closings take it to 0 and the fifth shows an ad.
        if (g.adsCount <= 0)
        {
            _AdsManager.ShowNonRewardAds();
            int highest = g.HighestLevel;
            if (highest >= 0 && highest <= 3) g.adsCount = 5;
            else if (highest >= 4 && highest <= 6) g.adsCount = 4;
            else if (highest >= 7 && highest <= 9) g.adsCount = 3;
        }
        else
        {
            _AdsManager.isMusicEnabled = _soundManager != null && !_soundManager.IsMusicMuted();
            _AdsManager.showingAds = true;
            g.adsCount -= 1;
        }
    }

    public void PressBossButton()
    {
        if (pressedButton) return;
        pressedButton = true;
        if (!_SpawnManager.bossAppeared) return;

        string bossName, background;
        // Level 9 and survival build the object's name from whichever boss is out, while the
        // background stays Falcon's, the group LevelTable gives them. Lower levels pair each boss
        // with its own background, and an unknown name does nothing.
        if (SaveLoad.current.CurrentLevel > 8)
        {
            bossName = _SpawnManager.currentBoss + "(Clone)";
            background = "Background_Falcon_Bg";
        }
        else
        {
            switch (_SpawnManager.currentBoss)
            {
                case "Squid": bossName = "Squid(Clone)"; background = "Background_Squid_Bg"; break;
                case "Golem": bossName = "Golem(Clone)"; background = "Background_Golem_Bg"; break;
                case "Falcon": bossName = "Falcon(Clone)"; background = "Background_Falcon_Bg"; break;
                default: return;
            }
        }
        FindPart<Background>(background)?.PressButton();
        FindPart<Boss>(bossName)?.FreezeThisGameObject();
    }
}
