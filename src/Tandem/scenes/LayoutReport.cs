using System.Numerics;
using System.Text.Json;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The run report's "layout": where the arena and each HUD element were in the last frame, as
/// [x, y, width, height] in window pixels from the top left, so a check can see that the HUD keeps
/// off the field.
/// </summary>
static class LayoutReport
{
    public static void Write(Engine engine, Utf8JsonWriter w)
    {
        if (engine.ActiveScene is not (GameScene.Name or ArenaCheckScene.Name)) return;
        var canvas = engine.Find("Canvas");
        if (canvas == null) return;
        var vp = new Viewport(engine.Input.ScreenWidth, engine.Input.ScreenHeight);
        float height = engine.Input.ScreenHeight;

        w.WriteStartObject("layout");
        var cam = engine.MainCamera?.Owner.Transform.Position ?? Vector3.Zero;
        var g = SaveLoad.current;
        var low = vp.WorldToScreen(new Vector2(-g.xEdge, -g.yEdge), new Vector2(cam.X, cam.Y));
        var high = vp.WorldToScreen(new Vector2(g.xEdge, g.yEdge), new Vector2(cam.X, cam.Y));
        WriteBox(w, "arena", low, high, height);

        w.WriteStartArray("hud");
        foreach (var (name, min, max) in HudBoxes(canvas))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            WriteBox(w, "box", vp.CanvasToScreen(min), vp.CanvasToScreen(max), height);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// The HUD's pieces shown in canvas units: every shown element straight on the HUD canvas except
    /// the screens that cover the whole picture (instruction, results, prompt, dimmer) and the pause panel.
    /// </summary>
    public static IEnumerable<(string name, Vector2 min, Vector2 max)> HudBoxes(SceneObject canvas)
    {
        foreach (var o in canvas.Children)
        {
            if (!o.ActiveInHierarchy || o.Name == "PauseMenu") continue;
            var rect = o.Get<LayoutRect>();
            if (rect == null || rect.Size.X >= CanvasLayer.ReferenceWidth) continue;
            var label = o.Get<TextLabel>();
            if (label != null && (!label.Visible || label.Text.Length == 0)) continue;
            var image = o.Get<UiImage>();
            if (image != null && !image.Visible) continue;
            var (min, max) = rect.CanvasRect;
            yield return (o.Name, min, max);
        }
    }

    static void WriteBox(Utf8JsonWriter w, string name, Vector2 a, Vector2 b, float height)
    {
        // Viewport pixels have y up; the report's go down from the top, as screenshots do.
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
        float top = height - MathF.Max(a.Y, b.Y), bottom = height - MathF.Min(a.Y, b.Y);
        w.WriteStartArray(name);
        w.WriteNumberValue(Math.Round(x0, 1));
        w.WriteNumberValue(Math.Round(top, 1));
        w.WriteNumberValue(Math.Round(x1 - x0, 1));
        w.WriteNumberValue(Math.Round(bottom - top, 1));
        w.WriteEndArray();
    }
}
