/*
 * Turns a label's text into positioned glyph quads and keeps them until something they depend on
 * changes. TextLayout holds the quads beside the inputs they came from; Matches compares those
 * inputs and Remember stores them. TextLayoutEngine.Build decodes the text into items, breaks them
 * into lines at a trial size, repeats with smaller sizes while shrinking is asked for and the text
 * does not fit, then places the quads. The steps share the engine's item buffer and line list, so
 * one engine can run only one Build at a time. Build does not record the inputs itself, so
 * Remember has to be called as well.
 */
using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>One glyph of a laid-out label: where it goes (label units from the rectangle's top-left, y down) and its atlas cell.</summary>
struct GlyphQuad
{
    public float X, Y, W, H;
    public Rectangle Source;
    public bool Fallback;
}

/// <summary>
/// A label's glyphs for one text, rectangle size, style and font atlas. Kept per label so that
/// drawing an unchanged label costs no layout and no allocation.
/// </summary>
sealed class TextLayout
{
    public readonly List<GlyphQuad> Quads = new();
    public LoadedFont? Primary, Fallback;
    /// <summary>
    /// The size the quads were really built at, which shrinking can make smaller than
    /// RequestedSize.
    /// </summary>
    public float FontSize;

    // What the layout was made from.
    public int Version = -1, Generation = -1;
    public Vector2 RectSize;
    public string Font = "";
    public float RequestedSize, LineSpacing;
    public TextAlign Alignment;
    public bool Wrap, Shrink;
    public long LastFrame;

    /// <summary>
    /// The text itself is not compared: a changed text is noticed only through label.Version. Sizes
    /// are compared exactly, so the slightest resize asks for a new layout.
    /// </summary>
    public bool Matches(TextLabel label, float size, Vector2 rectSize, int generation) =>
        Version == label.Version && Generation == generation && RectSize == rectSize
        && Font == label.Font && RequestedSize == size && LineSpacing == label.LineSpacing
        && Alignment == label.Alignment && Wrap == label.Wrap && Shrink == label.ShrinkToFit;

    /// <summary>
    /// Pass the size that was asked for, not the shrunk FontSize; otherwise a shrunk label would
    /// fail Matches on the next request and be laid out again.
    /// </summary>
    public void Remember(TextLabel label, float size, Vector2 rectSize, int generation)
    {
        Version = label.Version;
        Generation = generation;
        RectSize = rectSize;
        Font = label.Font;
        RequestedSize = size;
        LineSpacing = label.LineSpacing;
        Alignment = label.Alignment;
        Wrap = label.Wrap;
        Shrink = label.ShrinkToFit;
    }
}

/// <summary>
/// Lays text out in a rectangle: greedy line breaking at spaces and between CJK characters (never
/// before closing punctuation or after opening punctuation), explicit newlines, alignment, and
/// shrinking until it fits.
/// </summary>
sealed class TextLayoutEngine
{
    const float MinFontSize = 6f;

    struct Item
    {
        public int Codepoint;
        public int Glyph;
        public byte Font;          // 0 primary, 1 fallback, 2 none
        public float Advance;      // per unit of font size
        public bool Space, Newline, BreakBefore;
    }

    /// <summary>
    /// Start is inclusive and End exclusive, both indexes into items. End and Width leave out
    /// trailing spaces, so these do not shift centred or right-aligned text.
    /// </summary>
    struct Line { public int Start, End; public float Width; }

    /// <summary>
    /// Reused between builds and only ever grown; entries from count onwards are leftovers of
    /// earlier texts.
    /// </summary>
    Item[] items = new Item[64];
    int count;
    readonly List<Line> lines = new();

    /// <summary>True when the text held a code point no font has loaded and that the game never registered.</summary>
    public bool SawUnregistered { get; private set; }

    public void Build(TextLayout into, string text, LoadedFont primary, LoadedFont? fallback,
                      float fontSize, Vector2 rect, TextAlign align, bool wrap, bool shrink, float lineSpacing)
    {
        into.Quads.Clear();
        into.Primary = primary;
        into.Fallback = fallback;
        Decode(text, primary, fallback);

        float size = MathF.Max(fontSize, 0.01f);
        if (lineSpacing <= 0 || float.IsNaN(lineSpacing)) lineSpacing = 1;
        // A width of zero or less means unlimited: nothing wraps and width never forces shrinking.
        bool limitWidth = rect.X > 0;
        for (int guard = 0; ; guard++)
        {
            // Lines are broken again for each trial size, and the exits come after this call, so
            // the lines always belong to the size that is finally placed.
            BreakLines(size, wrap && limitWidth ? rect.X : float.PositiveInfinity);
            // Each miss takes 4% off, so 20 becomes 19.2, then about 18.4. Text that still does
            // not fit at the minimum size or when the rounds run out is placed anyway and
            // overflows.
            if (!shrink || guard > 80 || size <= MinFontSize || Fits(size, lineSpacing, rect, limitWidth)) break;
            size = MathF.Max(MinFontSize, size * 0.96f);
        }
        into.FontSize = size;
        Place(into, size, lineSpacing, rect, align, primary, fallback);
    }

    void Decode(string text, LoadedFont primary, LoadedFont? fallback)
    {
        count = 0;
        SawUnregistered = false;
        // An advance divided by BaseSize is a share of the font size, so one decoding serves all
        // trial sizes.
        int spaceGlyph = primary.TryGlyph(' ', out var sg) ? sg : -1;
        float spaceAdvance = spaceGlyph >= 0 ? primary.Advance(spaceGlyph) / primary.BaseSize : 0.3f;

        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp == '\r') continue;
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            ref var it = ref items[count];
            // The slot may hold an item of an earlier text, whose flags would otherwise leak into
            // this one. The reference is taken after the resize because resizing replaces the
            // array.
            it = default;
            it.Codepoint = cp;
            if (cp == '\n') { it.Newline = true; it.Font = 2; count++; continue; }
            if (cp == '\t') cp = ' ';
            it.Space = cp == ' ' || cp == 0x3000 || cp == 0xA0;

            if (primary.TryGlyph(cp, out var g)) { it.Font = 0; it.Glyph = g; it.Advance = primary.Advance(g) / primary.BaseSize; }
            else if (fallback != null && fallback.TryGlyph(cp, out g)) { it.Font = 1; it.Glyph = g; it.Advance = fallback.Advance(g) / fallback.BaseSize; }
            else
            {
                it.Font = 2;
                // A character without a glyph draws nothing but still takes up room, half the font
                // size unless it is a space.
                it.Advance = it.Space ? spaceAdvance : 0.5f;
                if (!Glyphs.Contains(cp)) SawUnregistered = true;
            }
            count++;
        }

        for (int i = 1; i < count; i++)
            items[i].BreakBefore = CanBreakBetween(items[i - 1], items[i]);
    }

    static bool CanBreakBetween(in Item before, in Item at)
    {
        if (at.Newline || before.Newline) return false;
        // Punctuation is tested before spaces, so even "a )" does not break in front of the
        // bracket.
        if (IsClosing(at.Codepoint) || IsOpening(before.Codepoint)) return false;
        if (before.Space) return true;
        return IsWide(before.Codepoint) || IsWide(at.Codepoint);
    }

    /// <summary>Scripts written without spaces, where a line may break between any two characters.</summary>
    static bool IsWide(int cp) =>
        cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xAC00 && cp <= 0xD7AF || cp >= 0xF900 && cp <= 0xFAFF
        || cp >= 0xFF00 && cp <= 0xFFEF || cp >= 0x20000 && cp <= 0x3FFFF;

    static bool IsClosing(int cp) => cp switch
    {
        '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '」' or '』' or '》' or '〉' or '】' or '…' or '·'
            or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%' => true,
        _ => false,
    };

    static bool IsOpening(int cp) => cp switch
    {
        '（' or '「' or '『' or '《' or '〈' or '【' or '(' or '[' or '{' => true,
        _ => false,
    };

    void BreakLines(float size, float maxWidth)
    {
        lines.Clear();
        int start = 0, lastBreak = -1;
        float x = 0;
        for (int i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            if (it.Newline)
            {
                AddLine(start, i, size);
                start = i + 1; x = 0; lastBreak = -1;
                continue;
            }
            if (i > start && it.BreakBefore) lastBreak = i;
            float adv = it.Advance * size;
            // A space never starts a new line; it may hang over the edge, and AddLine trims it.
            // The i > start test gives each line at least one item, however narrow the rectangle.
            if (x + adv > maxWidth && i > start && !it.Space)
            {
                // With no break point in the line, the word is cut right before the item that
                // overflows.
                int cut = lastBreak > start ? lastBreak : i;
                AddLine(start, cut, size);
                start = cut;
                while (start < i && items[start].Space) start++;
                x = 0;
                // Items between the cut and i move to the new line, so their width is counted
                // again. With letters 5 wide, a space 3 and a limit of 20, "aa bb" overflows at
                // the last b (18 + 5); the cut falls before the first b and x restarts at 5.
                for (int k = start; k < i; k++) x += items[k].Advance * size;
                lastBreak = -1;
            }
            x += adv;
        }
        // Runs for empty text too, so there is always at least one line, and a final newline
        // yields an empty last one.
        AddLine(start, count, size);
    }

    void AddLine(int start, int end, float size)
    {
        int last = end;
        while (last > start && items[last - 1].Space) last--;
        float w = 0;
        for (int k = start; k < last; k++) w += items[k].Advance * size;
        lines.Add(new Line { Start = start, End = last, Width = w });
    }

    bool Fits(float size, float lineSpacing, Vector2 rect, bool limitWidth)
    {
        // Line spacing applies only between lines: three lines at size 10 and spacing 1.5 are 10 +
        // 2 × 15 = 40 high. The half unit of slack below absorbs rounding.
        float height = size + (lines.Count - 1) * size * lineSpacing;
        if (rect.Y > 0 && height > rect.Y + 0.5f) return false;
        if (!limitWidth) return true;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Width > rect.X + 0.5f) return false;
        return true;
    }

    void Place(TextLayout into, float size, float lineSpacing, Vector2 rect, TextAlign align, LoadedFont primary, LoadedFont? fallback)
    {
        float lineHeight = size * lineSpacing;
        float total = size + (lines.Count - 1) * lineHeight;
        float top = align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => 0,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => rect.Y - total,
            _ => (rect.Y - total) / 2,
        };
        int column = align switch
        {
            TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0,
            TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => 2,
            _ => 1,
        };
        float baselineDown = primary.BaselineRatio * size;

        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float pen = column == 0 ? 0 : column == 2 ? rect.X - line.Width : (rect.X - line.Width) / 2;
            float baseline = top + l * lineHeight + baselineDown;
            for (int k = line.Start; k < line.End; k++)
            {
                ref var it = ref items[k];
                if (it.Font != 2 && !it.Space)
                {
                    var f = it.Font == 0 ? primary : fallback!;
                    float scale = size / f.BaseSize;
                    var g = f.Glyph(it.Glyph);
                    var rec = f.Rec(it.Glyph);
                    if (rec.Width > 0 && rec.Height > 0)
                    {
                        int pad = f.Padding;
                        // Both fonts sit on the primary font's baseline; each glyph's top is
                        // measured back from it with its own font's ratio, so mixed text lines up.
                        float lineTop = baseline - f.BaselineRatio * size;
                        // Source and quad grow by the same padding on each side, which leaves the
                        // glyph itself in place. With padding 2 and scale 0.5, the quad starts 1
                        // unit further left and is 2 units wider.
                        into.Quads.Add(new GlyphQuad
                        {
                            X = pen + (g.OffsetX - pad) * scale,
                            Y = lineTop + (g.OffsetY - pad) * scale,
                            W = (rec.Width + 2 * pad) * scale,
                            H = (rec.Height + 2 * pad) * scale,
                            Source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                            Fallback = it.Font == 1,
                        });
                    }
                }
                // Spaces and missing glyphs advance the pen too, keeping positions in step with
                // the measured line width.
                pen += it.Advance * size;
            }
        }
    }
}
