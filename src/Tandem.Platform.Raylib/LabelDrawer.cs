using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Draws text labels from the font atlases. Each label keeps its laid-out glyphs until its text, style,
/// rectangle or the atlases change, so an unchanged label costs no layout and no allocation.
/// </summary>
sealed class LabelDrawer
{
    readonly FontLibrary fonts;
    readonly Dictionary<TextLabel, TextLayout> layouts = new();
    readonly List<TextLabel> staleLabels = new();
    readonly TextLayoutEngine layoutEngine = new();

    /// <summary>When set, labels are recorded there instead of drawn.</summary>
    public FrameCapture? Capture;

    public LabelDrawer(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>
    /// Draws the label's glyphs. <paramref name="toScreen"/> maps label units (y down from the rectangle's
    /// top-left, before the element's scale) to the screen. Returns the screen box the glyphs cover.
    /// The colour is the one listed with the item, not the label's now: a presenter may fade a label
    /// only for the length of its call and put the colour back.
    /// </summary>
    public (Vector2 min, Vector2 max) Draw(TextLabel label, Color4 tint, Vector2 size, Vector2 scale, Matrix3x2 toScreen, float rotation, float pixelsPerUnit, long frame)
    {
        var layout = LayoutOf(label, size, frame);
        var none = (Vector2.Zero, Vector2.Zero);
        if (layout.Quads.Count == 0) return none;

        var color = ShapeDrawer.ToColor(tint);
        if (color.A == 0) return none;
        bool upright = rotation == 0;
        var primary = layout.Primary!.Font.Texture;
        var fallback = layout.Fallback?.Font.Texture ?? primary;
        var quads = layout.Quads;
        if (Capture != null)
        {
            var at = Vector2.Transform(new Vector2(quads[0].X, quads[0].Y), toScreen);
            Capture.Labels.Add((label.Text, at, layout.FontSize * scale.Y * pixelsPerUnit, color));
            return none;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            var p = Vector2.Transform(new Vector2(q.X, q.Y), toScreen);
            float w = q.W * scale.X * pixelsPerUnit, h = q.H * scale.Y * pixelsPerUnit;
            if (upright)
            {
                // Whole pixels keep small text sharp.
                p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
                Raylib.DrawTexturePro(q.Fallback ? fallback : primary, q.Source, new Rectangle(p.X, p.Y, w, h), Vector2.Zero, 0, color);
            }
            else
            {
                Raylib.DrawTexturePro(q.Fallback ? fallback : primary, q.Source, new Rectangle(p.X, p.Y, w, h), Vector2.Zero, -rotation, color);
            }
            // A turned glyph stays within the circle its corner sweeps.
            float reach = upright ? 0 : MathF.Sqrt(w * w + h * h);
            min = Vector2.Min(min, p - new Vector2(reach + 1));
            max = Vector2.Max(max, p + new Vector2(w + reach + 1, h + reach + 1));
        }
        if (Drawn != null)
        {
            var a = Vector2.Transform(Vector2.Zero, toScreen);
            var b = Vector2.Transform(size, toScreen);
            Drawn.Add((label, min, max, Vector2.Min(a, b), Vector2.Max(a, b), layout.FontSize * scale.Y * pixelsPerUnit));
        }
        return (min, max);
    }

    /// <summary>The screen pixels <see cref="Draw"/> may touch with the same arguments, found from the layout alone.</summary>
    public PixelBox Bounds(TextLabel label, Color4 tint, Vector2 size, Vector2 scale, Matrix3x2 toScreen, float rotation, float pixelsPerUnit, long frame)
    {
        if (ShapeDrawer.ToColor(tint).A == 0) return default;
        var layout = LayoutOf(label, size, frame);
        var quads = layout.Quads;
        if (quads.Count == 0) return default;
        bool upright = rotation == 0;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            var p = Vector2.Transform(new Vector2(q.X, q.Y), toScreen);
            float w = q.W * scale.X * pixelsPerUnit, h = q.H * scale.Y * pixelsPerUnit;
            if (upright) p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            float reach = upright ? 0 : MathF.Sqrt(w * w + h * h);
            min = Vector2.Min(min, p - new Vector2(reach + 1));
            max = Vector2.Max(max, p + new Vector2(w + reach + 1, h + reach + 1));
        }
        return PixelBox.Around(min.X - 1, min.Y - 1, max.X + 1, max.Y + 1);
    }

