using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Marks on the arena's edge where trouble is about to come in: each enemy still warming up at the
/// edge gets a chevron of its colour pointing the way it will go, for the second before it moves,
/// and spikes still outside a wall get one where they will slide in. Draw-only: it reads the scene
/// and changes nothing.
/// </summary>
public sealed class EdgeMarkers : Presenter
{
    Engine? engine;
    float time;

    /// <summary>Marks drawn in the last frame (tests read it).</summary>
    public int LastCount { get; private set; }

    public static EdgeMarkers Attach(Engine engine)
    {
        var markers = new EdgeMarkers();
        engine.Presenters.Add(markers);
        return markers;
    }

    public override void Tick(Engine engine, float realDelta)
    {
        this.engine = engine;
        time += realDelta;
    }

    public override void DrawOverWorld(IPainter painter)
    {
        int n = 0;
        var e = engine;
        if (e != null && e.ActiveScene is GameScene.Name or ArenaCheckScene.Name)
        {
            float halfW = SaveLoad.current.xEdge, halfH = SaveLoad.current.yEdge;
            float pulse = 0.65f + 0.35f * MathF.Sin(time * 14);
            var objects = e.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.IsRemoved || !o.ActiveInHierarchy) continue;
                var p = o.Transform.Position;
                var at = new Vector2(p.X, p.Y);
                if (o.Get<Enemy>() is { } enemy)
                {
                    if (enemy._isActive || e.Clock.Time > enemy._SpawnTime + enemy._WarmUpTime) continue;
                    var heading = o.Transform.Up;
                    if (enemy.enemyID == 1 && e.Find("B(Clone)") is { } blue)
                    {
                        var to = new Vector2(blue.Transform.Position.X, blue.Transform.Position.Y) - at;
                        if (to.LengthSquared() > 0.0001f) heading = Vector2.Normalize(to);
                    }
                    // Just ahead of it, where it will come in from the edge.
                    Mark(painter, Inside(at + heading * 0.85f, halfW, halfH), heading, EnemyMark, pulse);
                    n++;
                }
                else if (o.Get<Spikes>() != null && (MathF.Abs(p.X) > halfW - 0.3f || MathF.Abs(p.Y) > halfH - 0.3f))
                {
                    var edge = OnEdge(at, halfW, halfH);
                    var inward = Vector2.Normalize(-new Vector2(MathF.Abs(edge.X) > halfW - 0.6f ? MathF.Sign(edge.X) : 0, MathF.Abs(edge.X) > halfW - 0.6f ? 0 : MathF.Sign(edge.Y)));
                    Mark(painter, edge, inward, Palette.Red, pulse);
                    n++;
                }
            }
        }
        LastCount = n;
    }

    // Lighter than the enemies themselves, so the mark reads on the darkest floors.
    static readonly Color4 EnemyMark = Color4.FromHex(0xC9A2FF);

    static Vector2 Inside(Vector2 at, float halfW, float halfH)
    {
        const float inset = 0.4f;
        return new Vector2(Math.Clamp(at.X, -halfW + inset, halfW - inset), Math.Clamp(at.Y, -halfH + inset, halfH - inset));
    }

    /// <summary>The point just inside the arena's nearest edge.</summary>
    static Vector2 OnEdge(Vector2 at, float halfW, float halfH)
    {
        const float inset = 0.45f;
        float dx = halfW - MathF.Abs(at.X), dy = halfH - MathF.Abs(at.Y);
        return dx < dy
            ? new Vector2(MathF.Sign(at.X) * (halfW - inset), Math.Clamp(at.Y, -halfH + inset, halfH - inset))
            : new Vector2(Math.Clamp(at.X, -halfW + inset, halfW - inset), MathF.Sign(at.Y) * (halfH - inset));
    }

    static void Mark(IPainter painter, Vector2 at, Vector2 heading, Color4 colour, float pulse)
    {
        float angle = MathF.Atan2(heading.Y, heading.X);
        var m = Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(at);
        painter.Picture(EffectArt.Chevron, m, colour.WithAlpha(pulse));
    }
}
