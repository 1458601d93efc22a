using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// A run of the frame's items drawn once into a render texture, with premultiplied alpha, and copied
/// onto later frames for as long as the same items draw the same.
/// </summary>
sealed class StaticLayer : IDisposable
{
    RenderTexture2D texture;
    bool hasTexture;
    DrawItem[] items = new DrawItem[64];

    public int Count { get; private set; }
    /// <summary>Which drawing of the renderer's this layer holds: new each time it is drawn.</summary>
    public int Drawing { get; set; }
    public bool InUse { get; set; }
    /// <summary>Where the run starts in this frame's items, once matched.</summary>
    public int Start { get; set; }
    public int Cost { get; private set; }
    /// <summary>Side of the tiles that say which parts of the texture hold something.</summary>
    public const int Tile = 32;
    bool[] tiles = new bool[64];
    int tileColumns, tileRows;
    readonly List<PixelBox> pieces = new();
    readonly List<bool> pieceOpaque = new();
    bool[] opaque = new bool[64];

    /// <summary>Disjoint boxes (target pixels from the top-left) that cover what the layer holds: only they are copied.</summary>
    public List<PixelBox> Pieces => pieces;

    /// <summary>Starts marking what a fresh drawing of the layer covers.</summary>
    public void BeginCover(int width, int height)
    {
        tileColumns = (width + Tile - 1) / Tile;
        tileRows = (height + Tile - 1) / Tile;
        int n = tileColumns * tileRows;
        if (tiles.Length < n) tiles = new bool[n];
        Array.Clear(tiles, 0, n);
        pieces.Clear();
    }

