using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Draws pictures as raylib quads: filled convex polygons and mitred strokes, each with a one-pixel
/// feathered rim that fades from the shape's colour to nothing across its edge. That gives smooth edges
/// without multisampling or supersampling. The point buffers are kept, so a steady scene allocates nothing.
/// </summary>
sealed class ShapeDrawer
{
    // A stroke's rim runs from half a pixel inside its edge to half a pixel outside it. A fill's rim lies
    // outside its edge only: fills that meet edge to edge (a strip in two pieces) must not let a seam through.
    const float Half = 0.5f, FillRim = 0.75f;
    Vector2[] scratch = new Vector2[256];
    Vector2[] inner = new Vector2[256];
    Vector2[] outer = new Vector2[256];
    Vector2[] strip = new Vector2[512];

    /// <summary>When set, shapes are recorded there instead of drawn.</summary>
    public FrameCapture? Capture;

    /// <summary>Whether edges get the feathered rim (off when the frame is supersampled or multisampled).</summary>
    public bool Feather = true;

    public void DrawPicture(Picture picture, Matrix3x2 toScreen, Color4 tint, float lift = 0)
    {
        var shapes = picture.Shapes;
        if (Capture == null)
        {
            // Quads continue the batch's current draw, which may still hold a font atlas.
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(RlglFast.Quads);
        }
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var c = shape.Color * tint;
            if (lift > 0) c = Color4.Lerp(c, new Color4(1, 1, 1, c.A), lift);
            var color = ToColor(c);
            if (color.A == 0) continue;
            var pts = shape.Points;
            // A full batch is flushed here, in an ordinary call: the per-vertex calls skip the
            // runtime's transition and must stay short.
            if (Capture == null) Rlgl.CheckRenderBatchLimit(12 * (pts.Length + 2));
            if (shape.StrokeWidth > 0) DrawStroke(pts, shape.StrokeWidth * 0.5f, shape.Closed, toScreen, color);
            else DrawFill(pts, toScreen, color);
        }
        if (Capture == null)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>Screen box that the picture's shapes cover, rim included.</summary>
    public static (Vector2 min, Vector2 max) BoundsOf(Picture picture, Matrix3x2 m)
    {
        if (picture.Shapes.Count == 0) return (Vector2.Zero, Vector2.Zero);
        var a = Vector2.Transform(picture.Min, m);
        var b = Vector2.Transform(picture.Max, m);
        var c = Vector2.Transform(new Vector2(picture.Min.X, picture.Max.Y), m);
        var d = Vector2.Transform(new Vector2(picture.Max.X, picture.Min.Y), m);
        var pad = new Vector2(2);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)) - pad, Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) + pad);
    }

    static void Put(Vector2 p) => RlglFast.Vertex2f(p.X, p.Y);
    static void Paint(Color c) => RlglFast.Color4ub(c.R, c.G, c.B, c.A);

    void Grow(int n)
    {
        int size = Math.Max(n, scratch.Length * 2);
        scratch = new Vector2[size];
        inner = new Vector2[size];
        outer = new Vector2[size];
    }

    void DrawFill(Vector2[] pts, Matrix3x2 m, Color color)
    {
        int n = pts.Length;
        if (n < 3) return;
        if (scratch.Length < n) Grow(n);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var p = Vector2.Transform(pts[i], m);
            scratch[i] = p;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (Capture != null) { Capture.Fills.Add((scratch[..n], color)); return; }
        for (int i = 0, j = n - 1; i < n; j = i++) area += scratch[j].X * scratch[i].Y - scratch[i].X * scratch[j].Y;
        if (MathF.Abs(area) < 1e-6f) return;

        if (!Feather)
        {
            Paint(color);
            FanQuads(scratch, n);
            return;
        }

        // Rim points: each corner moved along its outward mitre.
        float sign = area > 0 ? 1 : -1;
        var size = max - min;
        float thin = MathF.Min(size.X, size.Y);
        // Under a pixel across, a shape covers about that share of the pixels it touches.
        if (thin < 1)
        {
            if (thin < 0.05f) return;
            color.A = (byte)(color.A * thin);
            if (color.A == 0) return;
        }
        for (int i = 0; i < n; i++)
        {
            var prev = scratch[i == 0 ? n - 1 : i - 1];
            var p = scratch[i];
            var next = scratch[i + 1 == n ? 0 : i + 1];
            var o = Mitre(Outward(prev, p, sign), Outward(p, next, sign));
            inner[i] = p;
            outer[i] = p + o * FillRim;
        }

        Paint(color);
        FanQuads(inner, n);
        var clear = new Color(color.R, color.G, color.B, (byte)0);
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            Paint(color); Put(inner[j]);
            Paint(clear); Put(outer[j]); Put(outer[i]);
            Paint(color); Put(inner[i]);
        }
    }

    /// <summary>A convex polygon as a fan, two triangles to a quad.</summary>
    static void FanQuads(Vector2[] p, int n)
    {
        int t = 1;
        for (; t + 2 < n; t += 2) { Put(p[0]); Put(p[t]); Put(p[t + 1]); Put(p[t + 2]); }
        if (t + 1 < n) { Put(p[0]); Put(p[t]); Put(p[t + 1]); Put(p[t + 1]); }
    }

    static Vector2 Outward(Vector2 a, Vector2 b, float sign)
    {
        var d = Direction(a, b);
        return new Vector2(d.Y, -d.X) * sign;
    }

    /// <summary>Offset of a corner that moves both its edges out by one unit, clamped at sharp corners.</summary>
    static Vector2 Mitre(Vector2 nIn, Vector2 nOut)
    {
        if (nIn == Vector2.Zero) return nOut;
        if (nOut == Vector2.Zero) return nIn;
        var mitre = nIn + nOut;
        float len = mitre.Length();
        if (len < 1e-4f) return nOut;
        mitre /= len;
        return mitre / MathF.Max(Vector2.Dot(mitre, nOut), 0.5f);
    }

    /// <summary>A polyline as quads with mitred joins (clamped at sharp corners), butt ends, rims along both sides.</summary>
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

        int pairs = count / 2;
        if (!Feather)
        {
            Paint(color);
            for (int i = 0; i + 1 < pairs; i++) { Put(strip[2 * i]); Put(strip[2 * i + 1]); Put(strip[2 * i + 3]); Put(strip[2 * i + 2]); }
            return;
        }

        // Each side's rim: from half a pixel inside to half a pixel outside; strokes under two pixels
        // keep their width and fade outwards only, and under one pixel they fade with their width.
        float across0 = (strip[0] - strip[1]).Length();
        if (across0 < 1)
        {
            if (across0 < 0.05f) return;
            color.A = (byte)(color.A * across0);
            if (color.A == 0) return;
        }
        var clear = new Color(color.R, color.G, color.B, (byte)0);
        Vector2 li0 = default, lo0 = default, ri0 = default, ro0 = default;
        for (int i = 0; i < pairs; i++)
        {
            var l = strip[2 * i];
            var r = strip[2 * i + 1];
            var across = l - r;
            float w = across.Length();
            var u = w > 1e-6f ? across / w : Vector2.Zero;
            float inset = w >= 2 ? Half : 0, outset = w >= 2 ? Half : 0.75f;
            Vector2 li = l - u * inset, lo = l + u * outset, ri = r + u * inset, ro = r - u * outset;
            if (i > 0)
            {
                Paint(color); Put(li0); Put(ri0); Put(ri); Put(li);
                Put(li0); Paint(clear); Put(lo0); Put(lo); Paint(color); Put(li);
                Put(ri0); Paint(clear); Put(ro0); Put(ro); Paint(color); Put(ri);
            }
            li0 = li; lo0 = lo; ri0 = ri; ro0 = ro;
        }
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
