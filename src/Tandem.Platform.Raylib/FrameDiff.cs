namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Compares the frame shown with the next one, item by item matched by key, and finds what changes:
/// where an item changed, its old and new place; where one appeared or went, its place. Those places
/// mark tiles of the viewport, and runs of marked tiles become the boxes to redraw. Two items that swap
/// their drawing order, a new size, or changes over more than half the viewport ask for the whole
/// frame. It only reads the two lists: nothing is drawn.
/// </summary>
sealed class FrameDiff
{
    /// <summary>Above this share of the viewport a whole frame is as cheap.</summary>
    public const float MaxShare = 0.5f;
    /// <summary>Side of the tiles changes are gathered in, in pixels.</summary>
    public const int Tile = 16;
    /// <summary>More boxes cost more in passes than they save in pixels.</summary>
    public const int MaxBoxes = 512;

    readonly Dictionary<long, int> shownAt = new();
    bool[] matched = new bool[256];
    bool[] tiles = new bool[64];
    int columns, rows;
    PixelBox viewport;
    readonly List<PixelBox> boxes = new(MaxBoxes * 2);

    /// <summary>The boxes of the last <see cref="Compare"/> that found <see cref="FrameDiffResult.Boxes"/>; disjoint, within the viewport.</summary>
    public List<PixelBox> Boxes => boxes;

    /// <summary>Why the last <see cref="Compare"/> asked for the whole frame, for whoever tunes it.</summary>
    public string WholeBecause { get; private set; } = "";

    /// <param name="refresh">
    /// When not negative, one row of tiles (this one, counted round the viewport) is redrawn as well, changed
    /// or not: called with the next row each frame, every pixel is drawn afresh within a few dozen frames,
    /// so nothing a frame drawn in part got wrong lasts, and no frame has to be drawn whole for it.
    /// </param>
    public FrameDiffResult Compare(ReadOnlySpan<DrawItem> shown, FrameArea shownArea, ReadOnlySpan<DrawItem> next, FrameArea area, int refresh = -1)
    {
        boxes.Clear();
        WholeBecause = "";
        if (shownArea != area) return Whole("a new size");
        shownAt.Clear();
        for (int i = 0; i < shown.Length; i++)
            if (!shownAt.TryAdd(shown[i].Key, i)) return Whole("two items under one key");
        if (matched.Length < shown.Length) matched = new bool[Math.Max(shown.Length, matched.Length * 2)];
        Array.Clear(matched, 0, shown.Length);
        viewport = area.Viewport;
        columns = (viewport.W + Tile - 1) / Tile;
        rows = (viewport.H + Tile - 1) / Tile;
        if (columns <= 0 || rows <= 0) return Whole("no viewport");
        if (tiles.Length < columns * rows) tiles = new bool[columns * rows];
        Array.Clear(tiles, 0, columns * rows);

        bool changed = false;
        if (refresh >= 0)
        {
            int row = refresh % rows;
            for (int c = 0; c < columns; c++) tiles[row * columns + c] = true;
            changed = true;
        }
        int lastMatched = -1;
        for (int i = 0; i < next.Length; i++)
        {
            ref readonly var now = ref next[i];
            if (shownAt.TryGetValue(now.Key, out int j) && !matched[j])
            {
                matched[j] = true;
                // An item drawn before one it was drawn after: whatever they share changes.
                if (j < lastMatched) return Whole("items drawn in another order");
                lastMatched = j;
                ref readonly var was = ref shown[j];
                if (now.SamePixels(in was)) continue;
                Mark(was.Touched);
                Mark(now.Touched);
            }
            else if (shownAt.ContainsKey(now.Key)) return Whole("two items under one key");
            else Mark(now.Touched);
            changed = true;
        }
        for (int j = 0; j < shown.Length; j++)
        {
            if (matched[j]) continue;
            changed = true;
            Mark(shown[j].Touched);
        }
        if (!changed) return FrameDiffResult.Same;
        return Gather();
    }

    void Mark(PixelBox box)
    {
        box = PixelBox.Intersect(box, viewport);
        if (box.IsEmpty) return;
        int c0 = (box.X - viewport.X) / Tile, c1 = (box.X + box.W - 1 - viewport.X) / Tile;
        int r0 = (box.Y - viewport.Y) / Tile, r1 = (box.Y + box.H - 1 - viewport.Y) / Tile;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++) tiles[r * columns + c] = true;
    }

    /// <summary>Runs of marked tiles along each row, stacked where rows below repeat them.</summary>
    FrameDiffResult Gather()
    {
        int marked = 0;
        for (int i = 0; i < columns * rows; i++) if (tiles[i]) marked++;
        if (marked * (long)Tile * Tile > viewport.Area * (double)MaxShare) return Whole("more than half changed");
        for (int pass = 0; pass < 2; pass++)
        {
            boxes.Clear();
            for (int r = 0; r < rows; r++)
            {
                for (int c = 0; c < columns;)
                {
                    if (!tiles[r * columns + c]) { c++; continue; }
                    int start = c;
                    while (c < columns && tiles[r * columns + c]) c++;
                    AddRun(r, start, c);
                }
            }
            if (boxes.Count <= MaxBoxes) return FrameDiffResult.Boxes;
            // Too many: each row's runs become one, from its first marked tile to its last.
            for (int r = 0; r < rows; r++)
            {
                int first = -1, last = -1;
                for (int c = 0; c < columns; c++)
                    if (tiles[r * columns + c]) { if (first < 0) first = c; last = c; }
                for (int c = first; first >= 0 && c <= last; c++) tiles[r * columns + c] = true;
            }
        }
        return Whole("too many boxes");
    }

    /// <summary>Adds the run of tiles as a box, or grows the box above it when that box is the same run.</summary>
    void AddRun(int row, int from, int to)
    {
        int x = viewport.X + from * Tile, y = viewport.Y + row * Tile;
        int right = Math.Min(viewport.X + to * Tile, viewport.X + viewport.W);
        int bottom = Math.Min(y + Tile, viewport.Y + viewport.H);
        for (int i = boxes.Count - 1; i >= 0; i--)
        {
            var b = boxes[i];
            if (b.Y + b.H < y) break;
            if (b.Y + b.H == y && b.X == x && b.W == right - x)
            {
                boxes[i] = b with { H = bottom - b.Y };
                return;
            }
        }
        boxes.Add(new PixelBox(x, y, right - x, bottom - y));
    }

    FrameDiffResult Whole(string why)
    {
        WholeBecause = why;
        boxes.Clear();
        return FrameDiffResult.Whole;
    }
}
