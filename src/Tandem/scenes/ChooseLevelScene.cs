/*
 * Lays out the level selection canvas in one pass and leaves the behaviour to other objects. Build
 * takes the scene manager and canvas from MenuKit.Basics, then adds the numbered grid, the
 * survival button and the column of play modes. The buttons carry closures that call SceneMan or
 * WayToPlayButtons. The heading and the survival hint go to two managers created near the end, and
 * navigation is set up once the buttons exist.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>Scene data of "ChooseLevel": the heading, nine level buttons in a grid, survival below them and the back button.</summary>
public static class ChooseLevelScene
{
    public const string Name = "ChooseLevel";

    public static void Build(Engine e)
    {
        Glyphs.Register(SelectLevelManager.EnglishTitle);
        Glyphs.Register(SelectLevelManager.ChineseTitle);
        var (sceneMan, _, canvas) = MenuKit.Basics(e);

        var heading = UiKit.Label(e, canvas, "Title", new Vector2(0, 446), new Vector2(1000, 130), SelectLevelManager.EnglishTitle, 92, Palette.Gold);
        var back = MenuKit.BackButton(e, canvas, sceneMan);

        Button? first = null;
        for (int n = 1; n <= 9; n++)
        {
            // A fresh local for each pass: a for loop has a single n, so lambdas capturing it
            // would all see 10 after the loop.
            int level = n;
            // Whole division gives the row and the remainder the column: level 5 has column 1 and
            // row 1, so it lands at (0, 35).
            var at = new Vector2(-300 + 300 * ((n - 1) % 3), 250 - 215 * ((n - 1) / 3));
            var b = MenuKit.Button(e, canvas, SelectLevelManager.LevelButtonName(n), at, MenuArt.LevelIconSize, MenuArt.LevelIcon(),
                () => sceneMan.TransferToStartGame(level), captioned: false);
            UiKit.Label(e, b.Owner, "Number", new Vector2(0, 22), new Vector2(150, 120), n.ToString(System.Globalization.CultureInfo.InvariantCulture), 96, Palette.Paper);
            // Half the icon less 20 units each way. The lock goes to the lower right corner and
            // the check to the upper right; both start inactive.
            var corner = MenuArt.LevelIconSize / 2 - new Vector2(20, 20);
            UiKit.Image(e, b.Owner, LevelBadges.LockName, new Vector2(corner.X, -corner.Y), LevelBadgeArt.Size, LevelBadgeArt.Lock).SetActive(false);
            UiKit.Image(e, b.Owner, LevelBadges.CheckName, new Vector2(corner.X, corner.Y), LevelBadgeArt.Size, LevelBadgeArt.Check).SetActive(false);
            first ??= b;
        }
        MenuKit.Button(e, canvas, "SurvivalBtn", new Vector2(0, -420), MenuArt.SurvivalIconSize, MenuArt.SurvivalIcon(chinese: false),
            () => sceneMan.TransferToStartGame(LevelTable.Survival), captionSize: 60);

        // Centred on the same spot as the survival button.
        var hint = UiKit.Caption(e, canvas, "SurvivalHint", new Vector2(0, -420), new Vector2(1100, 80),
            LevelBadges.SurvivalHintText, 46, new Color4(1, 1, 1, 0.6f));
        // The caption's own start would pick the same words; the badges decide whether it shows.
        hint.Owner.Get<LocalizedText>()!.Enabled = false;

        WayToPlay(e, canvas);

        e.Create("SelectLevelManager").Add(new SelectLevelManager { Title = heading });
        e.Create("LevelBadges").Add(new LevelBadges { survivalHint = hint });
        MenuKit.Navigation(e, back, first);
    }

    static readonly Vector2 WaySize = new(330, 92);

    // Right of the grid: the ways to play, top to bottom, and the partner bot's buddy.
    static void WayToPlay(Engine e, SceneObject canvas)
    {
        foreach (var t in PlayTexts.All()) Glyphs.Register(t);
        var buttons = new WayToPlayButtons
        {
            onFace = MenuArt.Face("way_on", WaySize, Palette.GoldDark, 30),
            offFace = MenuArt.Face("way_off", WaySize, Palette.InkSoft, 30),
        };
        UiKit.Caption(e, canvas, "WayToPlayTitle", new Vector2(690, 262), new Vector2(400, 70), PlayTexts.Heading, 46, Palette.Gold);
        (string eng, string chi, string can)[] names = [PlayTexts.Solo, PlayTexts.Duo, PlayTexts.Partner];
        string[] objects = ["PlaySoloBtn", "PlayDuoBtn", "PlayPartnerBtn"];
        for (int i = 0; i < 3; i++)
        {
            // The index becomes the mode, so the names and objects arrays must follow PlayMode's
            // numeric order. The local also gives each lambda its own mode.
            var mode = (PlayMode)i;
            var b = MenuKit.Button(e, canvas, objects[i], new Vector2(690, 160 - 115 * i), WaySize, buttons.offFace, () => buttons.Choose(mode), captioned: false);
            UiKit.Caption(e, b.Owner, "Text", System.Numerics.Vector2.Zero, WaySize - new Vector2(40, 20), names[i], 48, Palette.Paper);
            buttons.modeButtons[i] = b;
        }
        var partner = MenuKit.Button(e, canvas, "PartnerColourBtn", new Vector2(690, -195), WaySize, MenuArt.Face("way_partner", WaySize, Palette.Ink, 30),
            buttons.SwapPartner, captioned: false);
        buttons.partnerText = UiKit.Label(e, partner.Owner, "Text", Vector2.Zero, WaySize - new Vector2(40, 20), PlayTexts.BotPlaysRed.eng, 34, Palette.Paper);
        buttons.partnerButton = partner;
        // Added only after the faces, mode buttons and partner fields are filled in.
        e.Create("WayToPlay").Add(buttons);
    }
}
