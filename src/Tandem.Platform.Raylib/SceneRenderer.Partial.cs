using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Drawing a frame in part: where the window's back buffer still holds the frame drawn last (the driver
/// copies it out on a swap, as Mesa's software rasteriser does), a frame in which only pictures changed
/// redraws just the boxes they left and entered, every item clipped to them. Under a software
/// rasteriser each pixel drawn costs, so a menu whose gems sway no longer repaints the whole window.
/// Anything else (a label, an effect, a new layer, a new size) draws the whole frame as before.
/// </summary>
public sealed unsafe partial class SceneRenderer
{
    /// <summary>Off: every drawn frame is drawn whole (TANDEM_PARTIAL_REDRAW=0, for comparisons).</summary>
    public bool PartialRedraw { get; set; } = Environment.GetEnvironmentVariable("TANDEM_PARTIAL_REDRAW") != "0";

    /// <summary>
    /// Each frame drawn in part is then drawn whole over itself and the two compared
    /// (TANDEM_CHECK_PARTIAL=1, for tests); slow.
    /// </summary>
    public bool CheckPartial { get; set; } = Environment.GetEnvironmentVariable("TANDEM_CHECK_PARTIAL") == "1";

    /// <summary>Whether the back buffer was found to keep the last frame across a swap: 0 not known yet, 1 yes, -1 no.</summary>
    public int BufferKept => bufferKept;

    public long FramesDrawnInPart { get; private set; }
    public long FramesDrawnWhole { get; private set; }
    public long PartialFramesChecked { get; private set; }
    /// <summary>Pixels (summed over the checked frames) where the frame drawn in part differed from the whole one.</summary>
    public long PartialPixelsOff { get; private set; }

    // Above this share of the viewport a whole frame is as cheap; a whole one now and then regardless.
    const float MaxPartialShare = 0.5f;
    const int MaxBoxes = 8;
    const int WholeEvery = 120;
    // Pictures' bounds hold their points; strokes and feathered rims reach a little past them.
    const int BoxMargin = 3;

    readonly List<PixelBox> dirty = new(MaxBoxes * 2);
    int[] method = new int[512], shownMethod = new int[512];
    // Where each label drawn shape by shape went, this frame and in the frame the back buffer holds.
    PixelBox[] drawnBox = new PixelBox[512], shownBox = new PixelBox[512];
    int bufferKept, probeStep, probeWidth, probeHeight, sinceWhole, layerDrawings;
    int shownAtlasResets = -1;
    bool limited, drewInPart, nothingChanged;
    PixelBox limit;

    static readonly Color MarkerA = new(3, 1, 4, 255), MarkerB = new(1, 5, 9, 255);

    /// <summary>
    /// Who drew the window's back buffer last: a frame is drawn in part only over its own renderer's
    /// last frame (a bench or a test may share one window between renderers and other drawing).
    /// </summary>
    [ThreadStatic] static object? backBufferOwner;

    /// <summary>Something other than a renderer drew into the window's back buffer.</summary>
    internal static void BackBufferDrawnElsewhere() => backBufferOwner = null;

    /// <summary>
    /// How each item is drawn this frame (0 shape by shape, 1 from the atlas, more: from a layer and its
    /// drawing), so that an item drawn another way than last time counts as changed.
    /// </summary>
    void NoteMethods()
    {
        if (method.Length < itemCount) method = new int[Math.Max(itemCount, method.Length * 2)];
        if (drawnBox.Length < itemCount) drawnBox = new PixelBox[Math.Max(itemCount, drawnBox.Length * 2)];
        Array.Clear(drawnBox, 0, itemCount);
        for (int i = 0; i < itemCount;)
        {
            var layer = layers.LayerAt(i);
            if (layer != null)
            {
                int id = 1 + layer.Drawing;
                for (int k = 0; k < layer.Count; k++) method[i + k] = id;
                i += layer.Count;
                continue;
            }
            method[i] = items[i].FromAtlas ? 1 : 0;
            i++;
        }
    }

