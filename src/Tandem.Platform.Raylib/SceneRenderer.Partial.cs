using System.Globalization;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Drawing a frame in part: where the back buffer still holds the frame drawn last, only the boxes the
/// frame diff finds are redrawn, every item that reaches them clipped to them. Under a software
/// rasteriser each pixel drawn costs, so a menu whose gems sway or a level whose enemies move does not
/// repaint the whole window. A row of tiles is redrawn every frame regardless, round and round.
/// </summary>
public sealed unsafe partial class SceneRenderer
{
    /// <summary>Off: every drawn frame is drawn whole (the host's draw switches, for comparisons).</summary>
    public bool PartialRedraw { get; set; } = true;

    /// <summary>
    /// Each frame drawn in part is then drawn whole over itself and the two compared
    /// (the host's draw switches, for tests); slow.
    /// </summary>
    public bool CheckPartial { get; set; }

    /// <summary>What the window's probe knows of its back buffer.</summary>
    public BackBufferState BackBuffer => backBuffer?.State ?? BackBufferState.Unknown;

    public long FramesDrawnInPart { get; private set; }
    public long FramesDrawnWhole { get; private set; }
    public long PartialFramesChecked { get; private set; }
    /// <summary>Pixels (summed over the checked frames) where the frame drawn in part differed from the whole one.</summary>
    public long PartialPixelsOff { get; private set; }
    /// <summary>Whether the last frame was drawn in part (or not at all, nothing having changed).</summary>
    public bool LastFrameDrawnInPart { get; private set; }
    /// <summary>Pixels the last frame redrew: its boxes, or the whole of what it draws into.</summary>
    public long PixelsDrawn { get; private set; }

    /// <summary>Why the last frame was drawn whole (empty when it was not), for whoever tunes it.</summary>
    public string WholeBecause { get; private set; } = "";

    int refreshRow;

    /// <summary>Finds the boxes this frame changes against the frame the back buffer holds, and one row of tiles besides.</summary>
    FrameDiffResult PlanPartial(Engine engine, bool holdsLast)
    {
        diff.Boxes.Clear();
        WholeBecause = !PartialRedraw ? "turned off" : !holdsLast ? "the back buffer does not hold the last frame"
            : superSample != 1 ? "supersampled" : !ReferenceEquals(engine, shownEngine) ? "another engine" : "";
        if (WholeBecause.Length > 0 || drawer.Capturing) return FrameDiffResult.Whole;
        var result = diff.Compare(shown.AsSpan(0, shownCount), shownArea, list.Span, list.Area, refreshRow++ & int.MaxValue);
        WholeBecause = diff.WholeBecause;
        return result;
    }

    /// <summary>
    /// Redraws the dirty boxes: in each, the background and every item that reaches it, cut to the box.
    /// Item by item, each to all its boxes, so copies from layers and the atlas batch across boxes.
    /// </summary>
    void DrawFramePartly()
    {
        var items = list.Items;
        int count = list.Count;
        bool filled = Filled(out var clear);
        int first = filled ? 1 : 0;
        // Flat fills under the first layer need not go where its opaque pieces will cover them.
        int l = first;
        while (l < count && items[l].Kind == DrawKind.Background && layers.LayerAt(l) == null) l++;
        var cover = l < count ? layers.LayerAt(l) : null;
        drawer.Begin(null);
        drawer.BeginBoxes(diff.Boxes, list.ViewportBox);
        drawer.FillBoxes(clear, list.ViewportBox, cover, blend: false);
        for (int i = first; i < count;)
        {
            var layer = layers.LayerAt(i);
            if (layer != null) { drawer.Composite(layer, list.ViewportBox); i += layer.Count; continue; }
            ref var item = ref items[i];
            if (item.Kind == DrawKind.Background) drawer.FillBoxes(ShapeDrawer.ToColor(item.Tint), item.Clip, i < l ? cover : null, blend: true);
            else if (item.FromAtlas) drawer.CopyFromAtlasBoxes(in item);
            else drawer.DrawBoxes(in item);
            i++;
        }
        drawer.EndBoxes();
        drawer.End();
    }

