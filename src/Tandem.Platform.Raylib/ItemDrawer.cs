using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Draws the items of a frame into whatever raylib draws into now (the window, a layer, the atlas, a
/// target): shapes point by point, labels glyph by glyph, copies from layers and the atlas. Every item
/// is clipped to its own box and, while drawing a frame in part, to the box being redrawn.
/// </summary>
sealed class ItemDrawer
{
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    static readonly PixelBox NoClip = new(-1, -1, -1, -1);

    readonly ShapeDrawer shapes;
    readonly LabelDrawer labels;
    readonly PictureAtlas atlas;
    PixelBox currentClip, limit;
    bool premultiplied, limited, blending = true;

    public ItemDrawer(ShapeDrawer shapes, LabelDrawer labels, PictureAtlas atlas)
    {
        this.shapes = shapes;
        this.labels = labels;
        this.atlas = atlas;
    }

    /// <summary>The frame being drawn, for the labels' layout caches.</summary>
    public long Frame { get; set; }

    public bool Capturing => shapes.Capture != null;

    public void Begin(Color? clear)
    {
        Rlgl.DisableBackfaceCulling();
        // Colour blends as usual, but alpha adds up towards 1: drawn over black the frame stays opaque,
        // and drawn over nothing (a layer) it holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (clear is Color c) Raylib.ClearBackground(c);
        currentClip = NoClip;
        premultiplied = false;
        blending = true;
    }

    public void End()
    {
        Blend(true);
        UsePremultiplied(false);
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        limited = false;
    }

    /// <summary>Copies from textures of premultiplied colour need their own blending; switching flushes the batch, so only on change.</summary>
    void UsePremultiplied(bool on)
    {
        if (on == premultiplied) return;
        premultiplied = on;
        Raylib.BeginBlendMode(on ? BlendMode.AlphaPremultiply : BlendMode.CustomSeparate);
    }

    /// <summary>Opaque copies need no blending: a software rasteriser then need not read what is under them.</summary>
    void Blend(bool on)
    {
        if (on == blending) return;
        blending = on;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    public void ClipTo(PixelBox box)
    {
        if (limited) box = PixelBox.Intersect(box, limit);
        if (box == currentClip) return;
        currentClip = box;
        if (shapes.Capture != null) return;
        Raylib.BeginScissorMode(box.X, box.Y, box.W, box.H);
    }

    /// <summary>Draws one item; returns the screen box it may have touched.</summary>
    public (Vector2 min, Vector2 max) Draw(in DrawItem item)
    {
        ClipTo(item.Clip);
        Blend(true);
        UsePremultiplied(false);
        switch (item.Kind)
        {
            case DrawKind.Background:
            {
                var c = item.Clip;
                if (shapes.Capture == null) Raylib.DrawRectangle(c.X, c.Y, c.W, c.H, ShapeDrawer.ToColor(item.Tint));
                return (new Vector2(c.X, c.Y), new Vector2(c.X + c.W, c.Y + c.H));
            }
            case DrawKind.Picture:
            case DrawKind.EffectPicture:
                shapes.DrawPicture(item.Picture!, item.Matrix, item.Tint, item.Lift);
                return ShapeDrawer.BoundsOf(item.Picture!, item.Matrix);
            case DrawKind.EffectText:
            {
                labels.DrawCentred(item.Label!, item.Tint, new Vector2(item.Matrix.M31, item.Matrix.M32), item.PixelsPerUnit, Frame);
                var b = item.Bounds;
                return (new Vector2(b.X, b.Y), new Vector2(b.X + b.W, b.Y + b.H));
            }
            default:
                return labels.Draw(item.Label!, item.Tint, item.Size, item.Scale, item.Matrix, item.Rotation, item.PixelsPerUnit, Frame);
        }
    }

    /// <summary>
    /// Copies the covered parts of a layer onto the frame, or while a frame is drawn in part where they
    /// reach its boxes: its colour is premultiplied, and where it is opaque it replaces what is under it.
    /// The pieces do not overlap, so the opaque ones go first, in one run without blending.
    /// </summary>
    public void Composite(StaticLayer layer, PixelBox viewport)
    {
        var pieces = layer.Pieces;
        if (pieces.Count == 0) return;
        ClipTo(viewport);
        UsePremultiplied(true);
        var texture = layer.Texture.Texture;
        for (int pass = 0; pass < 2; pass++)
        {
            bool opaque = pass == 0;
            for (int i = 0; i < pieces.Count; i++)
            {
                if (layer.IsOpaque(i) != opaque) continue;
                Blend(!opaque);
                if (boxes == null) CopyLayerPart(texture, pieces[i]);
                else
                    for (int d = 0; d < boxes.Count; d++)
                    {
                        var part = PixelBox.Intersect(pieces[i], boxes[d]);
                        if (!part.IsEmpty) CopyLayerPart(texture, part);
                    }
            }
        }
        Blend(true);
    }

    // Render textures hold their rows bottom-up.
    static void CopyLayerPart(Texture2D texture, PixelBox b) =>
        Raylib.DrawTexturePro(texture, new Rectangle(b.X, texture.Height - b.Y - b.H, b.W, -b.H),
                              new Rectangle(b.X, b.Y, b.W, b.H), Vector2.Zero, 0, Color.White);

    // --- a frame drawn in part: each item goes to every box it reaches ---

    List<PixelBox>? boxes;
    PixelBox boxesViewport;
    readonly List<PixelBox> uncovered = new();

    /// <summary>
    /// From now on items are drawn into the boxes (disjoint, inside the viewport) rather than the frame.
    /// Fills and copies are cut to each box by their own corners, so they go in one batch; only what is
    /// drawn point by point needs a scissor per box. The boxes are disjoint, so drawing item by item
    /// gives each box what drawing box by box would.
    /// </summary>
    public void BeginBoxes(List<PixelBox> boxes, PixelBox viewport)
    {
        this.boxes = boxes;
        boxesViewport = viewport;
        limited = false;
        ClipTo(viewport);
    }

    public void EndBoxes()
    {
        boxes = null;
        limited = false;
    }

    /// <summary>
    /// Fills the boxes with a flat colour (the frame's clear, or a background item within its clip),
    /// except where the opaque pieces of <paramref name="cover"/>, drawn next, will replace it anyway.
    /// </summary>
    public void FillBoxes(Color color, PixelBox clip, StaticLayer? cover, bool blend)
    {
        ClipTo(boxesViewport);
        UsePremultiplied(false);
        Blend(blend);
        for (int d = 0; d < boxes!.Count; d++)
        {
            var box = PixelBox.Intersect(boxes[d], clip);
            if (box.IsEmpty) continue;
            uncovered.Clear();
            uncovered.Add(box);
            if (cover != null) cover.CutOpaque(uncovered);
            for (int k = 0; k < uncovered.Count; k++)
            {
                var r = uncovered[k];
                Raylib.DrawRectangle(r.X, r.Y, r.W, r.H, color);
            }
        }
        Blend(true);
    }

    /// <summary>A copy from the atlas, cut to each box it reaches.</summary>
    public void CopyFromAtlasBoxes(in DrawItem item)
    {
        ClipTo(boxesViewport);
        Blend(true);
        UsePremultiplied(true);
        var e = item.AtlasEntry;
        int x = (int)MathF.Round(item.Matrix.M31) - e.OriginX, y = (int)MathF.Round(item.Matrix.M32) - e.OriginY;
        var copy = PixelBox.Intersect(new PixelBox(x, y, e.W, e.H), item.Clip);
        if (copy.IsEmpty) return;
        var (r, g, bl, _) = item.Tint.ToBytes();
        var tint = new Color(r, g, bl, (byte)255);
        for (int d = 0; d < boxes!.Count; d++)
        {
            var b = PixelBox.Intersect(copy, boxes[d]);
            if (b.IsEmpty) continue;
            int sx = e.X + b.X - x, sy = e.Y + b.Y - y;
            Raylib.DrawTexturePro(atlas.Texture, new Rectangle(sx, PictureAtlas.Height - sy - b.H, b.W, -b.H),
                                  new Rectangle(b.X, b.Y, b.W, b.H), Vector2.Zero, 0, tint);
        }
    }

    /// <summary>An item drawn point by point, once for each box it reaches, within that box.</summary>
    public void DrawBoxes(in DrawItem item)
    {
        var touched = item.Touched;
        for (int d = 0; d < boxes!.Count; d++)
        {
            var box = boxes[d];
            if (PixelBox.Intersect(touched, box).IsEmpty) continue;
            limit = box;
            limited = true;
            Draw(in item);
        }
        limited = false;
    }

    /// <summary>A moving picture copied from the atlas, its origin on the nearest whole pixel.</summary>
    public void CopyFromAtlas(in DrawItem item)
    {
        ClipTo(item.Clip);
        Blend(true);
        UsePremultiplied(true);
        var e = item.AtlasEntry;
        float x = MathF.Round(item.Matrix.M31) - e.OriginX, y = MathF.Round(item.Matrix.M32) - e.OriginY;
        var (r, g, b, _) = item.Tint.ToBytes();
        Raylib.DrawTexturePro(atlas.Texture, new Rectangle(e.X, PictureAtlas.Height - e.Y - e.H, e.W, -e.H),
                              new Rectangle(x, y, e.W, e.H), Vector2.Zero, 0, new Color(r, g, b, (byte)255));
    }

    /// <summary>Draws a picture into its atlas entry, untinted.</summary>
    public void DrawIntoAtlas(in DrawItem item)
    {
        var e = item.AtlasEntry;
        ClipTo(new PixelBox(e.X, e.Y, e.W, e.H));
        var m = item.Matrix with { M31 = e.X + e.OriginX, M32 = e.Y + e.OriginY };
        shapes.DrawPicture(item.Picture!, m, Color4.White);
    }
}
