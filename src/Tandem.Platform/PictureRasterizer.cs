using System.Numerics;

namespace Tandem.Platform;

/// <summary>
/// Draws pictures into an RGBA pixel buffer without a GPU, for files made from the art (the icon).
/// Each shape's coverage is exact across a row and sampled four times down a pixel, so edges are smooth.
/// </summary>
public sealed class PictureRasterizer
{
    const int RowSamples = 4;
    readonly int width, height;
    readonly Vector4[] pixels;      // premultiplied
    readonly float[] coverage;
    int minX, minY, maxX, maxY;     // bounds of what coverage holds
    readonly List<Vector2> piece = new();

    public PictureRasterizer(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "size must be positive");
        this.width = width;
        this.height = height;
        pixels = new Vector4[width * height];
        coverage = new float[width * height];
    }

    public int Width => width;
    public int Height => height;

    /// <summary>Draws a picture's shapes in order; <paramref name="toPixels"/> maps picture units to pixels (y down).</summary>
    public void Draw(Picture picture, Matrix3x2 toPixels, Color4? tint = null)
    {
        float scale = MathF.Sqrt(MathF.Abs(toPixels.GetDeterminant()));
        foreach (var shape in picture.Shapes)
        {
            var color = tint is { } t ? shape.Color * t : shape.Color;
            if (color.A <= 0 || shape.Points.Length == 0) continue;
            BeginShape();
            var pts = new Vector2[shape.Points.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = Vector2.Transform(shape.Points[i], toPixels);
            if (shape.StrokeWidth <= 0) Fill(pts);
            else Stroke(pts, shape.StrokeWidth * scale / 2, shape.Closed);
            Composite(color);
        }
    }

    void BeginShape()
    {
        minX = width; minY = height; maxX = -1; maxY = -1;
    }

    void Stroke(Vector2[] pts, float half, bool closed)
    {
        int n = pts.Length;
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            var d = b - a;
            float len = d.Length();
            if (len < 1e-6f) continue;
            var nrm = new Vector2(-d.Y, d.X) / len * half;
            piece.Clear();
            piece.Add(a + nrm); piece.Add(b + nrm); piece.Add(b - nrm); piece.Add(a - nrm);
            Fill(piece);
        }
        // Round joins and ends, as the window draws them.
        int sides = Math.Clamp((int)(half * 2), 8, 32);
        for (int i = 0; i < n; i++)
        {
            piece.Clear();
            for (int k = 0; k < sides; k++)
            {
                float ang = MathF.Tau * k / sides;
                piece.Add(pts[i] + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * half);
            }
            Fill(piece);
        }
    }

    /// <summary>Adds a convex polygon to the shape's coverage.</summary>
    void Fill(IReadOnlyList<Vector2> pts)
    {
        int n = pts.Count;
        if (n < 3) return;
        float top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i < n; i++) { top = MathF.Min(top, pts[i].Y); bottom = MathF.Max(bottom, pts[i].Y); }
        int y0 = Math.Max(0, (int)MathF.Floor(top)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(bottom));
        for (int py = y0; py <= y1; py++)
        {
            for (int s = 0; s < RowSamples; s++)
            {
                float y = py + (s + 0.5f) / RowSamples;
                float left = float.MaxValue, right = float.MinValue;
                for (int i = 0; i < n; i++)
                {
                    var a = pts[i];
                    var b = pts[(i + 1) % n];
                    if ((a.Y <= y) == (b.Y <= y)) continue;
                    float x = a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                    left = MathF.Min(left, x);
                    right = MathF.Max(right, x);
                }
                if (right <= left) continue;
                Span(py, MathF.Max(0, left), MathF.Min(width, right));
            }
        }
    }

    /// <summary>One sample row's covered run from x0 to x1 in pixel row <paramref name="py"/>.</summary>
    void Span(int py, float x0, float x1)
    {
        if (x1 <= x0) return;
        int p0 = (int)MathF.Floor(x0), p1 = Math.Min(width - 1, (int)MathF.Ceiling(x1) - 1);
        if (p0 < minX) minX = p0;
        if (p1 > maxX) maxX = p1;
        if (py < minY) minY = py;
        if (py > maxY) maxY = py;
        int row = py * width;
        for (int px = p0; px <= p1; px++)
        {
            float covered = MathF.Min(x1, px + 1) - MathF.Max(x0, px);
            if (covered <= 0) continue;
            // Pieces of one shape may overlap (a stroke's joins): their coverage adds up to at most full.
            ref float c = ref coverage[row + px];
            c = MathF.Min(1f, c + covered / RowSamples);
        }
    }

    void Composite(Color4 color)
    {
        if (maxX < minX) return;
        for (int y = minY; y <= maxY; y++)
        {
            int row = y * width;
            for (int x = minX; x <= maxX; x++)
            {
                ref float c = ref coverage[row + x];
                if (c <= 0) continue;
                float a = MathF.Min(1f, c) * color.A;
                c = 0;
                ref var p = ref pixels[row + x];
                p = new Vector4(color.R * a, color.G * a, color.B * a, a) + p * (1 - a);
            }
        }
    }

    /// <summary>The pixels as 8-bit RGBA with straight alpha, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            float a = p.W;
            if (a <= 0) continue;
            bytes[4 * i] = ToByte(p.X / a);
            bytes[4 * i + 1] = ToByte(p.Y / a);
            bytes[4 * i + 2] = ToByte(p.Z / a);
            bytes[4 * i + 3] = ToByte(a);
        }
        return bytes;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
