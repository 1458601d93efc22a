using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Marks in the arena where trouble is about to come in: each enemy still warming up at the edge gets
/// a chevron of its colour just ahead of it, pointing the way it will go, for the second before it
/// moves, and spikes still outside a wall get one where they will slide in. A fixed set of sprites
/// over the margins, moved each frame; it reads the scene and changes nothing the game reads.
/// </summary>
public sealed class EdgeMarkers : Behaviour
{
    public Sprite[] marks = [];

    // Lighter than the enemies themselves, so a mark reads on the darkest floors.
    static readonly Color4 EnemyMark = Color4.FromHex(0xC9A2FF);
    const float Inset = 0.4f;

    /// <summary>Marks shown this frame.</summary>
    public int Shown { get; private set; }

    public override void Update()
    {
        int n = 0;
        float halfW = SaveLoad.current.xEdge, halfH = SaveLoad.current.yEdge;
        float alpha = 0.65f + 0.35f * MathF.Sin(Clock.FrameCount * 0.25f);
        var objects = Engine.Objects;
        for (int i = 0; i < objects.Count && n < marks.Length; i++)
        {
            var o = objects[i];
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            var p = o.Transform.Position;
            var at = new Vector2(p.X, p.Y);
            if (o.Get<Enemy>() is { } enemy)
            {
                if (enemy._isActive || Clock.Time > enemy._SpawnTime + enemy._WarmUpTime) continue;
                var heading = o.Transform.Up;
                if (enemy.enemyID == 1 && Engine.Find("B(Clone)") is { } blue)
                {
                    var to = new Vector2(blue.Transform.Position.X, blue.Transform.Position.Y) - at;
                    if (to.LengthSquared() > 0.0001f) heading = Vector2.Normalize(to);
                }
                // Just ahead of it, where it will come in from the edge.
                Place(marks[n++], Inside(at + heading * 0.85f, halfW, halfH), heading, EnemyMark.WithAlpha(alpha));
            }
            else if (o.Get<Spikes>() != null && (MathF.Abs(p.X) > halfW - 0.3f || MathF.Abs(p.Y) > halfH - 0.3f))
            {
                bool side = halfW - MathF.Abs(p.X) < halfH - MathF.Abs(p.Y);
                var inward = side ? new Vector2(-MathF.Sign(p.X), 0) : new Vector2(0, -MathF.Sign(p.Y));
                Place(marks[n++], Inside(at, halfW, halfH), inward, Palette.Red.WithAlpha(alpha));
            }
        }
        for (int i = n; i < marks.Length; i++)
            if (marks[i].Visible) marks[i].Visible = false;
        Shown = n;
    }

    static Vector2 Inside(Vector2 at, float halfW, float halfH) =>
        new(Math.Clamp(at.X, -halfW + Inset, halfW - Inset), Math.Clamp(at.Y, -halfH + Inset, halfH - Inset));

    static void Place(Sprite mark, Vector2 at, Vector2 heading, Color4 colour)
    {
        var t = mark.Owner.Transform;
        t.Position = new Vector3(at, 0);
        t.Rotation = MathF.Atan2(heading.Y, heading.X) * (180f / MathF.PI);
        mark.Color = colour;
        if (!mark.Visible) mark.Visible = true;
    }
}
