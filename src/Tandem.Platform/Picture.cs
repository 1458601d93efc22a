using System.Numerics;

namespace Tandem.Platform;

/// <summary>One filled convex polygon or one stroked polyline of a picture, in picture units.</summary>
public sealed class PictureShape
{
    public required Vector2[] Points { get; init; }
    public required Color4 Color { get; init; }
    /// <summary>0: a filled convex polygon. Above 0: a stroke of that width along the points.</summary>
    public float StrokeWidth { get; init; }
    public bool Closed { get; init; } = true;
}

/// <summary>
/// A vector picture: shapes drawn in order, in units where 1 is one world unit (or one canvas unit when
/// the picture fills a UI image, which stretches <see cref="Bounds"/> over its rectangle). The backend
/// transforms the points every frame, so a picture stays crisp at any size. It carries its own trigger
/// outline.
/// </summary>
public sealed class Picture
{
    readonly List<PictureShape> shapes = new();

    public Picture(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<PictureShape> Shapes => shapes;

    /// <summary>The outline that a polygon trigger area can take on.</summary>
    public List<Vector2[]> Outline { get; } = new();

    /// <summary>Rectangle covered by the shapes: min and max corners.</summary>
    public Vector2 Min { get; private set; } = new(float.MaxValue);
    public Vector2 Max { get; private set; } = new(float.MinValue);
    public Vector2 Size => shapes.Count == 0 ? Vector2.Zero : Max - Min;

    /// <summary>Rectangle that a UI image maps onto its own rectangle; by default the shapes' bounds.</summary>
    public (Vector2 min, Vector2 max) Bounds
    {
        get => bounds ?? (shapes.Count == 0 ? (Vector2.Zero, Vector2.One) : (Min, Max));
        set => bounds = value;
    }
    (Vector2, Vector2)? bounds;

    public Picture Add(PictureShape shape)
    {
        shapes.Add(shape);
        foreach (var p in shape.Points)
        {
            float h = shape.StrokeWidth / 2;
            Min = Vector2.Min(Min, p - new Vector2(h));
            Max = Vector2.Max(Max, p + new Vector2(h));
        }
        return this;
    }

    // Shape helpers; curves become fine polygons so no corner shows at large sizes.

    public Picture Polygon(Color4 color, params Vector2[] points) => Add(new PictureShape { Points = points, Color = color });

    public Picture Circle(Vector2 centre, float radius, Color4 color, int segments = 48) =>
        Ellipse(centre, radius, radius, color, segments);

    public Picture Ellipse(Vector2 centre, float rx, float ry, Color4 color, int segments = 48) =>
        Polygon(color, EllipsePoints(centre, rx, ry, segments, 0, MathF.Tau));

    /// <summary>A pie slice from angle a0 to a1 (radians, counter-clockwise from +x).</summary>
    public Picture Sector(Vector2 centre, float radius, float a0, float a1, Color4 color, int segments = 32)
    {
        var arc = EllipsePoints(centre, radius, radius, segments, a0, a1, closed: false);
        var pts = new Vector2[arc.Length + 1];
        pts[0] = centre;
        Array.Copy(arc, 0, pts, 1, arc.Length);
        return Polygon(color, pts);
    }

    public Picture Ring(Vector2 centre, float radius, float width, Color4 color, int segments = 48) =>
        Add(new PictureShape { Points = EllipsePoints(centre, radius, radius, segments, 0, MathF.Tau), Color = color, StrokeWidth = width });

    public Picture Rect(Vector2 min, Vector2 max, Color4 color) =>
        Polygon(color, min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y));

    public Picture RoundedRect(Vector2 min, Vector2 max, float radius, Color4 color, int cornerSegments = 10) =>
        Polygon(color, RoundedRectPoints(min, max, radius, cornerSegments));

    public Picture RoundedRectOutline(Vector2 min, Vector2 max, float radius, float width, Color4 color, int cornerSegments = 10) =>
        Add(new PictureShape { Points = RoundedRectPoints(min, max, radius, cornerSegments), Color = color, StrokeWidth = width });

    public Picture Line(Color4 color, float width, params Vector2[] points) =>
        Add(new PictureShape { Points = points, Color = color, StrokeWidth = width, Closed = false });

    public Picture WithOutline(params Vector2[] path) { Outline.Add(path); return this; }

    public static Vector2[] EllipsePoints(Vector2 c, float rx, float ry, int segments, float a0, float a1, bool closed = true)
    {
        int n = closed ? segments : segments + 1;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = a0 + (a1 - a0) * i / segments;
            pts[i] = new Vector2(c.X + rx * MathF.Cos(a), c.Y + ry * MathF.Sin(a));
        }
        return pts;
    }

    public static Vector2[] RoundedRectPoints(Vector2 min, Vector2 max, float r, int seg)
    {
        r = MathF.Min(r, MathF.Min(max.X - min.X, max.Y - min.Y) / 2);
        var pts = new Vector2[(seg + 1) * 4];
        int k = 0;
        void Corner(Vector2 c, float start)
        {
            for (int i = 0; i <= seg; i++)
            {
                float a = start + MathF.PI / 2 * i / seg;
                pts[k++] = new Vector2(c.X + r * MathF.Cos(a), c.Y + r * MathF.Sin(a));
            }
        }
        Corner(new Vector2(max.X - r, min.Y + r), -MathF.PI / 2);
        Corner(new Vector2(max.X - r, max.Y - r), 0);
        Corner(new Vector2(min.X + r, max.Y - r), MathF.PI / 2);
        Corner(new Vector2(min.X + r, min.Y + r), MathF.PI);
        return pts;
    }

    public override string ToString() => Name;
}
