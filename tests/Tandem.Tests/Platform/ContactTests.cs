/*
 * Checks that overlapping trigger areas report enter, stay and exit to the objects that carry
 * them. Each test builds a TestWorld, puts areas on one or two objects and advances it by a number
 * of frames. A Probe component writes down the messages its object receives, and the assertions
 * count those entries. Since contacts are worked out as frames run, a change of position, shape or
 * speed shows in the log only after the next call to Frames.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Platform;

public class ContactTests
{
    public enum Kind { Circle, Box, Triangle }

    /// <summary>
    /// Apart from the circle, the shapes are uneven on purpose: a long thin box and a triangle with
    /// one corner at the origin show at once when a turn is ignored.
    /// </summary>
    static TriggerArea Make(Kind kind) => kind switch
    {
        Kind.Circle => TriggerArea.Circle(0.5f),
        Kind.Box => TriggerArea.Box(new Vector2(4f, 0.2f)),
        _ => TriggerArea.Polygon([new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1)]),
    };

    // The first object is turned and scaled; the small probe sits where the turned and scaled area is
    // (inside), or where it would have been without the turn and scale (outside).
    public static TheoryData<Kind, Kind, float, float, float, float, float, float> Cases => new()
    {
        // kind, probe kind, rotation, scale, inside x, inside y, outside x, outside y
        { Kind.Circle, Kind.Circle, 0, 3, 1.5f, 0, 1.7f, 0 },
        { Kind.Circle, Kind.Box, 0, 3, 0, 1.45f, 0, 1.7f },
        { Kind.Box, Kind.Circle, 90, 1, 0, 1.5f, 1.5f, 0 },
        { Kind.Box, Kind.Box, 90, 1, 0, 1.8f, 1.8f, 0 },
        { Kind.Box, Kind.Triangle, 45, 2, 2.5f, 2.5f, 3.8f, 0 },
        { Kind.Triangle, Kind.Circle, 180, 2, -0.5f, -0.5f, 0.5f, 0.5f },
        { Kind.Triangle, Kind.Box, 180, 2, -1.2f, -0.3f, 1.2f, 0.3f },
        { Kind.Triangle, Kind.Triangle, 90, 2, -0.5f, 0.5f, 0.6f, 0.6f },
    };

    /// <summary>
    /// Small shapes around their own origin, so a contact tells closely where the edge of the large
    /// area lies.
    /// </summary>
    static TriggerArea Probe(Kind kind) => kind switch
    {
        Kind.Circle => TriggerArea.Circle(0.1f),
        Kind.Box => TriggerArea.Box(new Vector2(0.2f, 0.2f)),
        _ => TriggerArea.Polygon([new Vector2(-0.1f, -0.1f), new Vector2(0.1f, -0.1f), new Vector2(0, 0.1f)]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Enter_stay_and_exit_reach_both_sides_of_turned_and_scaled_areas(
        Kind kind, Kind probeKind, float rotation, float scale, float inX, float inY, float outX, float outY)
    {
        var w = new TestWorld();
        var a = w.Engine.Create("A");
        // Example: the triangle turned by 180 and scaled by 2 has corners (0, 0), (-2, 0) and (0,
        // -2). It covers (-0.5, -0.5) but not (0.5, 0.5), which it would cover without the turn.
        a.Transform.LocalRotation = rotation;
        a.Transform.LocalScale = new Vector3(scale, scale, 1);
        a.Add(Make(kind));
        var pa = a.Add(new Probe());
        var b = w.Engine.Create("B");
        b.Add(Probe(probeKind));
        var pb = b.Add(new Probe());

        // The outside position comes first, while nothing has been logged, so an area that ignores
        // its turn or scale gives itself away with an enter.
        b.Position = new Vector3(outX, outY, 0);
        w.Frames(6);
        Assert.DoesNotContain(pa.Log, l => l.StartsWith("enter", StringComparison.Ordinal));

        b.Position = new Vector3(inX, inY, 0);
        w.Frames(6);
        Assert.Equal(1, pa.Count("enter B"));
        Assert.Equal(1, pb.Count("enter A"));
        // The exact number of stays in six frames is left open, but both sides must have counted
        // the same.
        Assert.InRange(pa.Count("stay B"), 3, 5);
        Assert.Equal(pa.Count("stay B"), pb.Count("stay A"));

        b.Position = new Vector3(50, 50, 0);
        w.Frames(6);
        Assert.Equal(1, pa.Count("exit B"));
        Assert.Equal(1, pb.Count("exit A"));
        // Still one enter after the whole visit: neither staying nor leaving may send another.
        Assert.Equal(1, pa.Count("enter B"));
    }

    [Fact]
    public void A_removed_area_sends_exit_to_the_one_left()
    {
        var w = new TestWorld();
        var a = w.Engine.Create("A"); a.Add(TriggerArea.Circle(1)); var pa = a.Add(new Probe());
        // B has no Probe, because only the object left behind is of interest.
        var b = w.Engine.Create("B"); b.Add(TriggerArea.Circle(1));
        w.Frames(3);
        Assert.Equal(1, pa.Count("enter B"));
        w.Engine.Destroy(b);
        w.Frames(3);
        Assert.Equal(1, pa.Count("exit B"));
        // The destroyed object's area must also leave the engine's own list, or it would go on
        // being tested for contact.
        Assert.Equal(1, w.Engine.Contacts.AreaCount);
    }

    [Fact]
    public void No_contact_steps_run_at_game_speed_zero()
    {
        var w = new TestWorld();
        var a = w.Engine.Create("A"); a.Add(TriggerArea.Circle(1)); var pa = a.Add(new Probe());
        var b = w.Engine.Create("B"); b.Add(TriggerArea.Circle(1));
        // Set before the first frame, because the areas overlap from the beginning and would
        // otherwise touch at once.
        w.Engine.Clock.Speed = 0;
        w.Frames(10);
        Assert.DoesNotContain(pa.Log, l => l != "start");
        w.Engine.Clock.Speed = 1;
        // The overlap was only held back, so the enter arrives soon after time runs again, without
        // either object moving.
        w.Frames(2);
        Assert.Equal(1, pa.Count("enter B"));
    }

    [Fact]
    public void Polygon_paths_set_at_run_time_take_effect()
    {
        var w = new TestWorld();
        var a = w.Engine.Create("A");
        var area = a.Add(TriggerArea.Polygon([new Vector2(-0.1f, -0.1f), new Vector2(0.1f, -0.1f), new Vector2(0, 0.1f)]));
        var pa = a.Add(new Probe());
        var b = w.Engine.Create("B"); b.Add(TriggerArea.Circle(0.2f));
        // The circle starts at x = 1.8 and the small triangle ends at x = 0.1, so they are well
        // apart.
        b.Position = new Vector3(2, 0, 0);
        w.Frames(3);
        Assert.Equal(0, pa.Count("enter B"));
        var pic = new Picture("wide").WithOutline(new Vector2(-3, -1), new Vector2(3, -1), new Vector2(3, 1), new Vector2(-3, 1));
        // The new outline runs from -3 to 3 across and covers the circle. Neither object moves, so
        // the enter can only come from the changed paths.
        area.SetPathsFromPicture(pic);
        w.Frames(3);
        Assert.Equal(1, pa.Count("enter B"));
    }
}