    void KeepMethods()
    {
        if (shownMethod.Length < itemCount) shownMethod = new int[Math.Max(itemCount, shownMethod.Length * 2)];
        Array.Copy(method, shownMethod, itemCount);
        if (shownBox.Length < itemCount) shownBox = new PixelBox[Math.Max(itemCount, shownBox.Length * 2)];
        // A frame drawn in part with nothing changed drew nothing: the boxes of the last one still hold.
        if (!(drewInPart && nothingChanged)) Array.Copy(drawnBox, shownBox, itemCount);
        shownAtlasResets = atlas.Resets;
    }

    /// <summary>Finds the boxes this frame changes against the frame the back buffer holds; false: draw it whole.</summary>
    bool PlanPartial(Engine engine)
    {
        dirty.Clear();
        nothingChanged = false;
        if (!PartialRedraw || bufferKept != 1 || superSample != 1 || shapes.Capture != null) return false;
        if (++sinceWhole >= WholeEvery || !ReferenceEquals(backBufferOwner, this)) return false;
        if (!ReferenceEquals(engine, shownEngine) || shownWidth != targetWidth || shownHeight != targetHeight
            || shownCount != itemCount || shownPresenterCalls != 0 || atlas.Resets != shownAtlasResets) return false;
        if (PresentersDraw(engine)) return false;

        long area = 0;
        bool changed = false;
        long most = (long)(viewportBox.W * (double)viewportBox.H * MaxPartialShare);
        for (int i = 0; i < itemCount; i++)
        {
            ref var now = ref items[i];
            ref var was = ref shown[i];
            if (now.Kind != was.Kind || !ReferenceEquals(now.Source, was.Source)) return false;
            if (method[i] == shownMethod[i] && now.SameAs(in was)) continue;
            changed = true;
            PixelBox box;
            if (now.Kind == DrawKind.Picture && now.Picture != null && was.Picture != null)
                box = Union(Box(was.Picture, was.Matrix), Box(now.Picture, now.Matrix));
            else if (now.Kind == DrawKind.Label && method[i] == 0 && shownMethod[i] == 0 && OnlyMoved(in now, in was)
                     && shownBox[i].W > 0)
            {
                // A label that only moved covers its last box, moved as far.
                var b = shownBox[i];
                var moved = new PixelBox(b.X + (int)MathF.Floor(now.Matrix.M31 - was.Matrix.M31) - 1,
                                         b.Y + (int)MathF.Floor(now.Matrix.M32 - was.Matrix.M32) - 1, b.W + 2, b.H + 2);
                box = Union(Grow(b, BoxMargin), Grow(moved, BoxMargin));
            }
            // Anything else has no bounds known before it is drawn.
            else return false;
            box = Intersect(box, viewportBox);
            if (box.W <= 0 || box.H <= 0) continue;
            area += Add(box);
            if (area > most) return false;
        }
        nothingChanged = !changed;
        return true;
    }

    static PixelBox Box(Picture picture, Matrix3x2 m)
    {
        var (min, max) = ShapeDrawer.BoundsOf(picture, m);
        float stroke = 0;
        var shapes = picture.Shapes;
        for (int i = 0; i < shapes.Count; i++) stroke = MathF.Max(stroke, shapes[i].StrokeWidth);
        float scale = MathF.Max(MathF.Abs(m.M11) + MathF.Abs(m.M21), MathF.Abs(m.M12) + MathF.Abs(m.M22));
        float pad = BoxMargin + stroke * scale / 2;
        int x0 = (int)MathF.Floor(min.X - pad), y0 = (int)MathF.Floor(min.Y - pad);
        int x1 = (int)MathF.Ceiling(max.X + pad), y1 = (int)MathF.Ceiling(max.Y + pad);
        return new PixelBox(x0, y0, x1 - x0, y1 - y0);
    }

    static bool OnlyMoved(in DrawItem now, in DrawItem was)
    {
        var back = was;
        back.Matrix.M31 = now.Matrix.M31;
        back.Matrix.M32 = now.Matrix.M32;
        return now.SameAs(in back);
    }

    static PixelBox Grow(PixelBox b, int by) => new(b.X - by, b.Y - by, b.W + 2 * by, b.H + 2 * by);

