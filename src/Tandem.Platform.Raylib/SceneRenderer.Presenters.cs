/*
 * Runs the engine's presenters in two passes, over the world and over the canvases, each setting
 * the shared matrix and text scale before passing this object to them as painter. Their calls
 * return through IPainter, which maps them to the screen and draws. A dry run of both passes only
 * counts those calls.
 */
using System.Numerics;

namespace Tandem.Platform.RaylibHost;

/// <summary>The engine's presenters (effects, overlays) drawn over the world and over the canvases.</summary>
public sealed partial class SceneRenderer : IPainter
{
    Matrix3x2 paintToScreen;
    float paintUnitPixels;

    /// <summary>
    /// Offsets add up: (3, 0) and (-1, 2) give (2, 2); no presenters give zero.
    /// </summary>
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

    void IPainter.Picture(Picture picture, Matrix3x2 transform, Color4 tint)
    {
        presenterCalls++;
        // Row-vector order: the picture's own transform applies first, then the pass's mapping to
        // the screen.
        if (!counting) shapes.DrawPicture(picture, transform * paintToScreen, tint);
    }

    void IPainter.Text(TextLabel label, Vector2 centre, float scale)
    {
        // Returns before counting, so an empty label or non-positive scale does not register as
        // drawing.
        if (label.Text.Length == 0 || scale <= 0) return;
        presenterCalls++;
        if (counting) return;
        labels.DrawCentred(label, Vector2.Transform(centre, paintToScreen), scale * paintUnitPixels, frame);
    }

    /// <summary>Whether an effect or overlay would draw this frame: they are asked, and only counted.</summary>
    bool PresentersDraw(Engine engine)
    {
        // Cleared in the finally even if a presenter throws; left set, later passes would draw
        // nothing.
        counting = true;
        presenterCalls = 0;
        try
        {
            DrawPresentersOverWorld(engine, worldToScreen);
            DrawPresentersOverCanvas(engine);
        }
        finally { counting = false; }
        bool any = presenterCalls > 0;
        presenterCalls = 0;
        return any;
    }
}
