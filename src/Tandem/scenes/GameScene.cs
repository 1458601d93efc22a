/*
 * Assembles the play scene in code: world pieces first, then the canvas with its screens, the
 * tutorial layer and the controllers. Build creates the GameManager, UIManager, PanelKeys and
 * MessageBox as bare objects, and the helper methods fill their fields and bind button handlers to
 * them. They are attached to scene objects only after that, so the order of calls matters.
 * Creation order on the canvas also decides what covers what. Screens are built complete, then
 * deactivated, and wait for their managers to show them. The two character templates are handed to
 * the GameManager.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Scene data of "Game": the arena with its boss floors and tinted borders, the camera with the
/// twin joystick, the HUD canvas with its screens, the tutorial box, the controllers, and the
/// templates of the two characters.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>
    /// World units, shared by the boss floors and the borders, which follow a change here. The
    /// floor button at y -3.6 and the Squid's wheel have fixed positions and do not.
    /// </summary>
    static readonly Vector2 ArenaSize = new(12.4f, 10f);

    /// <summary>
    /// The id selects the pictures, the outline and the set of skills. GameReport finds the copies
    /// as "A(Clone)" and "B(Clone)", so these names matter outside this class.
    /// </summary>
    public static readonly Template PlayerA = CharacterTemplate("A", 0);
    public static readonly Template PlayerB = CharacterTemplate("B", 1);

    public static void Register(Engine engine) => engine.RegisterScene(Name, Build);

    public static void Build(Engine e)
    {
        foreach (var t in ResultTexts.All()) Glyphs.Register(t);
        foreach (var t in TutorialTexts.All()) Glyphs.Register(t);
        Glyphs.Register(SponsorTexts.All);
        // Only the placeholder service is replaced, so one that is already set survives when the
        // scene is built again.
        if (e.Advertising is NoAdvertising) e.Advertising = new LocalSponsorService(e);

        var sceneMan = SharedTemplates.AddSceneBasics(e);
        if (e.Session.Demo.Running) DemoBanner.AddTo(e);

        // --- camera and joystick ---
        var camera = e.Create("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.Add(new Camera { Background = Palette.Ink });
        // Knobs sort at 31 over their rings at 30, and both lie above the characters at 10. The
        // component is kept in a local because DesktopControls needs the same one at the end of
        // Build.
        var joystick = camera.Add(new Joystick
        {
            circleA = StickPart(e, "JoystickKnobA", GameArt.Knob(0), 31),
            outercircleA = StickPart(e, "JoystickRingA", GameArt.StickRing(0), 30),
            circleB = StickPart(e, "JoystickKnobB", GameArt.Knob(1), 31),
            outercircleB = StickPart(e, "JoystickRingB", GameArt.StickRing(1), 30),
        });

        // --- arena ---
        var squid = BossGroup(e, "Squid");
        var golem = BossGroup(e, "Golem");
        var falcon = BossGroup(e, "Falcon");
        // Half sizes are 6.2 and 5. The right block is centred at 6.2 + 1.5 = 7.7 and covers 6.2
        // to 9.2, so its inner side meets the arena's edge. The side blocks are 10.4 high and
        // reach 0.2 past the arena at both ends.
        float sideWidth = 3f, halfW = ArenaSize.X / 2, halfH = ArenaSize.Y / 2;
        Border(e, "Background_grey_right", new Vector2(halfW + sideWidth / 2, 0), new Vector2(sideWidth, ArenaSize.Y + 0.4f));
        // Unlike the sides, the top and bottom strips lie inside the arena: this one is centred at
        // 4.93 and covers 4.86 to 5.
        Border(e, "Background_grey_top", new Vector2(0, halfH - 0.07f), new Vector2(ArenaSize.X, 0.14f));
        Border(e, "Background_grey_left", new Vector2(-halfW - sideWidth / 2, 0), new Vector2(sideWidth, ArenaSize.Y + 0.4f));
        Border(e, "Background_grey_bottom", new Vector2(0, -halfH + 0.07f), new Vector2(ArenaSize.X, 0.14f));

        // --- HUD and screens ---
        var canvasGO = e.Create("Canvas");
        canvasGO.Add(new CanvasLayer { SortingOrder = 0 });
        // Both managers must exist before the canvas is built, because the helpers below store
        // labels in them and bind buttons to their methods. Neither is attached to an object yet.
        var ui = new UIManager();
        var gm = new GameManager
        {
            _player = [PlayerA, PlayerB],
            ImageMusicNormal = GameArt.Music(false),
            ImageMusicMuted = GameArt.Music(true),
            SquidBG = squid, GolemBg = golem, FalconBg = falcon,
        };
        // First on the canvas, so it dims the field and not the HUD.
        var pauseDimmer = UiKit.Image(e, canvasGO, "PauseDimmer", Vector2.Zero, new Vector2(1920, 1080), HudArt.FieldDimmer());
        pauseDimmer.SetActive(false);
        BuildHud(e, canvasGO, ui, gm);
        UiKit.Button(e, canvasGO, "PauseBtn", new Vector2(-885, 470), new Vector2(100, 100), GameArt.Gear(), gm.SetPaused);
        // Created before the pause menu and the prompt, since each of those fills in its own
        // buttons on it, and attached at the very end of Build.
        var keys = new PanelKeys { _gameManager = gm, _UIManager = ui, pauseDimmer = pauseDimmer };
        BuildPauseMenu(e, canvasGO, gm, sceneMan, keys);
        gm._instructionBtn = BuildInstruction(e, canvasGO, ui, gm);
        gm._clearBtn = BuildClear(e, canvasGO, ui, gm);
        // Both managers hold the same game over object, so a change to its active state by one is
        // seen by the other.
        gm._gameOverBtn = ui._gameOverBtn = BuildGameOver(e, canvasGO, ui, gm);
        // The last of the screens on this canvas, so its dimmer covers the HUD and the screens
        // built before it.
        BuildPrompt(e, canvasGO, ui, keys);
        // Attached once the helpers have filled in its fields. GameReport looks for this component
        // on the object named "Canvas".
        canvasGO.Add(ui);

        // --- tutorial box, on its own layer above the HUD ---
        var boxGO = e.Create("MessageBoxManager");
        boxGO.Add(new CanvasLayer { SortingOrder = 10 });
        // Made ahead of the tutorial screen, whose button is bound to this instance's
        // DisplayNextSentence.
        var box = new MessageBox();
        BuildTutorialBox(e, boxGO, box);
        boxGO.Add(box);

        // --- controllers ---
        e.Create("SpawnManager").Add(new SpawnManager
        {
            _enemyPrefab = [ActorTemplates.Flyer, ActorTemplates.Chaser],
            // Element 1 starts on the right, A's half: the red gem.
            _coinPrefab = [ActorTemplates.BlueGem, ActorTemplates.RedGem],
            _heartPrefab = ActorTemplates.Heart,
            _bossPrefab = [BossTemplates.Squid, BossTemplates.Golem, BossTemplates.Falcon],
            _pushBtn = BossTemplates.AddPushButton(e, new Vector2(0, -3.6f)),
            _gameManager = gm,
            _UIManager = ui,
        });
        e.Create("AdsManager").Add(new AdsManager { gameId = "tandem-local", testMode = false });
        // GameReport looks for the manager under exactly this object name; with another name it
        // would write no "game" section.
        e.Create("GameManager").Add(gm);
        // The play controls ride on the desktop controls' object and build their panels only when a way
        // to play needs them: a Solo scene holds the objects it always held.
        foreach (var t in PlayTexts.All()) Glyphs.Register(t);
        var controls = e.Create("DesktopControls");
        controls.Add(new PlayControls());
        controls.Add(new DesktopControls { _joystick = joystick });
        // After the desktop controls: Escape's pause toggle has had its turn when the panels read the keys.
        e.Create("PanelKeys").Add(keys);
    }

    // --- world pieces ---

    static SceneObject StickPart(Engine e, string name, Picture picture, int order)
    {
        // The sprite is switched off but the object stays active, so showing a stick part means
        // setting Visible, not activating the object.
        var o = e.Create(name);
        o.Add(new Sprite { Picture = picture, SortingOrder = order, Visible = false });
        return o;
    }

    static SceneObject BossGroup(Engine e, string boss)
    {
        // One root for each boss, with the emblem, button and wheel as its children, so
        // deactivating the root hides the whole floor. The layers run from -20 to -18, below the
        // borders at -5.
        var root = e.Create("Background_" + boss + "_Bg");
        root.Add(new Sprite { Picture = GameArt.BossFloor(boss, ArenaSize), SortingOrder = -20 });
        var emblem = e.Create(boss + "_bg_nl", root);
        emblem.Add(new Sprite { Picture = GameArt.BossEmblem(boss), SortingOrder = -19 });
        var button = e.Create(boss + "_button_nl", root);
        // Only the picture. The area that senses contact is the push button that Build makes at
        // the same y of -3.6, so the two positions must be changed together.
        button.Transform.LocalPosition = new Vector3(0, -3.6f, 0);
        button.Add(new Sprite { Picture = GameArt.BossButton(), SortingOrder = -18 });
        if (boss == "Squid")
        {
            var wheel = e.Create(boss + "_bg_wheel_nl", root);
            wheel.Transform.LocalPosition = new Vector3(-4.3f, 3.2f, 0);
            wheel.Add(new Sprite { Picture = GameArt.SquidWheel(), SortingOrder = -18 });
        }
        root.Add(new Background { BossName = boss });
        return root;
    }

    static void Border(Engine e, string name, Vector2 pos, Vector2 size)
    {
        var o = e.Create(name);
        o.Transform.LocalPosition = new Vector3(pos, 0);
        o.Add(new Sprite { Picture = GameArt.Block(name, size), SortingOrder = -5 });
    }

    /// <summary>
    /// The lambda captures name and id, so one recipe serves both characters. It builds the
    /// picture, area, animation and effect children first and adds the Player last.
    /// </summary>
    static Template CharacterTemplate(string name, int id) => new(name, o =>
    {
        o.Tag = "Player";
        o.Add(new Sprite { Picture = GameArt.Character(id, 0), SortingOrder = 10 });
        o.Add(TriggerArea.Polygon(GameArt.CharacterOutline(id)));
        var anim = o.Add(new AnimationController());
        // The second argument of Character picks the pose: 0 for idle, 1 for moving and 2 for
        // being hit. The third picks the frame within it.
        anim.AddState(new AnimationState("idle", [GameArt.Character(id, 0, 0), GameArt.Character(id, 0, 1)], 0.4f), isDefault: true);
        anim.AddState(new AnimationState("MoveHori", [GameArt.Character(id, 1, 0), GameArt.Character(id, 1, 1)], 0.12f));
        anim.AddState(new AnimationState("GetHit", [GameArt.Character(id, 2, 0)], 0.2f));
        // The three conditions exclude one another, and one holds for each mix of the two flags,
        // so their order does not matter. With GetHit and MoveHori both set, only the hit state
        // qualifies.
        anim.AddTransition(null, "GetHit", static a => a.GetBool("GetHit"));
        anim.AddTransition(null, "MoveHori", static a => !a.GetBool("GetHit") && a.GetBool("MoveHori"));
        anim.AddTransition(null, "idle", static a => !a.GetBool("GetHit") && !a.GetBool("MoveHori"));

        // Both effects are children, so they travel with the character. They start inactive, and
        // the Player is given direct references to switch them by. Their layers, 11 and 12, put
        // them over the body at 10.
        var attraction = o.Engine.Create("attractionGO", o);
        attraction.Add(new Sprite { Picture = GameArt.Attraction(), SortingOrder = 11 });
        attraction.SetActive(false);
        var confuse = o.Engine.Create("confuseGO", o);
        confuse.Add(new Sprite { Picture = GameArt.Confuse(), SortingOrder = 12 });
        confuse.SetActive(false);

        var player = new Player { playerID = id, attractionGO = attraction, confuseGO = confuse };
        // Id 0 gets the three attack skills and the other id the two defensive ones. The fields of
        // the opposite set are left unassigned, so code that uses them must go by the id or check
        // for null.
        if (id == 0)
        {
            player._atkLaser = SkillTemplates.Laser;
            player._atkBomb = SkillTemplates.Bomb;
            player._atkSwordAura = SkillTemplates.SwordAura;
        }
        else
        {
            player._defRotateShield = SkillTemplates.RotateShield;
            player._defSlowAura = SkillTemplates.SlowAura;
        }
        // Added after the other parts, so the sprite, area, animation and effects already exist
        // when the Player joins the object.
        o.Add(player);
    });

    // --- canvas pieces ---

    static readonly Color4 Muted = new(1, 1, 1, 0.55f);

    static void BuildHud(Engine e, SceneObject canvas, UIManager ui, GameManager gm)
    {
        UiKit.Image(e, canvas, "HudLeftPanel", new Vector2(-815, 120), new Vector2(280, 840), GameArt.HudPanel());
        UiKit.Image(e, canvas, "HudRightPanel", new Vector2(815, 250), new Vector2(280, 580), GameArt.HudPanel());

        // Left: hearts, HP, the two colours' points, the multiplier and the score line.
        ui.hpImg = new SceneObject[4];
        // Four hearts over three empty slots. The fourth, at x -905 + 180 = -725, has no slot
        // behind it and starts hidden, which leaves three hearts showing, as the "HP: 3" text
        // says.
        for (int i = 0; i < 4; i++)
        {
            var pos = new Vector2(-905 + 60 * i, 370);
            if (i < 3) UiKit.Image(e, canvas, "HeartSlot" + i, pos, new Vector2(54, 54), GameArt.Heart(false));
            ui.hpImg[i] = UiKit.Image(e, canvas, "Heart" + i, pos, new Vector2(54, 54), GameArt.Heart(true));
            if (i == 3) ui.hpImg[i].SetActive(false);
        }
        ui.HPText = UiKit.Label(e, canvas, "HPText", new Vector2(-815, 300), new Vector2(250, 60), "HP: 3", 40, Palette.Paper);
        UiKit.Image(e, canvas, "RedGemIcon", new Vector2(-905, 210), new Vector2(60, 60), GameArt.GemIcon(0));
        // No reference to this label is kept here, nor to the blue score, Objective or
        // ObjectiveLimit labels. Code that updates them has to reach them through the scene, so
        // check for uses of a name before changing it.
        UiKit.Label(e, canvas, "RedScoreText", new Vector2(-790, 210), new Vector2(170, 60), "0", 44, Palette.RedLight, TextAlign.MiddleLeft);
        UiKit.Image(e, canvas, "BlueGemIcon", new Vector2(-905, 130), new Vector2(60, 60), GameArt.GemIcon(1));
        UiKit.Label(e, canvas, "BlueScoreText", new Vector2(-790, 130), new Vector2(170, 60), "0", 44, Palette.BlueLight, TextAlign.MiddleLeft);
        UiKit.Caption(e, canvas, "MultiplierCaption", new Vector2(-815, 50), new Vector2(250, 50), ("Multiplier", "分數加乘", "分數加乘"), 32, Muted);
        ui.multiplerText = UiKit.Label(e, canvas, "MultiplierText", new Vector2(-815, -20), new Vector2(250, 90), "1X", 72, Palette.Gold);
        // Shown only while the run is assisted.
        AssistMark(e, gm, canvas, "AssistMark", new Vector2(-815, -95), new Vector2(220, 46), AssistTexts.HudMark, 28);

        // Right: time and objective.
        UiKit.Caption(e, canvas, "TimeCaption", new Vector2(815, 480), new Vector2(250, 50), ("Time", "時間", "時間"), 32, Muted);
        ui.timeText = UiKit.Label(e, canvas, "TimeText", new Vector2(815, 410), new Vector2(250, 90), "0", 72, Palette.Paper);
        var objectiveLabel = UiKit.Caption(e, canvas, "ObjectiveLabel", new Vector2(815, 310), new Vector2(250, 50), ("Objective", "目標", "目標"), 32, Muted);
        // The manager gets the object rather than the label, here and for the slash, so it can
        // hide the whole thing.
        ui.ObjectiveLabel = objectiveLabel.Owner;
        UiKit.Label(e, canvas, "Objective", new Vector2(740, 235), new Vector2(120, 80), "0", 56, Palette.Paper, TextAlign.MiddleRight);
        ui.Slash = UiKit.Label(e, canvas, "Slash", new Vector2(815, 235), new Vector2(30, 80), "/", 56, Muted).Owner;
        UiKit.Label(e, canvas, "ObjectiveLimit", new Vector2(890, 235), new Vector2(120, 80), "", 56, Palette.Paper, TextAlign.MiddleLeft);

        // The boss HP bar, top centre; shown only while a boss fights.
        var bar = UiKit.Image(e, canvas, "HPbarContainer", new Vector2(0, 495), new Vector2(720, 46), GameArt.Bar(), tint: Palette.InkSoft);
        var fill = UiKit.Image(e, bar, "HPbarFill", new Vector2(-350, 0), new Vector2(700, 30), GameArt.Bar(), tint: Palette.Red);
        var fillRect = fill.Get<LayoutRect>()!;
        // The pivot at the left middle pins the fill's left end at x -350, so a change of width
        // moves only the right end. With a centred pivot the bar would shrink from both sides.
        fillRect.Pivot = new Vector2(0, 0.5f);
        // The value is set before the listener below is attached, so the listener does not run for
        // it. The fill's starting width of 700 already matches a value of 1.
        var slider = bar.Add(new Slider { Value = 1, Interactable = false });
        // Expects a share from 0 to 1: at 0.5 the fill is 350 wide and spans -350 to 0. A larger
        // value would run out of the 720 wide container.
        slider.ValueChanged += v => fillRect.Size = new Vector2(700 * v, 30);
        ui.HPbar = slider;
        ui.HPbarContainer = bar;
        bar.SetActive(false);

        // The score line on one line along the bottom edge, where it has room; drawn above the field.
        UiKit.Image(e, canvas, "ScoreStrip", new Vector2(0, -513), new Vector2(640, 46), HudArt.ScoreStrip());
        ui.scoreText = UiKit.Label(e, canvas, "ScoreText", new Vector2(0, -513), new Vector2(620, 40), "", 28, Palette.Paper);
        ui.scoreText.Wrap = false;

        // The diagnostic line: drawn only while the debug overlay is on.
        ui.testText = UiKit.Label(e, canvas, "TestText", new Vector2(0, -470), new Vector2(1300, 36), "", 22, new Color4(1, 1, 1, 0.7f));
        ui.testText.Visible = e.Session.Settings.DebugOverlay;
    }

    /// <summary>
    /// Makes one hidden mark and enrols it with the GameManager. The HUD, the clear screen and the
    /// game over screen each add theirs, so switching the marks means going through the whole
    /// assistMarks collection.
    /// </summary>
    static void AssistMark(Engine e, GameManager gm, SceneObject parent, string name, Vector2 at, Vector2 size, (string eng, string chi, string can) text, float fontSize)
    {
        var mark = UiKit.Image(e, parent, name, at, size, GameArt.Bar(), tint: Palette.GoldDark);
        UiKit.Caption(e, mark, name + "Text", Vector2.Zero, size - new Vector2(12, 6), text, fontSize, Palette.Ink);
        mark.SetActive(false);
        // Builds a new collection from the old entries plus this one. Spreading null would throw,
        // so assistMarks must start out empty, not null.
        gm.assistMarks = [.. gm.assistMarks, mark];
    }

    /// <summary>
    /// Builds the sliding panel and fills five fields of keys with its four buttons and the
    /// settings overlay. The panel is not deactivated here: it is hidden only by lying outside the
    /// canvas.
    /// </summary>
    static void BuildPauseMenu(Engine e, SceneObject canvas, GameManager gm, SceneMan sceneMan, PanelKeys keys)
    {
        // Sits off the left edge; the slide brings it 420 units in, below the hearts, gems and multiplier.
        var menu = UiKit.Image(e, canvas, "PauseMenu", new Vector2(-1170, -302), new Vector2(380, 470), GameArt.Panel(Palette.Gold), raycast: true);
        UiKit.Caption(e, menu, "PauseTitle", new Vector2(0, 186), new Vector2(330, 60), ("Paused", "暫停", "暫停"), 46, Palette.Gold);
        var buttonSize = new Vector2(300, 76);
        // The same handler as the gear button, with no argument to tell the two apart, so
        // SetPaused has to go by the run's own state.
        var resume = UiKit.Button(e, menu, "ResumeBtn", new Vector2(0, 112), buttonSize, GameArt.ButtonFace(Palette.Green), gm.SetPaused);
        UiKit.Caption(e, resume.Owner, "ResumeBtnText", new Vector2(0, 3), new Vector2(270, 62), ("Resume", "繼續", "繼續"), 36, Palette.Ink);
        MenuKit.Ring(e, resume, buttonSize);
        var music = UiKit.Button(e, menu, "MusicBtn", new Vector2(-85, 27), new Vector2(80, 80), GameArt.Music(false), gm.ToggleMusic);
        music.Owner.Get<UiImage>()!.PreserveAspect = true;
        MenuKit.Ring(e, music, new Vector2(80, 80));
        UiKit.Caption(e, menu, "MusicCaption", new Vector2(55, 27), new Vector2(170, 50), ("Music", "音樂", "音樂"), 34, Palette.Paper, TextAlign.MiddleLeft);
        // The settings open over the paused run and close back to this panel.
        var settings = SettingsScene.BuildOverlay(e);
        var settingsBtn = UiKit.Button(e, menu, "PauseSettingsBtn", new Vector2(0, -63), buttonSize, GameArt.ButtonFace(Palette.InkSoft), settings.Open);
        UiKit.Caption(e, settingsBtn.Owner, "PauseSettingsText", new Vector2(0, 3), new Vector2(270, 62), SettingsTexts.Heading, 36, Palette.Paper);
        MenuKit.Ring(e, settingsBtn, buttonSize);
        var back = UiKit.Button(e, menu, "TitleBtn", new Vector2(0, -153), buttonSize, GameArt.ButtonFace(Palette.Blue), sceneMan.TransferToTitle);
        UiKit.Caption(e, back.Owner, "TitleBtnText", new Vector2(0, 3), new Vector2(270, 62), ("Back to Title", "返回標題", "返去主頁"), 34, Palette.Paper);
        MenuKit.Ring(e, back, buttonSize);
        // What resumes and what presses, named as the player's keys or pad have them.
        var hintGlyph = UiKit.Image(e, menu, "PauseHintGlyph", new Vector2(-150, -208), new Vector2(30, 30), PadGlyphArt.Glyph(PadFamily.Generic, GamepadButton.Start)).Get<UiImage>()!;
        var hint = UiKit.Label(e, menu, "PauseHint", new Vector2(14, -208), new Vector2(300, 28), "", 22, Palette.Paper.WithAlpha(0.8f), TextAlign.MiddleLeft);
        // The label starts empty and the glyph as a generic Start button; PromptLine is given
        // both. It sits on the menu, so it is active only when the menu is.
        menu.Add(new PromptLine { kind = PromptLine.Kind.Pause, label = hint, glyph = hintGlyph });
        // These are the very buttons the pointer presses. A button added to or taken from this
        // menu needs a matching change in PanelKeys to be reached by keys or pad.
        keys.resumeButton = resume;
        keys.musicButton = music;
        keys.settingsButton = settingsBtn;
        keys.titleButton = back;
        keys.settings = settings;
    }

    /// <summary>
    /// The whole screen is the button that dismisses it. Title, text and controls line start empty,
    /// to be filled while the scene runs.
    /// </summary>
    static SceneObject BuildInstruction(Engine e, SceneObject canvas, UIManager ui, GameManager gm)
    {
        var screen = UiKit.Screen(e, canvas, "InstructionBtn", gm.HideInstructionBtn);
        UiKit.Image(e, screen, "InstructionPanel", new Vector2(0, 30), new Vector2(1180, 620), GameArt.Panel(Palette.Gold));
        UiKit.Label(e, screen, "InstructionTitle", new Vector2(0, 260), new Vector2(1060, 100), "", 68, Palette.Gold);
        // GameReport finds this label by name even while the screen is inactive, so the name is
        // part of the report.
        UiKit.Label(e, screen, "Instruction", new Vector2(0, 60), new Vector2(1060, 280), "", 54, Palette.Paper);
        var controls = UiKit.Label(e, screen, "InstructionControls", new Vector2(0, -130), new Vector2(1060, 56), "", 32, Palette.BlueLight);
        foreach (var t in ControlsLine.AllTexts()) Glyphs.Register(t);
        var controlsGlyph = UiKit.Image(e, screen, "InstructionPadGlyph", new Vector2(-420, -130), new Vector2(48, 48),
            PadGlyphArt.Glyph(PadFamily.Generic, GamepadButton.Start)).Get<UiImage>()!;
        // Hidden until it is needed. ControlsLine holds both the glyph and the label and sits on
        // the screen itself.
        controlsGlyph.Owner.SetActive(false);
        screen.Add(new ControlsLine { label = controls, glyph = controlsGlyph });
        var hint = UiKit.Label(e, screen, "InstructionContinue", new Vector2(0, -205), new Vector2(1060, 70), "(Tap to continue)", 38, Muted);
        ui.ContinueTextGO = hint.Owner;
        // Hidden separately from the screen, so showing the screen does not yet show the hint; the
        // UIManager holds the object to turn it on.
        hint.Owner.SetActive(false);
        screen.SetActive(false);
        return screen;
    }

    static SceneObject BuildClear(Engine e, SceneObject canvas, UIManager ui, GameManager gm)
    {
        var screen = UiKit.Screen(e, canvas, "ClearBtn", gm.ClickedClearBtn);
        UiKit.Image(e, screen, "ClearPanel", new Vector2(0, 20), new Vector2(1080, 680), GameArt.Panel(Palette.Green));
        ui.ClearText = UiKit.Label(e, screen, "ClearText", new Vector2(0, 50), new Vector2(960, 500), "", 54, Palette.Paper);
        // The mark spans x 210 to 510 and y 280 to 330, inside the upper right corner of the
        // panel, whose edges are at x 540 and y 360.
        AssistMark(e, gm, screen, "ClearAssistMark", new Vector2(360, 305), new Vector2(300, 50), AssistTexts.ResultMark, 32);
        UiKit.Caption(e, screen, "ClearContinue", new Vector2(0, -250), new Vector2(960, 70), ("(Tap to continue)", ResultTexts.ContinueChi, ResultTexts.ContinueChi), 38, Muted);
        // Deactivated only when its children are in place; the GameManager gets the returned
        // object to show it.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Like the clear screen, one large button around a panel. The statistics label is found by
    /// name in GameReport, while the continue hint is passed to the UIManager directly.
    /// </summary>
    static SceneObject BuildGameOver(Engine e, SceneObject canvas, UIManager ui, GameManager gm)
    {
        var screen = UiKit.Screen(e, canvas, "GameOverBtn", gm.ClickedGameOverBtn);
        UiKit.Image(e, screen, "GameOverPanel", new Vector2(0, 20), new Vector2(1080, 800), GameArt.Panel(Palette.Gold));
        UiKit.Label(e, screen, "GameOverStatTitle", new Vector2(0, 330), new Vector2(960, 100), "", 68, Palette.Gold);
        UiKit.Label(e, screen, "GameOverStat", new Vector2(0, 20), new Vector2(760, 500), "", 46, Palette.Paper, TextAlign.MiddleLeft);
        AssistMark(e, gm, screen, "GameOverAssistMark", new Vector2(360, 385), new Vector2(300, 50), AssistTexts.ResultMark, 32);
        var hint = UiKit.Label(e, screen, "GameOverContinue", new Vector2(0, -310), new Vector2(960, 70), "(Tap to continue)", 38, Muted);
        ui.ContinueTextGOForGameOver = hint.Owner;
        WatchAgainButton.AddTo(e, screen);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Builds one yes or no window for all questions. The text and both captions are kept in the
    /// UIManager so that they can be reworded for each question, and the buttons also go to keys.
    /// </summary>
    static void BuildPrompt(Engine e, SceneObject canvas, UIManager ui, PanelKeys keys)
    {
        var window = UiKit.Image(e, canvas, "MessageWindow", Vector2.Zero, new Vector2(1920, 1080), GameArt.Dimmer(), raycast: true);
        UiKit.Image(e, window, "MessageWindowPanel", new Vector2(0, 0), new Vector2(1080, 520), GameArt.Panel(Palette.Gold));
        ui.MessageWindowText = UiKit.Label(e, window, "MessageWindowText", new Vector2(0, 90), new Vector2(960, 220), "", 56, Palette.Paper);
        // Both buttons end in one method and differ only in the flag, so what an answer means is
        // decided there and not here.
        var yes = UiKit.Button(e, window, "YesBtn", new Vector2(-240, -140), new Vector2(380, 130), GameArt.ButtonFace(Palette.Green), () => ui.ClickedMessageWindow(true));
        ui.YesBtnText = UiKit.Label(e, yes.Owner, "YesBtnText", new Vector2(0, 4), new Vector2(340, 110), "Yes", 52, Palette.Ink);
        var no = UiKit.Button(e, window, "NoBtn", new Vector2(240, -140), new Vector2(380, 130), GameArt.ButtonFace(Palette.Red), () => ui.ClickedMessageWindow(false));
        ui.NoBtnText = UiKit.Label(e, no.Owner, "NoBtnText", new Vector2(0, 4), new Vector2(340, 110), "No", 52, Palette.Paper);
        MenuKit.Ring(e, yes, new Vector2(380, 130));
        MenuKit.Ring(e, no, new Vector2(380, 130));
        keys.yesButton = yes;
        keys.noButton = no;
        ui.MessageWindow = window;
        window.SetActive(false);
    }

    /// <summary>
    /// Fills the box's text, continue marker and screen fields, which must be done before the
    /// MessageBox is attached to the layer object in Build.
    /// </summary>
    static void BuildTutorialBox(Engine e, SceneObject layer, MessageBox box)
    {
        var screen = UiKit.Image(e, layer, "TutorialBox", Vector2.Zero, new Vector2(1920, 1080), GameArt.Dimmer(), raycast: true, tint: new Color4(1, 1, 1, 0.6f));
        // The button sits on the full-size dimmer, so a press anywhere moves on to the next
        // sentence, not only one on the panel.
        screen.Add(new Button()).AddListener(box.DisplayNextSentence);
        UiKit.Image(e, screen, "TutorialPanel", new Vector2(0, -260), new Vector2(1500, 420), GameArt.Panel(Palette.Blue));
        box.messageText = UiKit.Label(e, screen, "TutorialText", new Vector2(0, -250), new Vector2(1340, 300), "", 50, Palette.Paper);
        box.ContinueImgGO = UiKit.Image(e, screen, "TutorialContinue", new Vector2(680, -420), new Vector2(50, 36), GameArt.ContinueMarker());
        var hintGlyph = UiKit.Image(e, screen, "TutorialHintGlyph", new Vector2(330, -420), new Vector2(36, 36), PadGlyphArt.Glyph(PadFamily.Generic, GamepadButton.A)).Get<UiImage>()!;
        var hint = UiKit.Label(e, screen, "TutorialHint", new Vector2(490, -420), new Vector2(280, 36), "", 26, Palette.Paper.WithAlpha(0.75f), TextAlign.MiddleLeft);
        screen.Add(new PromptLine { kind = PromptLine.Kind.Tutorial, label = hint, glyph = hintGlyph });
        box.messageBox = screen;
        // Only this child is deactivated. The layer object that carries the MessageBox stays
        // active, so the component can open the screen itself.
        screen.SetActive(false);
    }
}
