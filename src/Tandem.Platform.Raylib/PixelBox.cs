namespace Tandem.Platform.RaylibHost;

/// <summary>A screen box in pixels of what is drawn into, y down from the top.</summary>
readonly record struct PixelBox(int X, int Y, int W, int H)
{
    public bool IsEmpty => W <= 0 || H <= 0;

    public long Area => IsEmpty ? 0 : (long)W * H;

    public static PixelBox Union(PixelBox a, PixelBox b)
    {
        if (a.IsEmpty) return b;
        if (b.IsEmpty) return a;
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        int x1 = Math.Max(a.X + a.W, b.X + b.W), y1 = Math.Max(a.Y + a.H, b.Y + b.H);
        return new PixelBox(x0, y0, x1 - x0, y1 - y0);
    }

    public static PixelBox Intersect(PixelBox a, PixelBox b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.W, b.X + b.W), y1 = Math.Min(a.Y + a.H, b.Y + b.H);
        return new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Whether the boxes overlap or share an edge.</summary>
    public static bool Touch(PixelBox a, PixelBox b) =>
        a.X <= b.X + b.W && b.X <= a.X + a.W && a.Y <= b.Y + b.H && b.Y <= a.Y + a.H;

    public PixelBox Grow(int by) => new(X - by, Y - by, W + 2 * by, H + 2 * by);

    /// <summary>The whole pixels a float box touches.</summary>
    public static PixelBox Around(float x0, float y0, float x1, float y1)
    {
        if (!(x1 > x0 && y1 > y0)) return default;
        int a = (int)MathF.Floor(x0), b = (int)MathF.Floor(y0);
        return new PixelBox(a, b, (int)MathF.Ceiling(x1) - a, (int)MathF.Ceiling(y1) - b);
    }
}
