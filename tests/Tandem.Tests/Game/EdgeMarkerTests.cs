/*
 * Follows one enemy from its warm-up to its first move and checks the edge mark that announces it:
 * near the enemy, inside the arena, turned the way it will go, and gone once it is active. Warming
 * picks the enemy, and the mark is then found as the visible one closest to it.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Game;

/// <summary>
/// GameWorld replaces static save data, so tests that use it must not run side by side.
/// </summary>
[Collection("SaveState")]
public class EdgeMarkerTests
{
    [Fact]
    public void A_warming_enemy_gets_a_mark_ahead_of_it_inside_the_arena_until_it_moves()
    {
        using var w = new GameWorld(level: 5);
        w.StartRun();
        var markers = w.Engine.Find("EdgeMarkers")!.Get<EdgeMarkers>()!;
        Enemy? warming = null;
        w.Until(() => (warming = Warming(w)) != null, 600, "an enemy warming up");
        w.Frames(1);
        Assert.True(markers.Shown >= 1);
        var enemyAt = warming!.Owner.Transform.Position;
        var mark = markers.marks.Where(m => m.Visible).MinBy(m => Vector3.Distance(m.Owner.Transform.Position, enemyAt))!;
        var at = mark.Owner.Transform.Position;
        Assert.True(Vector3.Distance(at, enemyAt) < 1.2f, "the mark is next to its enemy");
        Assert.InRange(at.X, -6.2f, 6.2f);
        Assert.InRange(at.Y, -5f, 5f);
        // It points the way the enemy will go.
        var up = warming.Owner.Transform.Up;
        // The heading in degrees: an Up of (0, 1) gives 90. IEEERemainder then brings the
        // difference into -180 to 180, so 359.99 and 0 count as nearly equal.
        float angle = MathF.Atan2(up.Y, up.X) * 180 / MathF.PI;
        Assert.Equal(0, MathF.IEEERemainder(mark.Owner.Transform.Rotation - angle, 360), 1);

        w.Until(() => warming._isActive, 120, "the enemy moving off");
        w.Frames(1);
        // Other enemies may have marks by now, so only the space around this one has to be empty.
        Assert.DoesNotContain(markers.marks, m => m.Visible && Vector3.Distance(m.Owner.Transform.Position, warming.Owner.Transform.Position) < 0.9f);
    }

    /// <summary>
    /// Accepts only an enemy with ID 0 that is not active and is less than half a second past its
    /// spawn time; returns null when there is none, so the caller can poll it each frame.
    /// </summary>
    static Enemy? Warming(GameWorld w)
    {
        foreach (var o in w.Engine.Objects)
            if (!o.IsRemoved && o.Get<Enemy>() is { _isActive: false, enemyID: 0 } e && e._SpawnTime > 0 && w.Engine.Clock.Time < e._SpawnTime + 0.5f) return e;
        return null;
    }
}
