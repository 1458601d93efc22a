using System.Buffers;
using System.Numerics;

namespace Tandem.Platform;

public enum AreaShape { Circle, Box, Polygon }

/// <summary>
/// A trigger area: a circle, a box or polygon paths in the object's own units, turned and scaled with
/// it. Overlaps are reported to the behaviours of both objects as enter, stay and exit.
/// </summary>
public sealed class TriggerArea : Part
{
    internal int id;
    // World points of all paths, back to back, and where each path starts. Rented when the shape is
    // set and given back when the object goes: enemies come and go many times a second.
    internal Vector2[] world = [];
    internal int[] pathStarts = [];
    internal int pathCount;
    internal Vector2 centre;
    internal float radius;
    internal Vector2 min, max;
    internal bool live;
    internal bool inOrder;
    internal bool registered;

    public AreaShape Shape { get; private set; } = AreaShape.Circle;
    public Vector2 Offset { get; set; }
    public float Radius { get; private set; } = 0.5f;
    public Vector2 Size { get; private set; } = Vector2.One;
    Vector2[][] paths = [];
    // Whether paths is ours to overwrite, or the caller's array kept as it is.
    bool ownPaths;
    public IReadOnlyList<Vector2[]> Paths => paths;

    /// <summary>The body's rotation is frozen: kept for the game's set-up; areas never turn by contact.</summary>
    public bool FreezeRotation { get; set; }

    public static TriggerArea Circle(float radius, Vector2 offset = default) =>
        new() { Shape = AreaShape.Circle, Radius = radius, Offset = offset };

    public static TriggerArea Box(Vector2 size, Vector2 offset = default)
    {
        var a = new TriggerArea { Offset = offset };
        a.SetBox(size);
        return a;
    }

    /// <summary>A polygon area; the paths are kept, not copied, so templates share one outline.</summary>
    public static TriggerArea Polygon(params Vector2[][] paths)
    {
        var a = new TriggerArea();
        a.SetPaths(paths);
        return a;
    }

    public void SetCircle(float radius) { Shape = AreaShape.Circle; Radius = radius; }
    public void SetBox(Vector2 size) { Shape = AreaShape.Box; Size = size; Ensure(4, 1); }

    /// <summary>Replaces the polygon paths (each a closed ring of at least three points).</summary>
    public void SetPaths(IReadOnlyList<Vector2[]> newPaths)
    {
        Shape = AreaShape.Polygon;
        int kept = 0, points = 0;
        for (int i = 0; i < newPaths.Count; i++)
            if (newPaths[i].Length >= 3) { kept++; points += newPaths[i].Length; }
        Ensure(points, kept);
        if (kept == newPaths.Count && newPaths is Vector2[][] given)
        {
            paths = given;
            ownPaths = false;
            return;
        }
        // An area that takes on a changing picture's outline every frame reuses its own array.
        if (!ownPaths || paths.Length != kept)
        {
            paths = kept == 0 ? [] : new Vector2[kept][];
            ownPaths = true;
        }
        int k = 0;
        for (int i = 0; i < newPaths.Count; i++)
            if (newPaths[i].Length >= 3) paths[k++] = newPaths[i];
    }

    public void SetPathsFromPicture(Picture picture) => SetPaths(picture.Outline);

    internal override void Attached() => Engine.Contacts.Register(this);
    internal override void Removed()
    {
        Engine.Contacts.Unregister(this);
        // Only live areas are refreshed or tested, and a removed one never lives again.
        if (world.Length > 0) ArrayPool<Vector2>.Shared.Return(world);
        if (pathStarts.Length > 0) ArrayPool<int>.Shared.Return(pathStarts);
        world = [];
        pathStarts = [];
    }

