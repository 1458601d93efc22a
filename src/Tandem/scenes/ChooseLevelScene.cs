using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>Scene data of "ChooseLevel": the heading, nine level buttons in a grid, survival below them, the back button and the shop's.</summary>
public static class ChooseLevelScene
{
    public const string Name = "ChooseLevel";

    public static readonly (string eng, string chi, string can) SkillsText = ("Skills", "技能", "技能");

    public static void Build(Engine e)
    {
        Glyphs.Register(SelectLevelManager.EnglishTitle);
        Glyphs.Register(SelectLevelManager.ChineseTitle);
        var (sceneMan, _, canvas) = MenuKit.Basics(e);

        var heading = UiKit.Label(e, canvas, "Title", new Vector2(0, 446), new Vector2(1000, 130), SelectLevelManager.EnglishTitle, 92, Palette.Gold);
        var back = MenuKit.BackButton(e, canvas, sceneMan);
        // The shop is a step away from the levels: after a lost run, spend the gems and try again.
        var skillsSize = MenuArt.BackButtonSize;
        var skills = UiKit.Button(e, canvas, "SkillsBtn", new Vector2(-MenuKit.BackButtonPosition.X, MenuKit.BackButtonPosition.Y), skillsSize,
            GameArt.ButtonFace(Palette.BlueDark), sceneMan.TransferToSkills);
        UiKit.Caption(e, skills.Owner, "SkillsBtnText", new Vector2(0, 3), skillsSize - new Vector2(40, 24), SkillsText, 52, Palette.Paper);
        MenuKit.Ring(e, skills, skillsSize);

        Button? first = null;
        for (int n = 1; n <= 9; n++)
        {
            int level = n;
            var at = new Vector2(-300 + 300 * ((n - 1) % 3), 250 - 215 * ((n - 1) / 3));
            var b = MenuKit.Button(e, canvas, SelectLevelManager.LevelButtonName(n), at, MenuArt.LevelIconSize, MenuArt.LevelIcon(),
                () => sceneMan.TransferToStartGame(level), captioned: false);
            UiKit.Label(e, b.Owner, "Number", new Vector2(0, 22), new Vector2(150, 120), n.ToString(System.Globalization.CultureInfo.InvariantCulture), 96, Palette.Paper);
            var corner = MenuArt.LevelIconSize / 2 - new Vector2(20, 20);
            UiKit.Image(e, b.Owner, LevelBadges.LockName, new Vector2(corner.X, -corner.Y), LevelBadgeArt.Size, LevelBadgeArt.Lock).SetActive(false);
            UiKit.Image(e, b.Owner, LevelBadges.CheckName, new Vector2(corner.X, corner.Y), LevelBadgeArt.Size, LevelBadgeArt.Check).SetActive(false);
            first ??= b;
        }
        MenuKit.Button(e, canvas, "SurvivalBtn", new Vector2(0, -420), MenuArt.SurvivalIconSize, MenuArt.SurvivalIcon(chinese: false),
            () => sceneMan.TransferToStartGame(LevelTable.Survival), captionSize: 60);

        var hint = UiKit.Caption(e, canvas, "SurvivalHint", new Vector2(0, -420), new Vector2(1100, 80),
            LevelBadges.SurvivalHintText, 46, new Color4(1, 1, 1, 0.6f));
        // The caption's own start would pick the same words; the badges decide whether it shows.
        hint.Owner.Get<LocalizedText>()!.Enabled = false;

        e.Create("SelectLevelManager").Add(new SelectLevelManager { Title = heading });
        e.Create("LevelBadges").Add(new LevelBadges { survivalHint = hint });
        MenuKit.Navigation(e, back, first);
    }
}
