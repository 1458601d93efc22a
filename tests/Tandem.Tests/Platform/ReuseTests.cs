/*
 * Runs small scenes in a TestWorld and checks that storage the engine reuses does not change what
 * a scene does. Each test creates objects and parts, steps whole frames with w.Frames, and then
 * reads what was recorded: frame numbers in a list, contact messages in a Probe, or the picture a
 * sprite shows. Steps and Iterator follow the same script, one as a recyclable object and one as a
 * plain iterator, so that their frame lists can be compared. Destroy takes effect as a frame is
 * stepped, so a test steps on before it looks at the result.
 */
using System.Collections;
using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Platform;

/// <summary>
/// What the engine keeps and reuses so that spawns and hits allocate little: routines run without a
/// handle, plain arrays of parts and children, pooled contact points, lazily made animation tables.
/// </summary>
public class ReuseTests
{
    /// <summary>Yields a number of waits, logging each step's frame, and counts its recycles.</summary>
    sealed class Steps(int waits, float seconds, List<long> frames, Clock clock) : IReusableRoutine
    {
        /// <summary>
        /// Waits handed out so far. It climbs to waits and stops there, so a full run takes waits +
        /// 1 calls of MoveNext and logs as many frames: 3 waits give 4 entries.
        /// </summary>
        int done;
        public int Recycled;
        /// <summary>
        /// Starts true and is narrowed by &amp;=, so a single early recycle leaves it false for
        /// good.
        /// </summary>
        public bool EndedBeforeRecycle = true;
        public object? Current { get; private set; }

        /// <summary>
        /// The frame is logged before the end check, so the last call, which returns false, is
        /// logged as well. The throw comes first so that a step after recycling raises an exception
        /// instead of adding a frame.
        /// </summary>
        public bool MoveNext()
        {
            if (Recycled > 0) throw new InvalidOperationException("stepped after it was recycled");
            frames.Add(clock.FrameCount);
            if (done == waits) return false;
            done++;
            Current = Wait.ForSeconds(seconds);
            return true;
        }

        public void Reset() => throw new NotSupportedException();
        /// <summary>
        /// Counts rather than sets a flag, so that a second recycle of the same body shows up as 2.
        /// </summary>
        public void Recycle() { EndedBeforeRecycle &= done == waits; Recycled++; }
    }

