using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Moving pictures drawn once into a shared texture and then copied as one quad each: an enemy is
/// hundreds of points but only moves, so every copy of it at the same size and turn is the same
/// pixels. A picture is keyed by its shapes and its matrix without the translation; the copy lands on
/// whole pixels, where the shapes would have been drawn rounded to the nearest pixel. When the texture
/// is full it starts again empty.
/// </summary>
sealed class PictureAtlas : IDisposable
{
    /// <summary>
    /// Room for about a thousand pictures at 1080 lines: each time the texture fills up, every picture in
    /// use is drawn into it again, a frame of a sixtieth's budget or two, so that should be seldom.
    /// </summary>
    public const int Width = 4096, Height = 2048;
    /// <summary>Pictures bigger than this on screen are drawn directly: few of them fit, and they are few.</summary>
    public const int MaxEntry = 256;
    const int Pad = 1;

    public readonly record struct Key(Picture Picture, int Shapes, float M11, float M12, float M21, float M22, bool Feather);

    /// <summary>Where a picture sits in the texture, and where its origin is inside that box.</summary>
    public readonly record struct Entry(int X, int Y, int W, int H, int OriginX, int OriginY);

    readonly Dictionary<Key, Entry> entries = new();
    RenderTexture2D texture;
    bool hasTexture, failed;
    int shelfX, shelfY, shelfHeight;

    public Texture2D Texture => texture.Texture;
    public int Count => entries.Count;
    /// <summary>Times the texture filled up and started again.</summary>
    public int Resets { get; private set; }

    public bool TryGet(in Key key, out Entry entry) => entries.TryGetValue(key, out entry);

    /// <summary>
    /// Room for a picture that covers the box around its origin on screen (rim included); false when it
    /// is too big or there is no texture. <paramref name="reset"/>: the texture filled up and every entry
    /// made before is gone.
    /// </summary>
    public bool TryReserve(Vector2 min, Vector2 max, out Entry entry, out bool reset)
    {
        entry = default;
        reset = false;
        if (!Ensure()) return false;
        int ox = Pad + (int)MathF.Ceiling(-min.X), oy = Pad + (int)MathF.Ceiling(-min.Y);
        int w = ox + (int)MathF.Ceiling(max.X) + Pad, h = oy + (int)MathF.Ceiling(max.Y) + Pad;
        if (w > MaxEntry || h > MaxEntry || w <= 0 || h <= 0 || ox < 0 || oy < 0) return false;
        if (shelfX + w > Width) { shelfY += shelfHeight; shelfX = 0; shelfHeight = 0; }
        if (shelfY + h > Height)
        {
            Clear();
            Resets++;
            reset = true;
            NeedsClearing = true;
        }
        entry = new Entry(shelfX, shelfY, w, h, ox, oy);
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    public void Add(in Key key, in Entry entry) => entries[key] = entry;

    /// <summary>Everything forgotten, for example when the window changes size.</summary>
    public void Clear()
    {
        entries.Clear();
        shelfX = shelfY = shelfHeight = 0;
    }

    /// <summary>Whether the texture was cleared and must be drawn afresh (true once after each start).</summary>
    public bool NeedsClearing { get; set; }

    bool Ensure()
    {
        if (hasTexture) return true;
        if (failed) return false;
        texture = Raylib.LoadRenderTexture(Width, Height);
        if (!Raylib.IsRenderTextureValid(texture))
        {
            if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
            texture = default;
            failed = true;
            return false;
        }
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Point);
        hasTexture = true;
        NeedsClearing = true;
        return true;
    }

    public RenderTexture2D Target => texture;

    public void Dispose()
    {
        entries.Clear();
        if (hasTexture) Raylib.UnloadRenderTexture(texture);
        hasTexture = false;
    }
}
