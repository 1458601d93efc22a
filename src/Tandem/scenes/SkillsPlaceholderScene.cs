/*
 * Builds a simple page with a framed note, a heading and a way back. It uses the same scene name
 * as SkillShopScene, so the two stand for one destination and only one of them can answer to that
 * name.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>Scene data of "ChooseSKills" until the skill shop is built: a note in three languages and the back button.</summary>
public static class SkillsPlaceholderScene
{
    public const string Name = "ChooseSKills";

    public static readonly (string eng, string chi, string can) Heading = ("Skills", "技能", "技能");
    public static readonly (string eng, string chi, string can) Coming =
        ("The skill shop is coming soon.", "技能商店即將開張。", "技能舖就快開門喇。");

    public static void Build(Engine e)
    {
        var (sceneMan, _, canvas) = MenuKit.Basics(e);
        var panelSize = new Vector2(1300, 520);
        UiKit.Image(e, canvas, "Panel", new Vector2(0, -20), panelSize, MenuArt.Panel(panelSize));
        UiKit.Caption(e, canvas, "Title", new Vector2(0, 446), new Vector2(1000, 130), Heading, 92, Palette.Gold);
        UiKit.Caption(e, canvas, "ComingSoon", new Vector2(0, -20), new Vector2(1160, 300), Coming, 64, Palette.Paper);
        var back = MenuKit.BackButton(e, canvas, sceneMan);
        // The back button is the only one made here, so it is passed for both arguments.
        MenuKit.Navigation(e, back, back);
    }
}
