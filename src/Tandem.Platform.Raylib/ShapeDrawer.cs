using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Draws pictures with raylib's immediate shapes: filled convex polygons as triangle fans, strokes as
/// one mitred triangle strip. The point buffers are kept, so a steady scene allocates nothing.
/// </summary>
internal sealed unsafe class ShapeDrawer
{
    Vector2[] scratch = new Vector2[256];
    Vector2[] strip = new Vector2[512];

    /// <summary>When set, shapes are recorded there instead of drawn.</summary>
    public FrameCapture? Capture;

    public void DrawPicture(Picture picture, Matrix3x2 toScreen, Color4 tint)
    {
        var shapes = picture.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var color = ToColor(shape.Color * tint);
            if (color.A == 0) continue;
            var pts = shape.Points;
            if (shape.StrokeWidth > 0) DrawStroke(pts, shape.StrokeWidth * 0.5f, shape.Closed, toScreen, color);
            else DrawFill(pts, toScreen, color);
        }
    }

    void DrawFill(Vector2[] pts, Matrix3x2 m, Color color)
    {
        int n = pts.Length;
        if (n < 3) return;
        if (scratch.Length < n) scratch = new Vector2[Math.Max(n, scratch.Length * 2)];
        for (int i = 0; i < n; i++) scratch[i] = Vector2.Transform(pts[i], m);
        if (Capture != null) { Capture.Fills.Add((scratch[..n], color)); return; }
        fixed (Vector2* p = scratch) Raylib.DrawTriangleFan(p, n, color);
    }

    /// <summary>A polyline as one triangle strip with mitred joins (clamped at sharp corners), butt ends.</summary>
    void DrawStroke(Vector2[] pts, float half, bool closed, Matrix3x2 m, Color color)
    {
        int n = pts.Length;
        if (n < 2) return;
        if (closed && n < 3) closed = false;
        int count = closed ? 2 * (n + 1) : 2 * n;
        if (strip.Length < count) strip = new Vector2[Math.Max(count, strip.Length * 2)];

        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            Vector2 prev, next;
            if (closed) { prev = pts[(i + n - 1) % n]; next = pts[(i + 1) % n]; }
            else { prev = i > 0 ? pts[i - 1] : p; next = i < n - 1 ? pts[i + 1] : p; }

            var dIn = Direction(prev, p);
            var dOut = Direction(p, next);
            if (dIn == Vector2.Zero) dIn = dOut;
            if (dOut == Vector2.Zero) dOut = dIn;
            var nIn = new Vector2(-dIn.Y, dIn.X);
            var nOut = new Vector2(-dOut.Y, dOut.X);
            var miter = nIn + nOut;
            float len = miter.Length();
            Vector2 offset;
            if (len < 1e-4f) offset = nOut * half;
            else
            {
                miter /= len;
                float cos = Vector2.Dot(miter, nOut);
                offset = miter * (half / MathF.Max(cos, 0.35f));
            }
            strip[2 * i] = Vector2.Transform(p + offset, m);
            strip[2 * i + 1] = Vector2.Transform(p - offset, m);
        }
        if (closed)
        {
            strip[2 * n] = strip[0];
            strip[2 * n + 1] = strip[1];
        }
        if (Capture != null) { Capture.Strokes.Add((strip[..count], color)); return; }
        fixed (Vector2* s = strip) Raylib.DrawTriangleStrip(s, count, color);
    }

    static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float l = d.Length();
        return l < 1e-6f ? Vector2.Zero : d / l;
    }

    public static Color ToColor(Color4 c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
