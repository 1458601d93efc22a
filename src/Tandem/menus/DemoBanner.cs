using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>The "Demo" banner and the line saying how to return, over the game while a demo plays.</summary>
public static class DemoBanner
{
    public static void AddTo(Engine e)
    {
        var canvas = e.Create("DemoCanvas");
        canvas.Add(new CanvasLayer { SortingOrder = 80 });
        // Low in the arena, above the score strip and clear of the boss bar at the top; the field shows through.
        var panel = UiKit.Image(e, canvas, "DemoPanel", new Vector2(0, -392), new Vector2(1000, 124), GameArt.Panel(Palette.Gold), tint: new Color4(1, 1, 1, 0.85f));
        UiKit.Caption(e, panel, "DemoTitle", new Vector2(0, 24), new Vector2(900, 60), DemoTexts.Banner, 52, Palette.Gold);
        UiKit.Caption(e, panel, "DemoReturn", new Vector2(0, -30), new Vector2(960, 44), DemoTexts.HowToReturn, 30, Palette.Paper);
    }
}
