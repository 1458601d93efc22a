using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The game's icon, made by code like the rest of the art: the two buddies side by side on an ink tile
/// with a gold edge. Drawn on the CPU, so it needs no window.
/// </summary>
public static class IconArt
{
    static readonly PictureCache cache = new();

    /// <summary>The tile, in units where the icon is the square from 0 to 1, y up.</summary>
    public static Picture Tile() => cache.Get("icon_tile", () =>
    {
        var p = new Picture("icon_tile");
        p.RoundedRect(new Vector2(0.02f, 0.02f), new Vector2(0.98f, 0.98f), 0.2f, Palette.Ink, 14);
        p.RoundedRect(new Vector2(0.06f, 0.5f), new Vector2(0.94f, 0.94f), 0.17f, Palette.InkSoft, 14);
        p.RoundedRectOutline(new Vector2(0.04f, 0.04f), new Vector2(0.96f, 0.96f), 0.18f, 0.035f, Palette.Gold, 14);
        return p;
    });

    /// <summary>RGBA pixels (straight alpha, rows from the top) of the icon at a size.</summary>
    public static byte[] Render(int size)
    {
        var r = new PictureRasterizer(size, size);
        // Icon units (0..1, y up) to pixels (y down).
        var toPixels = Matrix3x2.CreateScale(size, -size) * Matrix3x2.CreateTranslation(0, size);
        r.Draw(Tile(), toPixels);
        Buddy(r, GameArt.Character(0, 0), new Vector2(0.31f, 0.42f), toPixels);
        Buddy(r, GameArt.Character(1, 0, 1), new Vector2(0.69f, 0.42f), toPixels);
        return r.ToRgba();
    }

    static void Buddy(PictureRasterizer r, Picture buddy, Vector2 at, Matrix3x2 toPixels)
    {
        const float scale = 0.42f;
        r.Draw(buddy, Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(at) * toPixels);
    }

    public static byte[] Png(int size) => PngEncoder.Encode(size, size, Render(size));
}
