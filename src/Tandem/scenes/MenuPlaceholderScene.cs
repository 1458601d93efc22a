/*
 * Builds a simple level menu and registers it under two scene names, so both open the same screen.
 * Build reads the highest level from the current save, works out how many buttons to show, and
 * lays them out in rows of five. A press starts the level its button was made for.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Stand-in for the title and level-choice screens until the menus exist: a panel and one button per
/// level that may be played.
/// </summary>
public static class MenuPlaceholderScene
{
    static readonly (string eng, string chi, string can) Coming =
        ("The menus are coming soon.\nPick a level to play:", "選單即將推出。\n請選擇關卡：", "選單就快有得用。\n揀一關嚟玩：");
    static readonly (string eng, string chi, string can) Survival = ("Survival", "生存模式", "生存模式");

    public static void Register(Engine engine)
    {
        engine.RegisterScene("Title", Build);
        engine.RegisterScene("ChooseLevel", Build);
    }

    public static void Build(Engine e)
    {
        var sceneMan = SharedTemplates.AddSceneBasics(e);
        e.Create("Main Camera").Add(new Camera { Background = Palette.Ink });
        var canvas = e.Create("Canvas");
        canvas.Add(new CanvasLayer());
        UiKit.Image(e, canvas, "MenuPanel", new Vector2(0, 0), new Vector2(1700, 900), GameArt.Panel(Palette.Gold));
        UiKit.Caption(e, canvas, "MenuText", new Vector2(0, 280), new Vector2(1500, 220), Coming, 64, Palette.Paper);

        int highest = SaveLoad.current.HighestLevel;
        int last = Math.Clamp(highest + 1, 1, 9);
        // Survival takes one extra slot after the levels once the highest level is above 1. A
        // highest of 0 gives 1 button, 2 gives levels 1 to 3 plus Survival, and 9 is held at nine
        // levels plus Survival.
        int count = last + (highest > 1 ? 1 : 0);
        for (int i = 0; i < count; i++)
        {
            // Declared inside the loop so that the press handler below keeps this button's own
            // level.
            int level = i < last ? i + 1 : LevelTable.Survival;
            // Five to a row: i = 7 is column 2 of row 1, at (0, -150).
            var pos = new Vector2(-640 + 320 * (i % 5), 20 - 170 * (i / 5));
            var face = GameArt.ButtonFace(level == LevelTable.Survival ? Palette.Red : Palette.Blue);
            var button = UiKit.Button(e, canvas, level == LevelTable.Survival ? "SurvivalBtn" : "Level" + level + "Btn", pos,
                new Vector2(290, 130), face, () => sceneMan.TransferToStartGame(level));
            var text = level == LevelTable.Survival ? Survival
                : ("Play level " + level, "開始第" + level + "關", "玩第" + level + "關");
            UiKit.Caption(e, button.Owner, "Text", new Vector2(0, 4), new Vector2(260, 110), text, 40, Palette.Paper);
        }
    }
}