    /// <summary>
    /// Held twin of Steps: it logs once at the start and once after each wait, so the two lists
    /// match entry for entry when both are resumed on the same frames.
    /// </summary>
    static IEnumerator Iterator(int waits, float seconds, List<long> frames, Clock clock)
    {
        frames.Add(clock.FrameCount);
        for (int i = 0; i < waits; i++)
        {
            yield return Wait.ForSeconds(seconds);
            frames.Add(clock.FrameCount);
        }
    }

    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(3, 0.1f)]
    [InlineData(10, 1 / 60f)]
    public void A_routine_without_a_handle_steps_as_a_held_one_and_its_body_is_recycled_once_after_its_end(int waits, float seconds)
    {
        var w = new TestWorld();
        var p = w.Engine.Create("P").Add(new Probe());
        w.Frames(1);
        var held = new List<long>();
        var unheld = new List<long>();
        var body = new Steps(waits, seconds, unheld, w.Engine.Clock);
        p.Run(Iterator(waits, seconds, held, w.Engine.Clock));
        p.RunRoutine(body);
        // Room for the waits plus three spare frames. With 3 waits of 0.1 s that is 3 × 6 + 3 =
        // 21.
        w.Frames(waits * (int)MathF.Ceiling(seconds * 60) + 3);

        Assert.Equal(held, unheld);
        Assert.Equal(1, body.Recycled);
        Assert.True(body.EndedBeforeRecycle);
        Assert.Equal(0, w.Engine.Routines.Count);

        // The bookkeeping is used again, and the new routine runs whole.
        var again = new List<long>();
        var second = new Steps(2, 0.1f, again, w.Engine.Clock);
        p.RunRoutine(second);
        // Two waits of 0.1 s take 12 frames, so 15 are enough for three logged steps: the start
        // and one after each wait.
        w.Frames(15);
        Assert.Equal(3, again.Count);
        Assert.Equal(1, second.Recycled);
    }

    /// <summary>
    /// Each case ends the routine from outside in a different way. The body has 100 waits of 0.1 s,
    /// about 600 frames, so it cannot end by itself within the 43 frames stepped here.
    /// </summary>
    [Theory]
    [InlineData("owner removed")]
    [InlineData("owner's routines stopped")]
    [InlineData("owner hidden")]
    public void A_routine_without_a_handle_that_is_cut_short_is_recycled_and_never_stepped_again(string how)
    {
        var w = new TestWorld();
        var p = w.Engine.Create("P").Add(new Probe());
        w.Frames(1);
        var frames = new List<long>();
        var body = new Steps(100, 0.1f, frames, w.Engine.Clock);
        p.RunRoutine(body);
        w.Frames(13);
        Assert.Equal(0, body.Recycled);
        switch (how)
        {
            case "owner removed": w.Engine.Destroy(p.Owner); break;
            case "owner's routines stopped": p.StopAllRoutines(); break;
            default: p.Owner.SetActive(false); break;
        }
        int steps = frames.Count;
        w.Frames(30);   // Steps throws if it is stepped once recycled
        Assert.Equal(1, body.Recycled);
        // One more step is allowed because a routine may still run in the frame that carries out
        // the stop, as it does when its owner is destroyed.
        Assert.InRange(frames.Count, steps, steps + 1);
        Assert.Equal(0, w.Engine.Routines.Count);
    }

    /// <summary>
    /// Takes children out of the middle by three routes, to another parent, to no parent and by
    /// destruction, and checks that the rest close up without changing order.
    /// </summary>
    [Fact]
    public void Children_keep_their_order_as_they_come_and_go()
    {
        var w = new TestWorld();
        var parent = w.Engine.Create("Parent");
        var other = w.Engine.Create("Other");
        var kids = new SceneObject[5];
        for (int i = 0; i < kids.Length; i++) kids[i] = w.Engine.Create("k" + i, parent);
        Assert.Equal(["k0", "k1", "k2", "k3", "k4"], parent.Children.Select(c => c.Name));

        kids[1].SetParent(other);
        kids[3].SetParent(null);
        Assert.Equal(["k0", "k2", "k4"], parent.Children.Select(c => c.Name));
        Assert.Equal(3, parent.ChildCount);
        // k4 went from index 4 to 2 once k1 and k3 had left. Index 3 must now throw although the
        // parent once had five children: the limit is the present count.
        Assert.Same(kids[4], parent.GetChild(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(3));
        Assert.Same(kids[1], other.FindChild("k1"));
        Assert.Same(kids[4], parent.FindPath("k4"));

        w.Engine.Destroy(kids[2]);
        w.Frames(1);
        Assert.Equal(["k0", "k4"], parent.Children.Select(c => c.Name));
        Assert.Empty(w.Engine.Create("Lonely").Children);
        Assert.Throws<ArgumentOutOfRangeException>(() => other.GetChild(1));
    }

    /// <summary>
    /// A carries six parts, with one Probe second and another last, so contacts have to reach
    /// behaviours that sit behind other kinds of part. Neither object is moved, so the two circles
    /// overlap. Each Probe must log the entry once, though two frames are stepped.
    /// </summary>
    [Fact]
    public void Every_behaviour_of_an_object_with_many_parts_hears_its_contacts_in_the_order_added()
    {
        var w = new TestWorld();
        var a = w.Engine.Create("A");
        a.Add(new Sprite());
        var first = a.Add(new Probe());
        a.Add(TriggerArea.Circle(0.5f));
        a.Add(new AnimationController());
        a.Add(new Sprite());
        var fifth = a.Add(new Probe());
        var b = w.Engine.Create("B");
        b.Add(TriggerArea.Circle(0.5f));
        w.Frames(2);
        Assert.Equal(1, first.Count("enter B"));
        Assert.Equal(1, fifth.Count("enter B"));
        // With two parts of the same type, Get returns the one added first.
        Assert.Same(first, a.Get<Probe>());
        Assert.Equal(6, a.Parts.Length);
    }

    // Areas that come and go share pooled point arrays: each new one must still see only its own shape.
    [Fact]
    public void Areas_made_and_removed_many_times_still_meet_exactly_where_their_shapes_do()
    {
        var w = new TestWorld();
        var probe = w.Engine.Create("Probe");
        probe.Add(TriggerArea.Circle(0.1f));
        Vector2[][] big = [Picture.EllipsePoints(Vector2.Zero, 1, 1, 24, 0, MathF.Tau)];
        Vector2[][] small = [[new(-0.2f, -0.2f), new(0.2f, -0.2f), new(0, 0.2f)]];
        // Rounds 0, 3, 6 and so on use the three-point triangle and the others the ring, so a
        // small area often follows big ones. Points left over from a ring would reach the probe
        // and log an entry where none is expected.
        for (int round = 0; round < 40; round++)
        {
            bool isBig = round % 3 != 0;
            var o = w.Engine.Create("Area" + round);
            o.Add(TriggerArea.Polygon(isBig ? big : small));
            var log = o.Add(new Probe());
            // 0.6 from the probe: inside the big ring, outside the small triangle.
            o.Position = new Vector3(0.6f, 0, 0);
            w.Frames(2);
            // The triangle's nearest corner is at x = 0.6 - 0.2 = 0.4, well outside the probe's
            // radius of 0.1. The ring, with radius 1 around x = 0.6, holds the origin.
            Assert.Equal(isBig ? 1 : 0, log.Count("enter Probe"));
            w.Engine.Destroy(o);
            w.Frames(1);
        }
    }

    /// <summary>
    /// The outline keeps three points while its shape changes, so comparing the number of points
    /// alone would miss the change. The probe sits at x = 0.8: beyond the first tip at 0.3, but
    /// within the second arm, which reaches 1.
    /// </summary>
    [Fact]
    public void An_area_taking_on_changing_outlines_of_one_length_follows_each()
    {
        var w = new TestWorld();
        var probe = w.Engine.Create("Probe");
        probe.Add(TriggerArea.Circle(0.05f));
        probe.Position = new Vector3(0.8f, 0, 0);
        var o = w.Engine.Create("Arm");
        var area = o.Add(TriggerArea.Polygon());
        var log = o.Add(new Probe());
        var outline = new List<Vector2[]> { new[] { new Vector2(0, -0.1f), new Vector2(0.3f, 0), new Vector2(0, 0.1f) } };
        area.SetPaths(outline);
        w.Frames(2);
        Assert.Equal(0, log.Count("enter Probe"));

        outline[0] = [new Vector2(0, -0.1f), new Vector2(1f, 0), new Vector2(0, 0.1f)];
        area.SetPaths(outline);
        w.Frames(2);
        Assert.Equal(1, log.Count("enter Probe"));
        // The area exposes the very array it was given, not a copy.
        Assert.Same(outline[0], area.Paths[0]);

        // Paths of fewer than three points are left out.
        area.SetPaths([[new Vector2(0, 0), new Vector2(1, 0)], outline[0]]);
        Assert.Single(area.Paths);
    }

    [Fact]
    public void Animation_states_are_found_by_name_and_one_added_again_replaces_the_first()
    {
        var w = new TestWorld();
        var o = w.Engine.Create("Anim");
        var sprite = o.Add(new Sprite());
        var a = new Picture("a"); var b = new Picture("b"); var c = new Picture("c"); var d = new Picture("d");
        var anim = o.Add(new AnimationController());
        // Parameters that were never set read as false and 0.
        Assert.False(anim.GetBool("Go"));
        Assert.Equal(0, anim.GetInteger("N"));
        anim.AddState(new AnimationState("idle", [a]), isDefault: true);
        anim.AddState(new AnimationState("walk", [b]));
        anim.AddState(new AnimationState("run", [c]));
        anim.AddState(new AnimationState("jump", [a]));
        anim.AddState(new AnimationState("swim", [a]));
        // Adding idle again swaps the stored state: the next Play("idle") shows d instead of a,
        // even though idle is already the current name.
        anim.AddState(new AnimationState("idle", [d]));
        // With null as its source the transition is not tied to one starting state: below it fires
        // from run. N reads 0 until it is set to 5, so the condition holds it back during the Play
        // calls.
        anim.AddTransition(null, "swim", x => x.GetInteger("N") == 5);
        Assert.Equal("idle", anim.CurrentName);   // a replaced state does not become current

        anim.Play("idle");
        Assert.Same(d, sprite.Picture);
        anim.Play("run");
        Assert.Same(c, sprite.Picture);
        // An unknown name is ignored without an exception, and run stays current.
        anim.Play("nowhere");
        Assert.Equal("run", anim.CurrentName);
        anim.SetInteger("N", 5);
        w.Frames(2);
        Assert.Equal("swim", anim.CurrentName);
    }
}