    /// <summary>Recomputes world geometry and bounds from the owner's transform.</summary>
    internal void Refresh()
    {
        var m = Owner.Transform.WorldMatrix;
        switch (Shape)
        {
            case AreaShape.Circle:
            {
                centre = Vector2.Transform(Offset, m);
                var s = Owner.Transform.LossyScale;
                radius = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
                min = centre - new Vector2(radius);
                max = centre + new Vector2(radius);
                pathCount = 0;
                return;
            }
            case AreaShape.Box:
            {
                Ensure(4, 1);
                var h = Size / 2;
                world[0] = Vector2.Transform(Offset + new Vector2(-h.X, -h.Y), m);
                world[1] = Vector2.Transform(Offset + new Vector2(h.X, -h.Y), m);
                world[2] = Vector2.Transform(Offset + new Vector2(h.X, h.Y), m);
                world[3] = Vector2.Transform(Offset + new Vector2(-h.X, h.Y), m);
                pathStarts[0] = 0; pathStarts[1] = 4; pathCount = 1;
                break;
            }
            default:
            {
                int total = 0;
                for (int i = 0; i < paths.Length; i++) total += paths[i].Length;
                Ensure(total, paths.Length);
                int k = 0;
                for (int i = 0; i < paths.Length; i++)
                {
                    pathStarts[i] = k;
                    var p = paths[i];
                    for (int j = 0; j < p.Length; j++) world[k++] = Vector2.Transform(Offset + p[j], m);
                }
                pathStarts[paths.Length] = k;
                pathCount = paths.Length;
                break;
            }
        }
        int n = pathStarts[pathCount];
        if (n == 0) { min = max = Vector2.Transform(Offset, m); return; }
        min = max = world[0];
        for (int i = 1; i < n; i++) { min = Vector2.Min(min, world[i]); max = Vector2.Max(max, world[i]); }
    }

    void Ensure(int points, int pathsNeeded)
    {
        if (world.Length < points)
        {
            if (world.Length > 0) ArrayPool<Vector2>.Shared.Return(world);
            world = ArrayPool<Vector2>.Shared.Rent(points);
        }
        if (pathStarts.Length < pathsNeeded + 1)
        {
            if (pathStarts.Length > 0) ArrayPool<int>.Shared.Return(pathStarts);
            pathStarts = ArrayPool<int>.Shared.Rent(pathsNeeded + 1);
        }
    }

    // --- narrow phase ---

    internal static bool Overlaps(TriggerArea a, TriggerArea b)
    {
        bool ac = a.Shape == AreaShape.Circle, bc = b.Shape == AreaShape.Circle;
        if (ac && bc)
        {
            float r = a.radius + b.radius;
            return Vector2.DistanceSquared(a.centre, b.centre) <= r * r;
        }
        if (ac) return CirclePoly(a.centre, a.radius, b);
        if (bc) return CirclePoly(b.centre, b.radius, a);
        return PolyPoly(a, b);
    }

    static bool CirclePoly(Vector2 c, float r, TriggerArea p)
    {
        if (Contains(p, c)) return true;
        float r2 = r * r;
        for (int path = 0; path < p.pathCount; path++)
        {
            int s = p.pathStarts[path], e = p.pathStarts[path + 1];
            for (int i = s; i < e; i++)
            {
                var a = p.world[i];
                var b = p.world[i + 1 < e ? i + 1 : s];
                if (SegmentDistanceSquared(c, a, b) <= r2) return true;
            }
        }
        return false;
    }

    static bool PolyPoly(TriggerArea a, TriggerArea b)
    {
        for (int pa = 0; pa < a.pathCount; pa++)
        {
            int sa = a.pathStarts[pa], ea = a.pathStarts[pa + 1];
            for (int i = sa; i < ea; i++)
            {
                var a0 = a.world[i];
                var a1 = a.world[i + 1 < ea ? i + 1 : sa];
                for (int pb = 0; pb < b.pathCount; pb++)
                {
                    int sb = b.pathStarts[pb], eb = b.pathStarts[pb + 1];
                    for (int j = sb; j < eb; j++)
                    {
                        var b0 = b.world[j];
                        var b1 = b.world[j + 1 < eb ? j + 1 : sb];
                        if (SegmentsCross(a0, a1, b0, b1)) return true;
                    }
                }
            }
        }
        // No edges cross: one lies wholly inside the other, or they are apart.
        if (a.pathCount > 0 && Contains(b, a.world[0])) return true;
        if (b.pathCount > 0 && Contains(a, b.world[0])) return true;
        return false;
    }

    /// <summary>Even-odd test over all paths.</summary>
    static bool Contains(TriggerArea p, Vector2 q)
    {
        bool inside = false;
        for (int path = 0; path < p.pathCount; path++)
        {
            int s = p.pathStarts[path], e = p.pathStarts[path + 1];
            for (int i = s, j = e - 1; i < e; j = i++)
            {
                var pi = p.world[i]; var pj = p.world[j];
                if ((pi.Y > q.Y) != (pj.Y > q.Y) && q.X < (pj.X - pi.X) * (q.Y - pi.Y) / (pj.Y - pi.Y) + pi.X)
                    inside = !inside;
            }
        }
        return inside;
    }

    static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        MathF.Min(a.X, b.X) <= p.X && p.X <= MathF.Max(a.X, b.X) && MathF.Min(a.Y, b.Y) <= p.Y && p.Y <= MathF.Max(a.Y, b.Y);
}
