/*
 * Glyph is the way in: it asks a shared cache for the picture of a family and button, and only on
 * a miss does Make draw it. Make lays down a plate or cross for the kind of button, then hands
 * face buttons to Face and Start or Back to MiddleMark; Face in turn calls Letter for the families
 * whose buttons carry letters. Shapes are painted back to front, so the order of the calls is part
 * of the drawing. Coordinates run with y up, and the marks are placed from the centre point that
 * Make passes along.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Pad button glyphs drawn by code, one set per <see cref="PadFamily"/>: Xbox-style coloured letters,
/// PlayStation-style shapes, Nintendo-style letters in their own places, and for any other pad the
/// face-button diamond with the pressed one filled. 64 × 64, drawn with strokes, so no font is needed.
/// </summary>
public static class PadGlyphArt
{
    /// <summary>
    /// The plates and the d-pad in Make use literal coordinates for a 64-unit box, while the marks
    /// are offset from half of this. Changing only this value would pull the two apart.
    /// </summary>
    public static readonly Vector2 Size = new(64, 64);

    /// <summary>
    /// Repeated requests under one palette choice return the same Picture object, so a glyph must
    /// not be drawn on after Make returns it.
    /// </summary>
    static readonly PictureCache cache = new();
    /// <summary>
    /// The same value as Palette.Ink. It is painted over a slightly larger shape, and what stays
    /// visible of that shape becomes the rim.
    /// </summary>
    static readonly Color4 Disc = Color4.FromHex(0x1B1F2A);
    static readonly Color4 XboxA = Color4.FromHex(0x5DC35A), XboxB = Color4.FromHex(0xE5483F), XboxX = Color4.FromHex(0x3F8CE5), XboxY = Color4.FromHex(0xF2C230);
    static readonly Color4 PsCross = Color4.FromHex(0x7FA8E8), PsCircle = Color4.FromHex(0xE8707A), PsSquare = Color4.FromHex(0xD98CC8), PsTriangle = Color4.FromHex(0x49C9A8);

    /// <summary>
    /// Both arguments have to be in the key, because the cache sees nothing else of what Make will
    /// draw.
    /// </summary>
    public static Picture Glyph(PadFamily family, GamepadButton button) =>
        cache.Get($"pad_glyph_{family}_{button}", () => Make(family, button));

    static Picture Make(PadFamily family, GamepadButton button)
    {
        var p = new Picture($"pad_glyph_{family}_{button}");
        var c = Size / 2;
        // Set by hand so that a narrow mark and a wide one take up the same box.
        p.Bounds = (Vector2.Zero, Size);
        switch (button)
        {
            case GamepadButton.A or GamepadButton.B or GamepadButton.X or GamepadButton.Y:
                Face(p, family, button, c);
                break;
            case GamepadButton.Start or GamepadButton.Back:
                p.RoundedRect(new Vector2(4, 14), new Vector2(60, 50), 18, Palette.Paper);
                // Inset by 4 on each side with the corner radius also 4 less (18 to 14), which
                // keeps the rim equally wide round the corners.
                p.RoundedRect(new Vector2(8, 18), new Vector2(56, 46), 14, Disc);
                MiddleMark(p, family, button == GamepadButton.Start, c);
                break;
            case GamepadButton.LeftShoulder or GamepadButton.RightShoulder:
                bool left = button == GamepadButton.LeftShoulder;
                p.RoundedRect(new Vector2(2, 12), new Vector2(62, 52), 12, Palette.Paper);
                p.RoundedRect(new Vector2(6, 16), new Vector2(58, 48), 9, Disc);
                // An arrow to the side the shoulder is on.
                float dir = left ? -1 : 1;
                // The tip lies 16 from the centre on the shoulder's side and the base 6 beyond the
                // centre: for the left one, the tip is at x = 16 and the base at x = 38.
                p.Polygon(Palette.Gold, c + new Vector2(16 * dir, 0), c + new Vector2(-6 * dir, 11), c + new Vector2(-6 * dir, -11));
                break;
            default:
                // The d-pad: a cross with the pressed arm lit.
                p.Rect(new Vector2(24, 6), new Vector2(40, 58), Palette.Paper);
                p.Rect(new Vector2(6, 24), new Vector2(58, 40), Palette.Paper);
                // Each arm starts where the crossing bar ends and stops 2 short of the paper's
                // edges: up fills y 40 to 56 of a bar that ends at 58. A button with no case of
                // its own, DPadRight among them, lights the right arm.
                var arm = button switch
                {
                    GamepadButton.DPadUp => (new Vector2(26, 40), new Vector2(38, 56)),
                    GamepadButton.DPadDown => (new Vector2(26, 8), new Vector2(38, 24)),
                    GamepadButton.DPadLeft => (new Vector2(8, 26), new Vector2(24, 38)),
                    _ => (new Vector2(40, 26), new Vector2(56, 38)),
                };
                p.Rect(arm.Item1, arm.Item2, Palette.Gold);
                break;
        }
        return p;
    }

    /// <summary>
    /// Expects A, B, X or Y, since the fallback arms below treat whatever is left as Y. The button
    /// stands for a position, with A at the bottom, and the family decides which mark goes there.
    /// </summary>
    static void Face(Picture p, PadFamily family, GamepadButton button, Vector2 c)
    {
        const float w = 6;
        switch (family)
        {
            case PadFamily.Xbox:
            {
                var colour = button switch { GamepadButton.A => XboxA, GamepadButton.B => XboxB, GamepadButton.X => XboxX, _ => XboxY };
                p.Circle(c, 30, colour);
                p.Circle(c, 25, Disc);
                Letter(p, button switch { GamepadButton.A => 'A', GamepadButton.B => 'B', GamepadButton.X => 'X', _ => 'Y' }, c, colour, w);
                break;
            }
            case PadFamily.PlayStation:
                p.Circle(c, 30, Palette.Paper);
                p.Circle(c, 26, Disc);
                switch (button)
                {
                    case GamepadButton.A:
                        p.Line(PsCross, w, c + new Vector2(-12, -12), c + new Vector2(12, 12));
                        p.Line(PsCross, w, c + new Vector2(-12, 12), c + new Vector2(12, -12));
                        break;
                    case GamepadButton.B: p.Ring(c, 12, w, PsCircle); break;
                    case GamepadButton.X: p.RoundedRectOutline(c - new Vector2(12, 12), c + new Vector2(12, 12), 2, w, PsSquare); break;
                    // The first point is repeated at the end to close the outline.
                    default: p.Line(PsTriangle, w, c + new Vector2(0, 14), c + new Vector2(13, -9), c + new Vector2(-13, -9), c + new Vector2(0, 14)); break;
                }
                break;
            case PadFamily.Nintendo:
                p.Circle(c, 30, Palette.Paper);
                p.Circle(c, 26, Disc);
                // The bottom button is B, the right one A, the left one Y and the top one X.
                Letter(p, button switch { GamepadButton.A => 'B', GamepadButton.B => 'A', GamepadButton.X => 'Y', _ => 'X' }, c, Palette.Paper, w);
                break;
            default:
            {
                // Four dots in a diamond; the one in this button's place is filled.
                var at = button switch
                {
                    GamepadButton.A => new Vector2(0, -17), GamepadButton.B => new Vector2(17, 0),
                    GamepadButton.X => new Vector2(-17, 0), _ => new Vector2(0, 17),
                };
                foreach (var d in (ReadOnlySpan<Vector2>)[new(0, -17), new(17, 0), new(-17, 0), new(0, 17)])
                {
                    // Exact comparison of floats works here because both vectors come from the
                    // same literals, with no arithmetic in between.
                    if (d == at) p.Circle(c + d, 11, Palette.Gold);
                    else p.Ring(c + d, 9, 3, Palette.Paper);
                }
                break;
            }
        }
    }

    static void MiddleMark(Picture p, PadFamily family, bool start, Vector2 c)
    {
        const float w = 4;
        var ink = Palette.Paper;
        // Nintendo pads get a plus for Start and a minus for Back: the horizontal stroke serves
        // both, and Start adds the vertical one. The other families share the marks below.
        if (family == PadFamily.Nintendo)
        {
            p.Line(ink, w, c + new Vector2(-9, 0), c + new Vector2(9, 0));
            if (start) p.Line(ink, w, c + new Vector2(0, -9), c + new Vector2(0, 9));
            return;
        }
        if (start)
        {
            // Three bars: the menu button.
            for (int i = -1; i <= 1; i++) p.Line(ink, w, c + new Vector2(-11, 7 * i), c + new Vector2(11, 7 * i));
        }
        else
        {
            // Two windows, one behind the other: the view/share button.
            p.RoundedRectOutline(c + new Vector2(-12, -4), c + new Vector2(4, 10), 2, 3, ink);
            // This is the first outline mirrored through the centre, which keeps the pair balanced
            // on the plate.
            p.RoundedRectOutline(c + new Vector2(-4, -10), c + new Vector2(12, 4), 2, 3, ink);
        }
    }

    // Stroke letters, 24 units tall, centred on c (y up).
    static void Letter(Picture p, char letter, Vector2 c, Color4 ink, float w)
    {
        // Turns letter coordinates into picture ones: with c at (32, 32), P(0, 12) is (32, 44).
        Vector2 P(float x, float y) => c + new Vector2(x, y);
        switch (letter)
        {
            case 'A':
                p.Line(ink, w, P(-10, -12), P(0, 12), P(10, -12));
                // At this height the legs are 6.25 from the middle, so a bar reaching 6 each way
                // meets them within the stroke's width.
                p.Line(ink, w, P(-6, -3), P(6, -3));
                break;
            case 'B':
                // One stroke runs up the stem and round the upper bowl back to the stem; the next
                // starts on the middle bar and closes the lower bowl at the stem's foot.
                p.Line(ink, w, P(-8, -12), P(-8, 12), P(3, 12), P(8, 8), P(8, 4), P(3, 0), P(-8, 0));
                p.Line(ink, w, P(3, 0), P(9, -4), P(9, -8), P(4, -12), P(-8, -12));
                break;
            case 'X':
                p.Line(ink, w, P(-9, -12), P(9, 12));
                p.Line(ink, w, P(-9, 12), P(9, -12));
                break;
            default:
                // Reached for 'Y', the one other letter Face passes: both arms in one stroke
                // through the centre, then the stem down.
                p.Line(ink, w, P(-9, 12), P(0, 0), P(9, 12));
                p.Line(ink, w, P(0, 0), P(0, -12));
                break;
        }
    }
}
