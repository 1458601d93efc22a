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
        var panel = UiKit.Image(e, canvas, "DemoPanel", new Vector2(0, -430), new Vector2(1100, 150), GameArt.Panel(Palette.Gold));
        UiKit.Caption(e, panel, "DemoTitle", new Vector2(0, 30), new Vector2(1000, 70), DemoTexts.Banner, 60, Palette.Gold);
        UiKit.Caption(e, panel, "DemoReturn", new Vector2(0, -35), new Vector2(1050, 50), DemoTexts.HowToReturn, 34, Palette.Paper);
    }
}
