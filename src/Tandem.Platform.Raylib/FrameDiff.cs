namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Compares the frame shown with the next one, item by item matched by key, and finds the boxes that
/// change: where an item changed, its old and new place; where one appeared or went, its place. Two
/// items that swap their drawing order, a new size, or changes over more than half the viewport ask
/// for the whole frame. It only reads the two lists: nothing is drawn.
/// </summary>
sealed class FrameDiff
{
    /// <summary>Above this share of the viewport a whole frame is as cheap.</summary>
    public const float MaxShare = 0.5f;
    /// <summary>More boxes cost more in passes than they save in pixels: then one holds them all.</summary>
    public const int MaxBoxes = 8;

    readonly Dictionary<long, int> shownAt = new();
    bool[] matched = new bool[256];
    readonly List<PixelBox> boxes = new(MaxBoxes * 2);

    /// <summary>The boxes of the last <see cref="Compare"/> that found <see cref="FrameDiffResult.Boxes"/>; disjoint, within the viewport.</summary>
    public List<PixelBox> Boxes => boxes;

    public FrameDiffResult Compare(ReadOnlySpan<DrawItem> shown, FrameArea shownArea, ReadOnlySpan<DrawItem> next, FrameArea area)
    {
        boxes.Clear();
        if (shownArea != area) return FrameDiffResult.Whole;
        shownAt.Clear();
        for (int i = 0; i < shown.Length; i++)
            if (!shownAt.TryAdd(shown[i].Key, i)) return FrameDiffResult.Whole;
        if (matched.Length < shown.Length) matched = new bool[Math.Max(shown.Length, matched.Length * 2)];
        Array.Clear(matched, 0, shown.Length);

        var viewport = area.Viewport;
        long most = (long)(viewport.Area * (double)MaxShare);
        long dirtyArea = 0;
        bool changed = false;
        int lastMatched = -1;
        for (int i = 0; i < next.Length; i++)
        {
            ref readonly var now = ref next[i];
            PixelBox box;
            if (shownAt.TryGetValue(now.Key, out int j) && !matched[j])
            {
                matched[j] = true;
                // An item drawn before one it was drawn after: whatever they share changes.
                if (j < lastMatched) return FrameDiffResult.Whole;
                lastMatched = j;
                ref readonly var was = ref shown[j];
                if (now.SamePixels(in was)) continue;
                box = PixelBox.Union(was.Touched, now.Touched);
            }
            else if (shownAt.ContainsKey(now.Key)) return FrameDiffResult.Whole;
            else box = now.Touched;
            changed = true;
            if (Add(box, viewport, ref dirtyArea, most)) return FrameDiffResult.Whole;
        }
        for (int j = 0; j < shown.Length; j++)
        {
            if (matched[j]) continue;
            changed = true;
            if (Add(shown[j].Touched, viewport, ref dirtyArea, most)) return FrameDiffResult.Whole;
        }
        if (!changed) return FrameDiffResult.Same;
        return FrameDiffResult.Boxes;
    }

    /// <summary>Adds a box; true when the boxes now cover too much.</summary>
    bool Add(PixelBox box, PixelBox viewport, ref long area, long most)
    {
        box = PixelBox.Intersect(box, viewport);
        if (box.IsEmpty) return false;
        area += Merge(box);
        return area > most;
    }

    /// <summary>Adds a box to the dirty ones, merging what it touches; returns the growth in area.</summary>
    long Merge(PixelBox box)
    {
        long before = 0;
        for (int i = 0; i < boxes.Count; i++) before += boxes[i].Area;
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < boxes.Count; i++)
            {
                if (!PixelBox.Touch(boxes[i], box)) continue;
                box = PixelBox.Union(boxes[i], box);
                boxes.RemoveAt(i);
                merged = true;
                break;
            }
        }
        boxes.Add(box);
        if (boxes.Count > MaxBoxes)
        {
            var all = boxes[0];
            for (int i = 1; i < boxes.Count; i++) all = PixelBox.Union(all, boxes[i]);
            boxes.Clear();
            boxes.Add(all);
        }
        long after = 0;
        for (int i = 0; i < boxes.Count; i++) after += boxes[i].Area;
        return after - before;
    }
}
