/*
 * Gives FrameDiff.Compare a shown and a next list of draw items, built by hand and without a
 * window, and checks its verdict: Same, Boxes or Whole. After Boxes, the areas are read from
 * diff.Boxes, which each Compare fills anew, so they must be read before the next call. The named
 * cases start from two equal scenes and edit one of them; the other tests cover many small
 * changes, the row of tiles redrawn in turn, and a key used twice. Covered is the shared check
 * that no changed pixel was missed.
 */
using System.Numerics;
using Tandem.Platform;
using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Render;

/// <summary>
/// The frame diff from two lists alone: which boxes a frame changes against the one shown, or that it
/// must be drawn whole. A box too small leaves stale pixels on the screen; a box where nothing changed
/// only costs time, so the cases check that every changed pixel is inside the boxes.
/// </summary>
public class FrameDiffTests
{
    static readonly Picture Gem = new Picture("test_gem").Circle(Vector2.Zero, 10, Color4.White);
    static readonly Picture Star = new Picture("test_star").Rect(new Vector2(-8), new Vector2(8), Color4.White);
    static readonly FrameArea Area = new(1280, 720, new PixelBox(0, 0, 1280, 720));
    static readonly TextLabel Score = new() { Text = "120" };

    static DrawItem Background() => new()
    {
        Kind = DrawKind.Background, Key = 2, Tint = Color4.White, Clip = Area.Viewport, Bounds = Area.Viewport,
    };

    /// <summary>
    /// The bounds come from the picture and its matrix, so a picture moved by a new x and y brings
    /// its new box along.
    /// </summary>
    static DrawItem Picture(long key, Picture picture, float x, float y, DrawKind kind = DrawKind.Picture)
    {
        var m = Matrix3x2.CreateTranslation(x, y);
        return new DrawItem
        {
            Kind = kind, Key = key, Picture = picture, ShapeCount = picture.Shapes.Count, Matrix = m, Tint = Color4.White,
            Clip = Area.Viewport, Bounds = FrameList.BoundsOf(picture, m),
        };
    }

    /// <summary>
    /// The items share one Score label whose text stays the same, so a change of text is shown by
    /// the version alone. The bounds are set by hand, which lets a case widen the box as longer
    /// text would.
    /// </summary>
    static DrawItem Label(long key, float x, float y, int version, int width = 60) => new()
    {
        Kind = DrawKind.Label, Key = key, Label = Score, Version = version, Matrix = Matrix3x2.CreateTranslation(x, y),
        Tint = Color4.White, Clip = Area.Viewport, Bounds = new PixelBox((int)x - 1, (int)y - 1, width, 30),
    };

    /// <summary>
    /// Each call builds a new list, so an edit to one scene leaves the other alone. The cases pick
    /// items by place: 1 is the gem, 2 the star, 3 the label.
    /// </summary>
    static List<DrawItem> Scene() =>
    [
        Background(),
        Picture(100, Gem, 200, 200),
        Picture(104, Star, 600, 300),
        Label(201, 40, 40, 1),
    ];

