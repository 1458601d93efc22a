/*
 * Builds the title screen and connects its buttons to the scene navigator and the save object. The
 * English and Chinese menu buttons are made in pairs at the same spots and handed to SaveLoad;
 * nothing here chooses which set is shown. The language panel is built complete but switched off,
 * and SceneMan is given it because the language and close buttons toggle it through that object.
 * Navigation is set up last, since it needs the panel and two of its buttons.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Scene data of "Title": the swaying logo and gems over the two buddies, the start, skills and
/// high-score buttons in English and in Chinese, the language button with "langLbl", the settings
/// gear, the exit button and the language panel.
/// </summary>
public static class TitleScene
{
    public const string Name = "Title";

    public static readonly (string eng, string chi) StartText = ("Start", "開始遊戲");
    public static readonly (string eng, string chi) SkillsText = ("Skills", "技能");
    public static readonly (string eng, string chi) HighScoreText = ("High Score", "龍虎榜");
    public const string PanelHeading = "Language · 語言";

    static readonly Vector2 LanguageButtonSize = new(380, 104);
    static readonly Vector2 ExitButtonSize = new(130, 104);

    public static void Build(Engine e)
    {
        // The language names are written in their own scripts, so each is registered before the
        // labels that show it are made.
        foreach (var l in Languages.All) Glyphs.Register(l.DisplayName);
        Glyphs.Register(PanelHeading);
        var (sceneMan, saveLoad, canvas) = MenuKit.Basics(e);

        // The buddies stand at mirrored positions, half a phase apart.
        Buddy(e, "RedBuddy", 0, new Vector3(-5.9f, -1.7f, 0), 0f);
        Buddy(e, "BlueBuddy", 1, new Vector3(5.9f, -1.7f, 0), 0.5f);

        Swaying(UiKit.Image(e, canvas, "TitleCloudLeft", new Vector2(-640, 410), new Vector2(230, 140), MenuArt.Cloud()), 6);
        Swaying(UiKit.Image(e, canvas, "TitleCloudRight", new Vector2(610, 150), new Vector2(180, 110), MenuArt.Cloud()), 6);
        var logo = UiKit.Label(e, canvas, "TitleLogo", new Vector2(0, 290), new Vector2(1100, 220), "Tandem", 200, Palette.Gold);
        Swaying(logo.Owner, 2);
        Swaying(UiKit.Image(e, canvas, "TitleRedGem", new Vector2(-560, 300), new Vector2(112, 112), MenuArt.RedGem()), 3);
        Swaying(UiKit.Image(e, canvas, "TitleBlueGem", new Vector2(560, 300), new Vector2(112, 112), MenuArt.BlueGem()), 5);

        var size = MenuArt.MenuButtonSize;
        // These three spots, 160 units apart, are shared by both language sets, so moving a row
        // here moves its English and Chinese buttons together.
        var startAt = new Vector2(0, 40);
        var skillsAt = new Vector2(0, -120);
        var highAt = new Vector2(0, -280);
        // The words go into the button's picture rather than a separate label, so each language
        // has its own button and its own picture name. Both buttons of a pair call the same
        // SceneMan method; change the two together.
        saveLoad.StartEngBtn = MenuKit.Button(e, canvas, "StartEngBtn", startAt, size,
            MenuArt.MenuButton("title_start", StartText.eng, Languages.EnglishFont, Palette.RedDark), sceneMan.TransferToChooseLevel).Owner;
        saveLoad.SkillsEngBtn = MenuKit.Button(e, canvas, "SkillsEngBtn", skillsAt, size,
            MenuArt.MenuButton("title_skills", SkillsText.eng, Languages.EnglishFont, Palette.BlueDark), sceneMan.TransferToSkills).Owner;
        saveLoad.HighScoreEngBtn = MenuKit.Button(e, canvas, "HighScoreEngBtn", highAt, size,
            MenuArt.MenuButton("title_high_score", HighScoreText.eng, Languages.EnglishFont, Palette.InkSoft), sceneMan.TransferToHighScore).Owner;
        saveLoad.StartChiBtn = MenuKit.Button(e, canvas, "StartChiBtn", startAt, size,
            MenuArt.MenuButton("title_start_chi", StartText.chi, Languages.ChineseFont, Palette.RedDark), sceneMan.TransferToChooseLevel).Owner;
        saveLoad.SkillsChiBtn = MenuKit.Button(e, canvas, "SkillsChiBtn", skillsAt, size,
            MenuArt.MenuButton("title_skills_chi", SkillsText.chi, Languages.ChineseFont, Palette.BlueDark), sceneMan.TransferToSkills).Owner;
        saveLoad.HighScoreChiBtn = MenuKit.Button(e, canvas, "HighScoreChiBtn", highAt, size,
            MenuArt.MenuButton("title_high_score_chi", HighScoreText.chi, Languages.ChineseFont, Palette.InkSoft), sceneMan.TransferToHighScore).Owner;

        var langBtn = MenuKit.Button(e, canvas, "LangBtn", new Vector2(-730, -446), LanguageButtonSize,
            MenuArt.LanguageButton(LanguageButtonSize), () => sceneMan.ToggleLanguagePanel(true), captioned: false);
        var langLbl = UiKit.Element(e, langBtn.Owner, "langLbl", new Vector2(42, 0), new Vector2(270, 80));
        langLbl.Add(new TextLabel { Text = Languages.Eng.DisplayName, FontSize = 52, Color = Palette.Paper, Font = Languages.ChineseFont });

        var gearSize = new Vector2(104, 104);
        MenuKit.Button(e, canvas, "SettingsBtn", new Vector2(700, -446), gearSize, MenuArt.Face("settings_gear_face", gearSize, Palette.InkSoft, 30),
            sceneMan.TransferToSettings, captioned: false);
        // The settings button's result isn't kept above, so it is found again by name. The string
        // must match the name given there, or the gear has no parent to sit on.
        var gear = UiKit.Image(e, e.FindIncludingInactive("SettingsBtn")!, "Gear", Vector2.Zero, new Vector2(80, 80), MenuArt.SettingsGear());
        gear.Get<UiImage>()!.PreserveAspect = true;

        MenuKit.Button(e, canvas, "ExitBtn", new Vector2(850, -446), ExitButtonSize, MenuArt.ExitButton(ExitButtonSize),
            sceneMan.ExitGame, captioned: false);

        // The build's version, small in the top-right corner, under the language panel.
        UiKit.Label(e, canvas, "VersionLbl", new Vector2(700, 515), new Vector2(480, 40), GameVersion.Label, 26,
            Palette.Paper with { A = 0.45f }, TextAlign.MiddleRight);

        var (panel, panelFirst, panelClose) = LanguagePanel(e, canvas, sceneMan, saveLoad);
        sceneMan.LanguagePanel = panel;

        // The title has no button that leads back, hence the null; inside the language panel the
        // close button plays that part.
        var nav = MenuKit.Navigation(e, back: null);
        nav.modalPanel = panel;
        nav.panelFirstButton = panelFirst;
        nav.panelBackButton = panelClose;
    }

    /// <summary>
    /// Builds the panel with its backdrop, one button per language and the close button, then
    /// returns it with the first and close buttons for navigation. Expects at least one language in
    /// the list, since the first button is returned as not null.
    /// </summary>
    static (SceneObject panel, Button first, Button close) LanguagePanel(Engine e, SceneObject canvas, SceneMan sceneMan, SaveLoad saveLoad)
    {
        var panel = e.Create("LanguagePanel", canvas);
        // Catches the taps meant for the title buttons behind it.
        UiKit.Image(e, panel, "Backdrop", Vector2.Zero, new Vector2(CanvasLayer.ReferenceWidth, CanvasLayer.ReferenceHeight), MenuArt.Backdrop(), raycast: true);
        var frameSize = new Vector2(900, 660);
        UiKit.Image(e, panel, "Frame", Vector2.Zero, frameSize, MenuArt.Panel(frameSize));
        UiKit.Label(e, panel, "Heading", new Vector2(0, 250), new Vector2(700, 100), PanelHeading, 60, Palette.Gold, font: Languages.ChineseFont);

        Button? first = null;
        for (int i = 0; i < Languages.All.Count; i++)
        {
            var lang = Languages.All[i];
            // Declared inside the loop, so each click action keeps the code of its own language.
            string code = lang.Code;
            var face = MenuArt.Face("language_choice", MenuArt.MenuButtonSize, i == 0 ? Palette.InkSoft : i == 1 ? Palette.RedDark : Palette.BlueDark, 40);
            // Buttons are centred at 110, -40 and -190. A fourth would fall at -340, below the
            // frame's edge at -330, and LanguageButtonName gives "CanBtn" to every code besides
            // English and Chinese, so a new language needs changes in both places.
            var b = MenuKit.Button(e, panel, LanguageButtonName(code), new Vector2(0, 110 - 150 * i), MenuArt.MenuButtonSize, face,
                () => saveLoad.SwitchLang(code), captioned: false);
            UiKit.Label(e, b.Owner, "Text", Vector2.Zero, MenuArt.MenuButtonSize - new Vector2(40, 24), lang.DisplayName, 60, Palette.Paper, font: lang.Font);
            // Only the first pass finds null here, so this stays the button of the first language
            // in the list.
            first ??= b;
        }
        var closeSize = new Vector2(96, 96);
        // The centre is (410, 290), 40 units in from the frame's corner. As half the button is 48,
        // it sticks out 8 units over the top and right edges.
        var close = MenuKit.Button(e, panel, "LangCloseBtn", new Vector2(frameSize.X / 2 - 40, frameSize.Y / 2 - 40), closeSize,
            MenuArt.CloseButton(closeSize), () => sceneMan.ToggleLanguagePanel(false), captioned: false);
        // Switched off only once all children exist; the returned buttons stay hidden with it
        // until the panel is shown.
        panel.SetActive(false);
        return (panel, first!, close);
    }

    /// <summary>"EngBtn", "ChiBtn", "CanBtn".</summary>
    public static string LanguageButtonName(string code) => code switch
    {
        Languages.English => "EngBtn",
        Languages.Chinese => "ChiBtn",
        _ => "CanBtn",
    };

    static void Swaying(SceneObject o, int id) => o.Add(new Title { title_id = id });

    /// <summary>A buddy idling on the world layer, its step offset so the two don't move together.</summary>
    static void Buddy(Engine e, string name, int id, Vector3 at, float phase)
    {
        var o = e.Create(name);
        o.Position = at;
        o.Transform.LocalScale = new Vector3(2.4f, 2.4f, 1);
        o.Add(new Sprite { Picture = GameArt.Character(id, 0) });
        var anim = o.Add(new AnimationController());
        // "Idle" is the default state and alternates two frames of the first pose, while "Hop"
        // mixes frames of both poses.
        anim.AddState(new AnimationState("Idle", [GameArt.Character(id, 0, 0), GameArt.Character(id, 0, 1)], 0.45f), isDefault: true);
        anim.AddState(new AnimationState("Hop", [GameArt.Character(id, 1, 0), GameArt.Character(id, 0, 1), GameArt.Character(id, 1, 1), GameArt.Character(id, 0, 0)], 0.3f));
        // The name must match the "Hop" state added above. The phase, 0 for one buddy and 0.5 for
        // the other, is what keeps them out of step.
        o.Add(new PlayAnimation { animationName = "Hop", startingFrame = phase });
    }
}