    /// <summary>Draws an item shape by shape; a label's box is kept for the next frame.</summary>
    void DrawDirect(int i)
    {
        var (min, max) = DrawItem(in items[i]);
        if (items[i].Kind != DrawKind.Label || max.X <= min.X || max.Y <= min.Y) return;
        int x0 = (int)MathF.Floor(min.X), y0 = (int)MathF.Floor(min.Y);
        drawnBox[i] = new PixelBox(x0, y0, (int)MathF.Ceiling(max.X) - x0, (int)MathF.Ceiling(max.Y) - y0);
    }

    static PixelBox Union(PixelBox a, PixelBox b)
    {
        if (a.W <= 0 || a.H <= 0) return b;
        if (b.W <= 0 || b.H <= 0) return a;
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        int x1 = Math.Max(a.X + a.W, b.X + b.W), y1 = Math.Max(a.Y + a.H, b.Y + b.H);
        return new PixelBox(x0, y0, x1 - x0, y1 - y0);
    }

    static PixelBox Intersect(PixelBox a, PixelBox b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.W, b.X + b.W), y1 = Math.Min(a.Y + a.H, b.Y + b.H);
        return new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    static bool Touch(PixelBox a, PixelBox b) =>
        a.X <= b.X + b.W && b.X <= a.X + a.W && a.Y <= b.Y + b.H && b.Y <= a.Y + a.H;