    /// <summary>
    /// Draws the frame whole over the one drawn in part, on the same buffer, and counts the pixels that
    /// change. On the same buffer: Mesa puts a window's rows and a texture's the other way up, and an
    /// edge that passes exactly through a pixel's centre may fall to the other side in the other.
    /// </summary>
    void CheckAgainstWhole()
    {
        Rlgl.DrawRenderBatchActive();
        // Read from whatever is drawn into, window or texture, rows from the top.
        byte* a = Rlgl.ReadScreenPixels(targetWidth, targetHeight);
        DrawFrame();
        Rlgl.DrawRenderBatchActive();
        byte* b = Rlgl.ReadScreenPixels(targetWidth, targetHeight);
        long off = 0;
        if (a != null && b != null)
        {
            long n = (long)targetWidth * targetHeight, first = -1;
            for (long i = 0; i < n; i++)
            {
                long k = i * 4;
                if (Math.Abs(a[k] - b[k]) > 2 || Math.Abs(a[k + 1] - b[k + 1]) > 2 || Math.Abs(a[k + 2] - b[k + 2]) > 2)
                {
                    if (off == 0) first = i;
                    off++;
                }
            }
            if (off > 0) ReportOff(off, first, a, b, targetWidth);
        }
        else off = -1;
        if (a != null) Raylib.MemFree(a);
        if (b != null) Raylib.MemFree(b);
        PartialFramesChecked++;
        if (off < 0) PartialPixelsOff += (long)targetWidth * targetHeight;
        else PartialPixelsOff += off;
    }

    /// <summary>The boxes copied up to the window against the whole texture copied up, pixel for pixel.</summary>
    void CheckCopyAgainstWhole(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        byte* a = Rlgl.ReadScreenPixels(windowWidth, windowHeight);
        CopyToWindow(windowWidth, windowHeight, null);
        byte* b = Rlgl.ReadScreenPixels(windowWidth, windowHeight);
        long off = 0;
        if (a != null && b != null)
        {
            long n = (long)windowWidth * windowHeight * 4;
            for (long k = 0; k < n; k += 4)
                if (Math.Abs(a[k] - b[k]) > 2 || Math.Abs(a[k + 1] - b[k + 1]) > 2 || Math.Abs(a[k + 2] - b[k + 2]) > 2) off++;
            if (off > 0) Console.Error.WriteLine($"partial frame {frame}: {off} window pixels off after copying the boxes up");
        }
        else off = (long)windowWidth * windowHeight;
        if (a != null) Raylib.MemFree(a);
        if (b != null) Raylib.MemFree(b);
        PartialPixelsOff += off;
    }

    // Where a frame drawn in part went wrong, for whoever chases it: the first pixel, the boxes, the items over it.
    void ReportOff(long off, long first, byte* a, byte* b, int width)
    {
        int x = (int)(first % width), y = (int)(first / width);
        long k = first * 4;
        var text = new System.Text.StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"partial frame {frame}: {off} pixels off, first at ({x},{y}) drawn {a[k]},{a[k + 1]},{a[k + 2]} whole {b[k]},{b[k + 1]},{b[k + 2]}; boxes");
        var boxes = diff.Boxes;
        for (int d = 0; d < boxes.Count; d++) text.Append(CultureInfo.InvariantCulture, $" [{boxes[d].X},{boxes[d].Y} {boxes[d].W}x{boxes[d].H}]");
        var items = list.Items;
        for (int i = 0; i < list.Count; i++)
        {
            ref var it = ref items[i];
            var t = it.Touched;
            // The items over the pixel, and the small ones near it (one whose bounds are short of what it draws).
            bool over = t.X <= x && t.Y <= y && t.X + t.W > x && t.Y + t.H > y;
            bool near = t.W < 300 && t.X <= x + 64 && t.Y <= y + 64 && t.X + t.W > x - 64 && t.Y + t.H > y - 64;
            if (!over && !near) continue;
            string was = "new";
            for (int j = 0; j < shownCount; j++)
                if (shown[j].Key == it.Key) { was = it.SamePixels(in shown[j]) ? "same" : $"changed from {shown[j].Method} [{shown[j].Touched.X},{shown[j].Touched.Y} {shown[j].Touched.W}x{shown[j].Touched.H}] tint {shown[j].Tint.A:0.##}"; break; }
            text.Append(CultureInfo.InvariantCulture, $"; {i} {it.Kind} key {it.Key} {it.Method} {(over ? "over" : "near")} {it.Picture?.Name ?? it.Label?.Text} at {it.Matrix.M31:0.##},{it.Matrix.M32:0.##} bounds [{t.X},{t.Y} {t.W}x{t.H}] tint {it.Tint.A:0.##} lift {it.Lift} {was}");
        }
        Console.Error.WriteLine(text.ToString());
    }
}