    /// <summary>The screen pixels <see cref="DrawCentred"/> may touch with the same arguments.</summary>
    public PixelBox BoundsCentred(TextLabel label, Color4 tint, Vector2 at, float pixelsPerUnit, long frame)
    {
        if (ShapeDrawer.ToColor(tint).A == 0) return default;
        var layout = LayoutOf(label, Vector2.Zero, frame);
        var quads = layout.Quads;
        if (quads.Count == 0) return default;
        float k = pixelsPerUnit;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            var p = new Vector2(MathF.Round(at.X + q.X * k), MathF.Round(at.Y + q.Y * k));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p + new Vector2(q.W * k, q.H * k));
        }
        return PixelBox.Around(min.X - 2, min.Y - 2, max.X + 2, max.Y + 2);
    }

    /// <summary>A label's text unwrapped, its layout placed at a screen point, <paramref name="pixelsPerUnit"/> screen pixels to a label unit.</summary>
    public void DrawCentred(TextLabel label, Color4 tint, Vector2 at, float pixelsPerUnit, long frame)
    {
        var color = ShapeDrawer.ToColor(tint);
        if (color.A == 0 || Capture != null) return;
        var layout = LayoutOf(label, Vector2.Zero, frame);
        if (layout.Quads.Count == 0) return;
        var primary = layout.Primary!.Font.Texture;
        var fallback = layout.Fallback?.Font.Texture ?? primary;
        var quads = layout.Quads;
        float k = pixelsPerUnit;
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            var p = new Vector2(MathF.Round(at.X + q.X * k), MathF.Round(at.Y + q.Y * k));
            Raylib.DrawTexturePro(q.Fallback ? fallback : primary, q.Source, new Rectangle(p.X, p.Y, q.W * k, q.H * k), Vector2.Zero, 0, color);
        }
    }

    /// <summary>When set, every label drawn adds its glyphs' screen box and its rectangle's (tests of the layout).</summary>
    internal List<(TextLabel label, Vector2 min, Vector2 max, Vector2 rectMin, Vector2 rectMax, float pixels)>? Drawn;

    /// <summary>Set before each frame's items from the engine's text scale.</summary>
    public float TextScale { get; set; } = 1;

    /// <summary>The size a label is laid out at: larger by the text scale when it may shrink back into its box.</summary>
    public float SizeOf(TextLabel label) => label.ShrinkToFit ? label.FontSize * TextScale : label.FontSize;

    TextLayout LayoutOf(TextLabel label, Vector2 rectSize, long frame)
    {
        if (!layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(label, layout);
        }
        layout.LastFrame = frame;
        float size = SizeOf(label);
        if (layout.Matches(label, size, rectSize, fonts.Generation)) return layout;

        var (primary, fallback) = fonts.For(label.Font);
        layoutEngine.Build(layout, label.Text, primary, fallback, size, rectSize, label.Alignment,
                           label.Wrap, label.ShrinkToFit, label.LineSpacing);
        layout.Remember(label, size, rectSize, fonts.Generation);
        // A character nobody registered: add it, and the atlases reload after this frame.
        if (layoutEngine.SawUnregistered) Glyphs.Register(label.Text);
        return layout;
    }

    /// <summary>Drops the layouts of labels that are gone or have not been drawn for a while.</summary>
    public void ForgetRemovedLabels(long frame)
    {
        staleLabels.Clear();
        foreach (var (label, layout) in layouts)
            if (label.Owner == null || label.Owner.IsRemoved || frame - layout.LastFrame > 600) staleLabels.Add(label);
        for (int i = 0; i < staleLabels.Count; i++) layouts.Remove(staleLabels[i]);
        staleLabels.Clear();
    }

    public void Clear() => layouts.Clear();
}