    /// <summary>Adds a box to the dirty ones, merging what it touches; returns the growth in area.</summary>
    long Add(PixelBox box)
    {
        long before = 0;
        for (int i = 0; i < dirty.Count; i++) before += (long)dirty[i].W * dirty[i].H;
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < dirty.Count; i++)
            {
                if (!Touch(dirty[i], box)) continue;
                box = Union(dirty[i], box);
                dirty.RemoveAt(i);
                merged = true;
                break;
            }
        }
        dirty.Add(box);
        // Too many boxes cost more in passes than they save in pixels: one that holds them all.
        if (dirty.Count > MaxBoxes)
        {
            var all = dirty[0];
            for (int i = 1; i < dirty.Count; i++) all = Union(all, dirty[i]);
            dirty.Clear();
            dirty.Add(all);
        }
        long after = 0;
        for (int i = 0; i < dirty.Count; i++) after += (long)dirty[i].W * dirty[i].H;
        return after - before;
    }

    /// <summary>Redraws the dirty boxes: in each, the background and every item over it, clipped to the box.</summary>
    void DrawFramePartly()
    {
        bool filled = itemCount > 0 && items[0].Kind == DrawKind.Background && items[0].Tint.A >= 1f
                      && viewportBox == new PixelBox(0, 0, targetWidth, targetHeight);
        var clear = filled ? ShapeDrawer.ToColor(items[0].Tint) : Color.Black;
        BeginItems(null);
        for (int d = 0; d < dirty.Count; d++)
        {
            limit = dirty[d];
            limited = true;
            currentClip = NoClip;
            // Clearing keeps to the scissor box.
            ClipTo(limit);
            Raylib.ClearBackground(clear);
            for (int i = filled ? 1 : 0; i < itemCount;)
            {
                var layer = layers.LayerAt(i);
                if (layer != null) { Composite(layer); i += layer.Count; continue; }
                if (items[i].FromAtlas) CopyFromAtlas(in items[i]);
                else DrawDirect(i);
                i++;
            }
        }
        limited = false;
        EndItems();
    }

    /// <summary>
    /// Learns whether the back buffer keeps the last frame: a marker pixel in the corner of two frames
    /// running, read back at the start of the next. Started again after a change of size.
    /// </summary>
    void ProbeBeforeDrawing()
    {
        if (bufferKept != 0 && probeWidth == targetWidth && probeHeight == targetHeight) return;
        if (probeWidth != targetWidth || probeHeight != targetHeight)
        {
            probeWidth = targetWidth;
            probeHeight = targetHeight;
            probeStep = 0;
            bufferKept = 0;
            return;
        }
        if (probeStep == 0 || superSample != 1) return;
        // Someone else drew since the marker: nothing learnt, start again.
        if (!ReferenceEquals(backBufferOwner, this)) { probeStep = 0; return; }
        var want = probeStep == 1 ? MarkerA : MarkerB;
        Rlgl.DrawRenderBatchActive();
        byte* p = Rlgl.ReadScreenPixels(1, 1);
        bool same = p != null && p[0] == want.R && p[1] == want.G && p[2] == want.B;
        if (p != null) Raylib.MemFree(p);
        if (!same) bufferKept = -1;
        else if (probeStep == 2)
        {
            bufferKept = 1;
            // This frame is drawn whole: the marker goes.
            sinceWhole = WholeEvery;
        }
        else probeStep = 2;
    }

    void MarkAfterDrawing()
    {
        if (bufferKept != 0 || superSample != 1) return;
        if (probeStep == 0) probeStep = 1;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        currentClip = NoClip;
        // The bottom-left pixel, where reading back starts.
        Raylib.DrawRectangle(0, targetHeight - 1, 1, 1, probeStep == 1 ? MarkerA : MarkerB);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Draws the frame whole over the one drawn in part, on the same buffer, and counts the pixels that
    /// change. Not into a texture: Mesa puts a window's rows the other way up, and an edge that passes
    /// exactly through a pixel's centre may fall to the other side there.
    /// </summary>
    void CheckAgainstWhole()
    {
        Rlgl.DrawRenderBatchActive();
        var screen = Raylib.LoadImageFromScreen();
        DrawFrame();
        Rlgl.DrawRenderBatchActive();
        var whole = Raylib.LoadImageFromScreen();
        long off = 0;
        if (screen.Width == whole.Width && screen.Height == whole.Height && screen.Format == PixelFormat.UncompressedR8G8B8A8
            && whole.Format == PixelFormat.UncompressedR8G8B8A8)
        {
            byte* a = (byte*)screen.Data, b = (byte*)whole.Data;
            long n = (long)screen.Width * screen.Height, first = -1;
            for (long i = 0; i < n; i++)
            {
                long k = i * 4;
                if (Math.Abs(a[k] - b[k]) > 2 || Math.Abs(a[k + 1] - b[k + 1]) > 2 || Math.Abs(a[k + 2] - b[k + 2]) > 2)
                {
                    if (off == 0) first = i;
                    off++;
                }
            }
            if (off > 0) ReportOff(off, first, a, b, screen.Width);
        }
        else off = -1;
        Raylib.UnloadImage(screen);
        Raylib.UnloadImage(whole);
        PartialFramesChecked++;
        if (off < 0) PartialPixelsOff += (long)targetWidth * targetHeight;
        else PartialPixelsOff += off;
    }

    // Where a frame drawn in part went wrong, for whoever chases it: the first pixel, the boxes, the items over it.
    void ReportOff(long off, long first, byte* a, byte* b, int width)
    {
        int x = (int)(first % width), y = (int)(first / width);
        long k = first * 4;
        var text = new System.Text.StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"partial frame {frame}: {off} pixels off, first at ({x},{y}) drawn {a[k]},{a[k + 1]},{a[k + 2]} whole {b[k]},{b[k + 1]},{b[k + 2]}; boxes");
        for (int d = 0; d < dirty.Count; d++) text.Append(CultureInfo.InvariantCulture, $" [{dirty[d].X},{dirty[d].Y} {dirty[d].W}x{dirty[d].H}]");
        for (int i = 0; i < itemCount; i++)
        {
            ref var it = ref items[i];
            bool same = method[i] == shownMethod[i] && it.SameAs(in shown[i]);
            text.Append(CultureInfo.InvariantCulture, $"; {i} {it.Kind} {(same ? "same" : "changed")} at {it.Matrix.M31:0.##},{it.Matrix.M32:0.##} method {method[i]}");
            if (it.Kind == DrawKind.Picture && it.Picture != null)
            {
                var bx = Box(it.Picture, it.Matrix);
                text.Append(CultureInfo.InvariantCulture, $" box [{bx.X},{bx.Y} {bx.W}x{bx.H}]");
            }
            if (drawnBox[i].W > 0) text.Append(CultureInfo.InvariantCulture, $" label box [{drawnBox[i].X},{drawnBox[i].Y} {drawnBox[i].W}x{drawnBox[i].H}]");
        }
        Console.Error.WriteLine(text.ToString());
    }
}