    public static TheoryData<string> Cases =>
    [
        "nothing changed", "moved picture", "moved label", "changed text", "effect starts drawing",
        "effect stops drawing", "spawned enemy", "removed enemy", "drawn another way", "resize",
        "more than half dirty", "drawing order swapped",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_the_boxes_a_frame_changes(string name)
    {
        var shown = Scene();
        var next = Scene();
        var area = Area;
        // What must be redrawn; null: the whole frame.
        PixelBox[]? changed;
        switch (name)
        {
            case "nothing changed":
                changed = [];
                break;
            case "moved picture":
                next[1] = Picture(100, Gem, 205, 197);
                // A move dirties two places: the old one, where the picture must vanish, and the
                // new one.
                changed = [shown[1].Bounds, next[1].Bounds];
                break;
            case "moved label":
                next[3] = Label(201, 48, 44, 1);
                changed = [shown[3].Bounds, next[3].Bounds];
                break;
            case "changed text":
                next[3] = Label(201, 40, 40, 2, width: 90);
                changed = [shown[3].Bounds, next[3].Bounds];
                break;
            case "effect starts drawing":
                next.Add(Picture(-4, Star, 900, 500, DrawKind.EffectPicture));
                changed = [next[^1].Bounds];
                break;
            case "effect stops drawing":
                shown.Add(Picture(-4, Star, 900, 500, DrawKind.EffectPicture));
                changed = [shown[^1].Bounds];
                break;
            case "spawned enemy":
                // The insertion pushes the label from place 3 to 4, yet only the new gem may count
                // as changed: items are matched by key and not by their place in the list.
                next.Insert(3, Picture(108, Gem, 1000, 600));
                changed = [next[3].Bounds];
                break;
            case "removed enemy":
                // The label moves up a place here, and again only the box of the missing star is
                // expected.
                next.RemoveAt(2);
                changed = [shown[2].Bounds];
                break;
            case "drawn another way":
                // Key, place and picture stay the same, but another method may give other pixels,
                // so the item's box must be redrawn. Old and new bounds are equal, so one box is
                // enough.
                next[2] = next[2] with { Method = DrawMethod.Atlas };
                changed = [shown[2].Bounds];
                break;
            case "resize":
                // The window grows from 720 to 800 rows and the viewport moves down by 40, so the
                // pixels on the screen no longer match the old places.
                area = new FrameArea(1280, 800, new PixelBox(0, 40, 1280, 720));
                changed = null;
                break;
            case "more than half dirty":
                // The big picture covers 1000 by 600, or 600,000 of the viewport's 921,600 pixels,
                // about 65 percent.
                next[1] = Picture(100, new Picture("test_big").Rect(new Vector2(-500, -300), new Vector2(500, 300), Color4.White), 640, 360);
                changed = null;
                break;
            case "drawing order swapped":
                (next[1], next[2]) = (next[2], next[1]);
                // The gem and the star do not even touch; a changed order among kept items is
                // enough for the whole frame.
                changed = null;
                break;
            default: throw new ArgumentException(name);
        }

        var diff = new FrameDiff();
        var result = diff.Compare(shown.ToArray(), Area, next.ToArray(), area);
        if (changed == null)
        {
            Assert.Equal(FrameDiffResult.Whole, result);
            return;
        }
        if (changed.Length == 0)
        {
            Assert.Equal(FrameDiffResult.Same, result);
            return;
        }
        Assert.Equal(FrameDiffResult.Boxes, result);
        var boxes = diff.Boxes;
        Assert.InRange(boxes.Count, 1, FrameDiff.MaxBoxes);
        foreach (var c in changed) Assert.True(Covered(c, boxes), $"{name}: {c} not inside {string.Join(", ", boxes)}");
        long dirty = 0;
        foreach (var b in boxes) dirty += b.Area;
        long needed = 0;
        // Changes are gathered in whole tiles: a box may reach up to a tile past each side.
        foreach (var c in changed) needed += (long)(c.W + 2 * FrameDiff.Tile) * (c.H + 2 * FrameDiff.Tile);
        // This is the upper limit that keeps the diff from passing by redrawing too much. Changes
        // that overlap are each counted in full, so the limit is generous for a short move.
        Assert.True(dirty <= needed, $"{name}: {dirty} pixels redrawn for at most {needed}");
        // Without overlaps no pixel is drawn twice, and the sum of the areas above is a true count
        // of pixels.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.True(PixelBox.Intersect(boxes[i], boxes[j]).IsEmpty, $"{name}: boxes {boxes[i]} and {boxes[j]} overlap");
    }

    /// <summary>
    /// Tests pixel by pixel, because several boxes may cover one item together. It clips to the
    /// viewport of the static Area, so a test with another viewport must pass a box that lies
    /// inside both.
    /// </summary>
    static bool Covered(PixelBox box, List<PixelBox> boxes)
    {
        // Every pixel of the box (within the viewport) lies in some box.
        var b = PixelBox.Intersect(box, Area.Viewport);
        for (int y = b.Y; y < b.Y + b.H; y++)
            for (int x = b.X; x < b.X + b.W; x++)
            {
                bool inside = false;
                foreach (var d in boxes)
                    if (x >= d.X && x < d.X + d.W && y >= d.Y && y < d.Y + d.H) { inside = true; break; }
                if (!inside) return false;
            }
        return true;
    }

    [Fact]
    public void Many_small_changes_are_gathered_into_few_boxes_clipped_to_the_viewport()
    {
        var shown = new List<DrawItem> { Background() };
        var next = new List<DrawItem> { Background() };
        for (int i = 0; i < 150; i++)
        {
            // Up to 36 gems stand in a row, 37 pixels apart, with the rows 83 apart. The first
            // column hangs over the left edge and the last lies past the right one, which puts the
            // clipping to work. Each gem then moves by 2 across and 1 down.
            shown.Add(Picture(100 + 4 * i, Gem, -5 + 37 * (i % 36), 83 * (i / 36) + 9 * (i % 5)));
            next.Add(Picture(100 + 4 * i, Gem, -3 + 37 * (i % 36), 83 * (i / 36) + 9 * (i % 5) + 1));
        }
        var diff = new FrameDiff();
        Assert.Equal(FrameDiffResult.Boxes, diff.Compare(shown.ToArray(), Area, next.ToArray(), Area));
        Assert.InRange(diff.Boxes.Count, 1, FrameDiff.MaxBoxes);
        foreach (var b in diff.Boxes)
            Assert.Equal(b, PixelBox.Intersect(b, Area.Viewport));
        // Starts at 1 because item 0 is the background, which did not change.
        for (int i = 1; i < next.Count; i++) Assert.True(Covered(next[i].Bounds, diff.Boxes));
    }

    [Fact]
    public void A_row_of_tiles_is_redrawn_every_frame_and_every_row_comes_round()
    {
        // Letterboxed: the rows are the viewport's.
        var area = new FrameArea(1280, 800, new PixelBox(0, 40, 1280, 720));
        var scene = Scene().ToArray();
        var diff = new FrameDiff();
        var drawn = new bool[area.Height];
        // Rounds up, so a last row of tiles that is only partly inside the viewport gets a frame
        // too.
        int rows = (area.Viewport.H + FrameDiff.Tile - 1) / FrameDiff.Tile;
        for (int frame = 0; frame < rows; frame++)
        {
            // Both sides are the same scene, so the one box can only be the row that the frame
            // number selects. Without that number the same call gives Same, as the end of the test
            // shows.
            Assert.Equal(FrameDiffResult.Boxes, diff.Compare(scene, area, scene, area, frame));
            var band = Assert.Single(diff.Boxes);
            Assert.Equal(band, PixelBox.Intersect(band, area.Viewport));
            Assert.Equal(area.Viewport.W, band.W);
            for (int y = band.Y; y < band.Y + band.H; y++) drawn[y] = true;
        }
        // Only the viewport's rows, 40 to 759, have to come round; the bars above and below it are
        // left out.
        for (int y = area.Viewport.Y; y < area.Viewport.Y + area.Viewport.H; y++) Assert.True(drawn[y], $"row {y} never redrawn");

        // The row comes on top of what changed; without one, nothing changed is nothing to draw.
        var moved = Scene().ToArray();
        moved[1] = Picture(100, Gem, 205, 197);
        Assert.Equal(FrameDiffResult.Boxes, diff.Compare(scene, area, moved, area, 0));
        Assert.True(Covered(moved[1].Bounds, diff.Boxes));
        // Frame 0 selects the top row, which starts at the viewport's top edge, y = 40, and spans
        // its full width.
        Assert.Contains(diff.Boxes, b => b.Y == area.Viewport.Y && b.W == area.Viewport.W);
        Assert.Equal(FrameDiffResult.Same, diff.Compare(scene, area, scene, area));
    }

    [Fact]
    public void Two_items_under_one_key_draw_the_whole_frame()
    {
        var shown = Scene();
        var next = Scene();
        // Key 100 already belongs to the gem, so the shown gem has two possible partners and the
        // items cannot be paired.
        next.Add(Picture(100, Star, 900, 500));
        Assert.Equal(FrameDiffResult.Whole, new FrameDiff().Compare(shown.ToArray(), Area, next.ToArray(), Area));
    }
}
