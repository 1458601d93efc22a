using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>The engine's presenters (effects, overlays) drawn over the world and over the canvases.</summary>
public sealed partial class SceneRenderer : IPainter
{
    Matrix3x2 paintToScreen;
    float paintUnitPixels;

    Vector2 PresentersWorldOffset(Engine engine)
    {
        var sum = Vector2.Zero;
        var list = engine.Presenters;
        for (int i = 0; i < list.Count; i++) sum += list[i].WorldOffset;
        return sum;
    }

    void DrawPresentersOverWorld(Engine engine, Matrix3x2 worldToScreen)
    {
        var list = engine.Presenters;
        if (list.Count == 0) return;
        paintToScreen = worldToScreen;
        // Texts keep canvas-unit sizes in the world layer too.
        paintUnitPixels = viewport.PixelsPerCanvasUnit;
        for (int i = 0; i < list.Count; i++) list[i].DrawOverWorld(this);
    }

    void DrawPresentersOverCanvas(Engine engine)
    {
        var list = engine.Presenters;
        if (list.Count == 0) return;
        paintToScreen = CanvasToScreen();
        paintUnitPixels = viewport.PixelsPerCanvasUnit;
        for (int i = 0; i < list.Count; i++) list[i].DrawOverCanvas(this);
    }

    void IPainter.Picture(Picture picture, Matrix3x2 transform, Color4 tint) => DrawPicture(picture, transform * paintToScreen, tint);

    void IPainter.Text(TextLabel label, Vector2 centre, float scale)
    {
        if (label.Text.Length == 0 || scale <= 0) return;
        var color = ToColor(label.Color);
        if (color.A == 0) return;
        var layout = LayoutOf(label, Vector2.Zero);
        if (layout.Quads.Count == 0) return;
        var at = Vector2.Transform(centre, paintToScreen);
        float k = scale * paintUnitPixels;
        var primary = layout.Primary!.Font.Texture;
        var fallback = layout.Fallback?.Font.Texture ?? primary;
        var quads = layout.Quads;
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            var p = new Vector2(MathF.Round(at.X + q.X * k), MathF.Round(at.Y + q.Y * k));
            Raylib.DrawTexturePro(q.Fallback ? fallback : primary, q.Source, new Rectangle(p.X, p.Y, q.W * k, q.H * k), Vector2.Zero, 0, color);
        }
    }
}