    /// <summary>Marks a box (target pixels from the top-left) as holding something.</summary>
    public void Cover(float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        int c0 = Math.Max(0, (int)(x0 / Tile)), c1 = Math.Min(tileColumns - 1, (int)(x1 / Tile));
        int r0 = Math.Max(0, (int)(y0 / Tile)), r1 = Math.Min(tileRows - 1, (int)(y1 / Tile));
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++) tiles[r * tileColumns + c] = true;
    }

    /// <summary>
    /// Turns the marked tiles into runs along each row, clipped to the texture. A big layer is read back
    /// once to learn which of its tiles are opaque: those runs are copied without blending.
    /// </summary>
    public unsafe void EndCover(int width, int height)
    {
        int n = tileColumns * tileRows;
        if (opaque.Length < n) opaque = new bool[n];
        Array.Clear(opaque, 0, n);
        int covered = 0;
        for (int i = 0; i < n; i++) if (tiles[i]) covered++;
        if (covered * 4 >= n) FindOpaqueTiles(width, height);
        pieceOpaque.Clear();
        OpaquePixels = 0;
        for (int r = 0; r < tileRows; r++)
        {
            for (int c = 0; c < tileColumns;)
            {
                if (!tiles[r * tileColumns + c]) { c++; continue; }
                int start = c;
                bool solid = opaque[r * tileColumns + c];
                while (c < tileColumns && tiles[r * tileColumns + c] && opaque[r * tileColumns + c] == solid) c++;
                int x = start * Tile, y = r * Tile;
                var piece = new PixelBox(x, y, Math.Min(c * Tile, width) - x, Math.Min(y + Tile, height) - y);
                pieces.Add(piece);
                pieceOpaque.Add(solid);
                if (solid) OpaquePixels += piece.Area;
            }
        }
    }

    /// <summary>Pixels of the pieces copied without blending.</summary>
    public long OpaquePixels { get; private set; }

    /// <summary>Cuts the layer's opaque pieces out of the boxes: what is left is what they do not cover.</summary>
    public void CutOpaque(List<PixelBox> boxes) => Cut(boxes, pieces, pieceOpaque);

    /// <summary>Cuts every piece marked solid out of the boxes, splitting a box where a piece is inside it.</summary>
    internal static void Cut(List<PixelBox> boxes, List<PixelBox> pieces, List<bool> solid)
    {
        for (int p = 0; p < pieces.Count; p++)
        {
            if (!solid[p]) continue;
            var piece = pieces[p];
            for (int i = boxes.Count - 1; i >= 0; i--)
            {
                var b = boxes[i];
                var o = PixelBox.Intersect(b, piece);
                if (o.IsEmpty) continue;
                // What is left: the band above, the band below, and the sides between them.
                boxes.RemoveAt(i);
                AddIfAny(boxes, new PixelBox(b.X, b.Y, b.W, o.Y - b.Y));
                AddIfAny(boxes, new PixelBox(b.X, o.Y + o.H, b.W, b.Y + b.H - o.Y - o.H));
                AddIfAny(boxes, new PixelBox(b.X, o.Y, o.X - b.X, o.H));
                AddIfAny(boxes, new PixelBox(o.X + o.W, o.Y, b.X + b.W - o.X - o.W, o.H));
            }
        }
    }

    static void AddIfAny(List<PixelBox> boxes, PixelBox box)
    {
        if (!box.IsEmpty) boxes.Add(box);
    }

    /// <summary>Whether every pixel of a piece is opaque.</summary>
    public bool IsOpaque(int piece) => pieceOpaque[piece];

    unsafe void FindOpaqueTiles(int width, int height)
    {
        var image = Raylib.LoadImageFromTexture(texture.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != width || image.Height != height) return;
            byte* p = (byte*)image.Data;
            for (int r = 0; r < tileRows; r++)
            {
                int y0 = r * Tile, y1 = Math.Min(y0 + Tile, height);
                for (int c = 0; c < tileColumns; c++)
                {
                    int t = r * tileColumns + c;
                    if (!tiles[t]) continue;
                    int x0 = c * Tile, x1 = Math.Min(x0 + Tile, width);
                    bool solid = true;
                    // Render textures hold their rows bottom-up; opacity does not care which way.
                    for (int y = y0; y < y1 && solid; y++)
                    {
                        byte* row = p + ((long)(height - 1 - y) * width + x0) * 4 + 3;
                        for (int x = x0; x < x1; x++, row += 4)
                            if (*row != 255) { solid = false; break; }
                    }
                    opaque[t] = solid;
                }
            }
        }
        finally { Raylib.UnloadImage(image); }
    }

    public RenderTexture2D Texture => texture;
    public long FirstKey => items[0].Key;

    /// <summary>A texture of the size; false if the GPU cannot make one.</summary>
    public bool EnsureTexture(int width, int height)
    {
        if (hasTexture && texture.Texture.Width == width && texture.Texture.Height == height) return true;
        Release();
        texture = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(texture))
        {
            if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
            texture = default;
            return false;
        }
        hasTexture = true;
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Point);
        return true;
    }

    public void Record(DrawItem[] source, int start, int count)
    {
        if (items.Length < count) items = new DrawItem[Math.Max(count, items.Length * 2)];
        Array.Copy(source, start, items, 0, count);
        Count = count;
        int cost = 0;
        for (int i = 0; i < count; i++) cost += items[i].Cost;
        Cost = cost;
        Start = start;
        InUse = true;
    }

    /// <summary>Whether this frame's items from <paramref name="start"/> on are the recorded ones, drawing the same.</summary>
    public bool Matches(DrawItem[] current, int currentCount, int start)
    {
        if (start < 0 || start + Count > currentCount) return false;
        for (int i = 0; i < Count; i++)
            if (!items[i].SameAs(current[start + i])) return false;
        return true;
    }

    /// <summary>Lets go of the recorded items (and what they hold on to); the texture stays for reuse.</summary>
    public void Forget()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
        InUse = false;
    }

    /// <summary>Frames since the layer was last in use; a texture idle for long is given back.</summary>
    public int IdleFrames { get; set; }

    public bool HasTexture => hasTexture;

    public void Release()
    {
        if (hasTexture) Raylib.UnloadRenderTexture(texture);
        hasTexture = false;
        texture = default;
    }

    public void Dispose()
    {
        Forget();
        Release();
    }
}
