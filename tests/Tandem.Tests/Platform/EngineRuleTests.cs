/*
 * Checks rules on activation, routines, contacts and removal by changing objects between frames of
 * a TestWorld and then stepping it. Results are read from a Probe's counters, from lists filled by
 * routines, or from one log shared by several Witness behaviours, where the order of the lines
 * shows which event came first. Changes to the active state are checked at once, while Start,
 * routines and contacts need frames to run.
 */
using System.Collections;
using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Platform;

/// <summary>Rules of the engine that the game relies on without saying so at every use.</summary>
public class EngineRuleTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_does_not_run_on_an_inactive_object_until_it_is_active(bool parentInactive)
    {
        var w = new TestWorld();
        var parent = w.Engine.Create("Parent");
        // In one case the object hangs under a parent that is switched off; in the other it is a
        // root and is switched off itself. Both must behave alike.
        var o = w.Engine.Create("O", parentInactive ? parent : null);
        var probe = o.Add(new Probe());
        (parentInactive ? parent : o).SetActive(false);

        w.Frames(5);
        // -1 is the probe's initial value, so Start has not run in these five frames.
        Assert.Equal(-1, probe.StartedFrame);
        Assert.Equal(0, probe.Updates);
        Assert.False(probe.HasStarted);

        (parentInactive ? parent : o).SetActive(true);
        // Read between frames, this is the number of the last frame run, so the next frame is
        // activated + 1. Two updates in two frames show that Start and the first Update share a
        // frame.
        long activated = w.Engine.Clock.FrameCount;
        w.Frames(2);
        Assert.Equal(activated + 1, probe.StartedFrame);
        Assert.Equal(2, probe.Updates);
        Assert.Equal(1, probe.Count("start"));
    }

    [Fact]
    public void An_object_counts_as_started_from_the_first_frame_it_begins_active()
    {
        var w = new TestWorld();
        var parent = w.Engine.Create("Parent");
        var o = w.Engine.Create("O", parent);
        parent.SetActive(false);
        w.Frames(10);
        Assert.False(o.HasStarted);
        // The parent was switched off before its first frame, so it has not begun either.
        Assert.False(parent.HasStarted);

        parent.SetActive(true);
        w.Frames(1);
        Assert.True(o.HasStarted);
        parent.SetActive(false);
        w.Frames(1);
        // Once set, the mark stays when the object becomes inactive again.
        Assert.True(o.HasStarted);
    }

    [Fact]
    public void Active_in_hierarchy_follows_every_change_of_an_ancestor_or_a_parent()
    {
        var w = new TestWorld();
        var top = w.Engine.Create("Top");
        var middle = w.Engine.Create("Middle", top);
        var leaf = w.Engine.Create("Leaf", middle);
        var elsewhere = w.Engine.Create("Elsewhere");
        Assert.True(leaf.ActiveInHierarchy);

        top.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(middle.ActiveInHierarchy);
        // Only ancestors change in this test, never the leaf's own setting, so moving it under an
        // active parent makes it active at once, with no frame in between.
        leaf.SetParent(elsewhere);
        Assert.True(leaf.ActiveInHierarchy);
        elsewhere.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        leaf.SetParent(null);
        Assert.True(leaf.ActiveInHierarchy);
        // Top is still inactive here. It is then switched on and middle off, so that the nearer
        // ancestor alone keeps the leaf inactive.
        leaf.SetParent(middle);
        top.SetActive(true);
        middle.SetActive(false);
        Assert.True(top.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);
    }

    /// <summary>
    /// Runs until the engine ends it, adding one entry per step.
    /// </summary>
    static IEnumerator EveryFrame(List<long> frames, Clock clock)
    {
        while (true)
        {
            frames.Add(clock.FrameCount);
            yield return null;
        }
    }

    /// <summary>
    /// Adds its only entry after the wait, so an empty list means that the wait never completed.
    /// </summary>
    static IEnumerator AfterSeconds(List<long> frames, Clock clock)
    {
        yield return Wait.ForSeconds(0.1f);
        frames.Add(clock.FrameCount);
    }

    [Fact]
    public void The_routines_of_a_deactivated_object_end_and_do_not_come_back_with_it()
    {
        var w = new TestWorld();
        var probe = w.Engine.Create("O").Add(new Probe());
        w.Frames(1);
        var frames = new List<long>();
        var timed = new List<long>();
        probe.Run(EveryFrame(frames, w.Engine.Clock));
        probe.Run(AfterSeconds(timed, w.Engine.Clock));
        w.Frames(2);
        // Three entries from two frames: the first step runs within Run itself, then one follows
        // in each frame.
        Assert.Equal(3, frames.Count);
        // The timed routine is still waiting, so both are alive when the object is switched off.
        Assert.Equal(2, w.Engine.Routines.Count);

        probe.Owner.SetActive(false);
        w.Frames(10);
        probe.Owner.SetActive(true);
        w.Frames(10);

        // Still the three entries from before: neither the inactive frames nor those after
        // reactivation stepped the routine.
        Assert.Equal(3, frames.Count);
        Assert.Empty(timed);
        Assert.Equal(0, w.Engine.Routines.Count);
    }

    /// <summary>Notes, with the frame, when it starts and what it touches.</summary>
    sealed class Witness : Behaviour
    {
        /// <summary>
        /// The test and all its witnesses hold the same list, so positions in it give the order of
        /// events across objects.
        /// </summary>
        public required List<string> Log;
        public override void Start() => Log.Add($"{Clock.FrameCount} start {Owner.Name}");
        public override void OnContactEnter(SceneObject other) => Log.Add($"{Clock.FrameCount} {Owner.Name} enter {other.Name}");
    }

    /// <summary>Makes an object with an area right on top of the target in its own Start.</summary>
    sealed class MakerInStart : Behaviour
    {
        public required List<string> Log;
        public override void Start()
        {
            // The object comes into being in the middle of a frame, at the origin, where the
            // target's area already lies.
            var made = Engine.Create("Made");
            made.Add(TriggerArea.Circle(0.5f));
            made.Add(new Witness { Log = Log });
        }
    }

    [Theory]
    [InlineData("made in a Start")]
    [InlineData("inactive, then activated")]
    public void An_object_takes_part_in_contacts_only_after_its_Start(string how)
    {
        var w = new TestWorld();
        var log = new List<string>();
        var target = w.Engine.Create("Target");
        target.Add(TriggerArea.Circle(0.5f));
        target.Add(new Witness { Log = log });
        // Gets the target's own Start over with before the second object appears.
        w.Frames(3);

        SceneObject? made = null;
        switch (how)
        {
            case "made in a Start":
                w.Engine.Create("Maker").Add(new MakerInStart { Log = log });
                break;
            default:
                made = w.Engine.Create("Made");
                made.Add(TriggerArea.Circle(0.5f));
                made.Add(new Witness { Log = log });
                made.SetActive(false);
                // The areas overlap all this time, yet an inactive object must cause no contact.
                w.Frames(10);
                Assert.DoesNotContain(log, l => l.Contains("enter"));
                made.SetActive(true);
                break;
        }
        w.Frames(6);

        int start = log.FindIndex(l => l.EndsWith(" start Made", StringComparison.Ordinal));
        // Matches contact lines in which Made is either the one told or the one touched.
        int firstEnter = log.FindIndex(l => l.Contains(" enter ") && l.Contains("Made"));
        // FindIndex gives -1 when nothing matches. Without this check a missing start would let
        // the next one pass, as any contact's index is greater than -1.
        Assert.True(start >= 0, string.Join("; ", log));
        Assert.True(firstEnter > start, string.Join("; ", log));
        Assert.Contains(log, l => l.EndsWith(" Target enter Made", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith(" Made enter Target", StringComparison.Ordinal));
    }

    [Fact]
    public void A_removed_copy_stays_removed_and_a_late_Destroy_of_it_leaves_later_copies_alone()
    {
        var w = new TestWorld();
        // Reusable is not set here, so a removed copy is expected to keep its id and never come
        // back.
        var template = new Template("Gem", o => o.Add(new TriggerArea()));
        var first = w.Engine.Instantiate(template, Vector3.Zero);
        int firstId = first.Id;
        w.Frames(1);
        w.Engine.Destroy(first);
        w.Frames(1);

        var later = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            // The frame after each copy gives the removed one five chances to turn up again.
            later.Add(w.Engine.Instantiate(template, new Vector3(i, 0, 0)));
            w.Frames(1);
        }
        Assert.False(Engine.Exists(first));
        Assert.Equal(firstId, first.Id);
        Assert.DoesNotContain(first, later);

        // Someone who kept the old reference destroys it again: nothing else goes.
        w.Engine.Destroy(first);
        w.Frames(2);
        Assert.All(later, o => Assert.True(Engine.Exists(o)));
        // Counts by name over all objects, so a sixth copy or a missing one would show.
        Assert.Equal(5, w.Engine.Objects.Count(o => o.Name == "Gem(Clone)"));
    }
}
