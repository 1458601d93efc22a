/*
 * Draws small device glyphs and player colour dots from plain shapes. Callers ask by device kind
 * or colour, and each request goes through one shared cache under a name, with a function that
 * builds the picture. Names must therefore stay distinct, or two pictures would share an entry.
 * Glyphs are laid out in a 96 by 64 box with y growing upward, dots in a 64 by 64 one.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>Small glyphs of the devices a player holds: a pad, a keyboard half (its keys lit on that side), the mouse, the bot.</summary>
public static class DeviceArt
{
    public static readonly Vector2 Size = new(96, 64);
    static readonly PictureCache cache = new();

    /// <summary>
    /// Any kind without its own case gets the mouse.
    /// </summary>
    public static Picture Glyph(DeviceKind kind) => kind switch
    {
        DeviceKind.Pad => cache.Get("glyph_pad", Pad),
        DeviceKind.KeysLeft => cache.Get("glyph_keys_left", () => Keys(left: true)),
        DeviceKind.KeysRight => cache.Get("glyph_keys_right", () => Keys(left: false)),
        _ => cache.Get("glyph_pointer", Mouse),
    };

    public static Picture Bot() => cache.Get("glyph_bot", () =>
    {
        var p = new Picture("glyph_bot");
        p.RoundedRect(new Vector2(22, 6), new Vector2(74, 50), 10, Palette.Paper);
        p.Circle(new Vector2(38, 30), 6, Palette.Ink, 16);
        p.Circle(new Vector2(58, 30), 6, Palette.Ink, 16);
        p.Rect(new Vector2(46, 50), new Vector2(50, 60), Palette.Paper);
        // The tip reaches y 60 + 4 = 64, exactly the top of the box.
        p.Circle(new Vector2(48, 60), 4, Palette.Gold, 12);
        // The shapes span only x 22 to 74, so the bounds are set to the full box to match the
        // other glyphs.
        p.Bounds = (Vector2.Zero, Size);
        return p;
    });

    /// <summary>A buddy's colour as a dot on its card: 0 red, 1 blue.</summary>
    public static Picture Dot(int colour) => cache.Get(colour == 0 ? "dot_red" : "dot_blue", () =>
    {
        // Every value but 0 counts as blue, in the cache name as in the drawing.
        var p = new Picture(colour == 0 ? "dot_red" : "dot_blue");
        p.Circle(new Vector2(32, 32), 30, colour == 0 ? Palette.RedDark : Palette.BlueDark, 32);
        p.Circle(new Vector2(32, 32), 24, colour == 0 ? Palette.Red : Palette.Blue, 32);
        p.Bounds = (Vector2.Zero, new Vector2(64, 64));
        return p;
    });

    static Picture Pad()
    {
        var p = new Picture("glyph_pad");
        p.RoundedRect(new Vector2(6, 12), new Vector2(90, 52), 18, Palette.Paper);
        p.Rect(new Vector2(20, 29), new Vector2(36, 35), Palette.Ink);
        // Both bars centre on (28, 32), forming a cross.
        p.Rect(new Vector2(25, 24), new Vector2(31, 40), Palette.Ink);
        p.Circle(new Vector2(66, 36), 5, Palette.Ink, 12);
        p.Circle(new Vector2(76, 28), 5, Palette.Ink, 12);
        p.Bounds = (Vector2.Zero, Size);
        return p;
    }

    static Picture Keys(bool left)
    {
        var p = new Picture(left ? "glyph_keys_left" : "glyph_keys_right");
        p.RoundedRect(new Vector2(2, 10), new Vector2(94, 56), 8, Palette.InkSoft);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 6; col++)
            {
                // Left lights columns 0 to 2, right 3 to 5.
                bool lit = left ? col < 3 : col >= 3;
                // The last key starts at (80.5, 42) and ends at (91.5, 52), inside the panel's
                // (94, 56) corner.
                var min = new Vector2(8 + col * 14.5f, 16 + row * 13);
                p.RoundedRect(min, min + new Vector2(11, 10), 2, lit ? Palette.Gold : Palette.Paper.WithAlpha(0.45f), 3);
            }
        p.Bounds = (Vector2.Zero, Size);
        return p;
    }

    static Picture Mouse()
    {
        var p = new Picture("glyph_pointer");
        p.RoundedRect(new Vector2(32, 4), new Vector2(64, 60), 15, Palette.Paper);
        p.Rect(new Vector2(47, 36), new Vector2(49, 58), Palette.Ink);
        p.Rect(new Vector2(34, 36), new Vector2(62, 38), Palette.Ink);
        p.Bounds = (Vector2.Zero, Size);
        return p;
    }
}
