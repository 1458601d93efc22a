/*
 * Checks the life of scene objects: creation from templates, start, removal, lookup, placement and
 * scene loads, and what the engine does when a behaviour throws. The tests build a TestWorld, or
 * an Engine with a HeadlessHost where exceptions are the subject, then step frames and read the
 * state. Small Behaviour classes act from within Update and keep what they saw in public fields,
 * since some rules can be seen just during a frame. An object made in a frame starts in the next
 * one, and a destroyed one stays until its frame ends.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Platform;

public class SceneObjectTests
{
    /// <summary>
    /// Makes one clone on its first Update; the check on Made keeps later frames from making more.
    /// Template must be set before that Update, because it is used without a null check.
    /// </summary>
    sealed class Spawner : Behaviour
    {
        public Template? Template;
        public Probe? Made;
        public long MadeFrame;
        public override void Update()
        {
            if (Made != null) return;
            var o = Instantiate(Template!, new Vector3(1, 2, 0));
            // The clone comes back with the template's parts in place, so its Probe can be found
            // and changed at once.
            Made = o.Get<Probe>();
            Made!.Value = 42;   // set after creation, before its start
            MadeFrame = Clock.FrameCount;
        }
    }

    [Fact]
    public void A_behaviour_made_during_a_frame_starts_next_frame_after_its_creator_set_its_fields()
    {
        var w = new TestWorld();
        var template = new Template("Thing", o => o.Add(new Probe()));
        var spawner = w.Engine.Create("Spawner").Add(new Spawner { Template = template });
        w.Frames(3);
        Assert.NotNull(spawner.Made);
        Assert.Equal(spawner.MadeFrame + 1, spawner.Made!.StartedFrame);
        // Had the clone started inside Instantiate, it would have seen the Value it held before 42
        // was set.
        Assert.Equal(42, spawner.Made.ValueSeenAtStart);
        Assert.Equal("Thing(Clone)", spawner.Made.Owner.Name);
        Assert.Equal(new Vector3(1, 2, 0), spawner.Made.Owner.Position);
    }

    /// <summary>
    /// Asks for the removal and, in the same Update, looks whether the victim can still be found.
    /// Both flags start false, so finding them true also proves that Update ran.
    /// </summary>
    sealed class Destroyer : Behaviour
    {
        public SceneObject? Victim;
        public bool FoundAfterDestroy, ExistsAfterDestroy;
        public override void Update()
        {
            // Returns once the victim reads as destroyed, so the flags keep what the destroying
            // Update saw.
            if (Victim == null || Victim.IsDestroyed) return;
            Destroy(Victim);
            FoundAfterDestroy = Find(Victim.Name) != null;
            ExistsAfterDestroy = Engine.Exists(Victim);
        }
    }

    [Fact]
    public void Removal_happens_at_the_end_of_the_frame_with_the_children()
    {
        var w = new TestWorld();
        var victim = w.Engine.Create("Victim");
        var child = w.Engine.Create("Child", victim);
        var childProbe = child.Add(new Probe());
        var d = w.Engine.Create("D").Add(new Destroyer { Victim = victim });
        w.Frames(1);
        Assert.True(d.FoundAfterDestroy, "still there during the frame");
        Assert.True(d.ExistsAfterDestroy);
        Assert.False(Engine.Exists(victim));
        Assert.False(Engine.Exists(child));
        Assert.Null(w.Engine.Find("Child"));
        // Taken after the removal, so two more frames must leave the count as it is.
        int updates = childProbe.Updates;
        w.Frames(2);
        Assert.Equal(updates, childProbe.Updates);
    }

    [Fact]
    public void Destroy_with_a_delay_counts_game_seconds()
    {
        var w = new TestWorld();
        var o = w.Engine.Create("Later");
        w.Engine.Destroy(o, 0.5f);
        // 0.5 s is 30 frames, so 29 leave one to go. The 60 frames at speed 0 add nothing, and the
        // last 2 cover the missing frame and a spare.
        w.Frames(29);
        Assert.True(Engine.Exists(o));
        w.Engine.Clock.Speed = 0;
        w.Frames(60);
        Assert.True(Engine.Exists(o), "held while the game speed is 0");
        w.Engine.Clock.Speed = 1;
        w.Frames(2);
        Assert.False(Engine.Exists(o));
    }

    [Fact]
    public void Find_by_name_tag_child_index_and_path()
    {
        var w = new TestWorld();
        var e = w.Engine;
        // The hidden twin is created first, so Find has to skip it, while FindIncludingInactive
        // returns it as the earlier match.
        var hidden = e.Create("Twin");
        hidden.SetActive(false);
        var shown = e.Create("Twin");
        var canvas = e.Create("Canvas");
        var panel = e.Create("Panel", canvas);
        var title = e.Create("Title", panel);
        e.Create("Other", panel).Tag = "Enemy";
        e.Create("Other2").Tag = "Enemy";

        Assert.Same(shown, e.Find("Twin"));                 // first active match
        Assert.Same(hidden, e.FindIncludingInactive("Twin"));
        // The path starts below canvas and leaves out its own name. A step that is not there gives
        // null, not an exception.
        Assert.Same(title, canvas.FindPath("Panel/Title"));
        Assert.Null(canvas.FindPath("Panel/Nope"));
        Assert.Same(panel, canvas.GetChild(0));
        Assert.Same(title, panel.FindChild("Title"));
        Assert.Equal(2, e.CountWithTag("Enemy"));
        var all = new List<SceneObject>();
        // Fills the list passed in; the two objects come in the order they were created.
        e.FindAllWithTag("Enemy", all);
        Assert.Equal(["Other", "Other2"], all.Select(o => o.Name));
        // An object called Title exists, but it must not answer to a longer name.
        Assert.Null(e.Find("Title2"));
    }

    [Fact]
    public void Templates_make_clones_under_a_parent_at_a_world_position()
    {
        var w = new TestWorld();
        var parent = w.Engine.Create("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        // The builder receives the new clone and hangs a child under it.
        var t = new Template("Shield", o => w.Engine.Create("Inner", o));
        var c = w.Engine.Instantiate(t, new Vector3(11, 0, 0), 0, parent);
        Assert.Equal("Shield(Clone)", c.Name);
        Assert.Same(parent, c.Parent);
        Assert.Equal(new Vector3(11, 0, 0), c.Position);
        // The clone lands on its world position by way of a matching local one: (11 - 10) / 2 =
        // 0.5. Once the parent moves to 0, the same local value gives 0 + 0.5 × 2 = 1.
        Assert.Equal(0.5f, c.Transform.LocalPosition.X, 4);
        Assert.NotNull(c.FindChild("Inner"));
        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        Assert.Equal(1f, c.Position.X, 4);   // follows its parent
    }

    [Fact]
    public void Transform_directions_and_turning_about_a_point()
    {
        var w = new TestWorld();
        var o = w.Engine.Create("O");
        // Angles are in degrees and turn from +X towards +Y: at 90, Right is (0, 1) and Up is (-1,
        // 0). Values are compared to 4 decimals because the turning leaves small float errors.
        o.Transform.LocalRotation = 90;
        Assert.Equal(0f, o.Transform.Right.X, 4);
        Assert.Equal(1f, o.Transform.Right.Y, 4);
        Assert.Equal(-1f, o.Transform.Up.X, 4);
        o.Transform.LocalRotation = 0;
        o.Position = new Vector3(2, 0, 0);
        // Carries the object round the point, from (2, 0) to (0, 2), and turns the object itself
        // by the same 90 degrees.
        o.Transform.RotateAround(Vector3.Zero, 90);
        Assert.Equal(0f, o.Position.X, 4);
        Assert.Equal(2f, o.Position.Y, 4);
        Assert.Equal(90f, o.Transform.LocalRotation, 4);
    }

    [Fact]
    public void Objects_kept_alive_survive_a_scene_load_and_the_rest_go()
    {
        var w = new TestWorld();
        w.Engine.RegisterScene("Next", e => e.Create("NewThing"));
        var kept = w.Engine.Create("SoundManager(Clone)");
        var child = w.Engine.Create("Source", kept);
        var gone = w.Engine.Create("Old");
        // Asked for the parent alone; its child survives the load with it.
        w.Engine.KeepAlive(kept);
        w.Engine.LoadScene("Next");
        w.Frames(1);
        Assert.Equal("Next", w.Engine.ActiveScene);
        Assert.True(Engine.Exists(kept));
        Assert.True(Engine.Exists(child));
        Assert.False(Engine.Exists(gone));
        Assert.NotNull(w.Engine.Find("NewThing"));
        // An unregistered name is refused at the call itself, not when the next frame is stepped.
        Assert.Throws<ArgumentException>(() => w.Engine.LoadScene("Nowhere"));
    }

    sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_behaviour_is_reported_and_the_others_go_on_unless_strict()
    {
        var e = new Engine(BuildKind.Headless, 1);
        e.RegisterScene("S", _ => { });
        e.LoadSceneNow("S");
        e.Create("Bad").Add(new Thrower());
        var good = e.Create("Good").Add(new Probe());
        var host = new HeadlessHost(e);
        // Discards the printed reports; the test reads the count and the kept messages from the
        // engine.
        e.Log = TextWriter.Null;
        host.Run(3);
        // Bad throws in each of the three frames, and Good is still updated in each.
        Assert.Equal(3, good.Updates);
        Assert.Equal(3, e.ExceptionCount);
        Assert.Contains("boom", e.ExceptionMessages[0]);

        // A behaviour that fails every frame is counted every time but shown only a few times.
        host.Run(5);
        Assert.Equal(8, e.ExceptionCount);
        // The count goes on rising, 3 + 5 = 8, while the kept messages stop at
        // ReportsPerBehaviour.
        Assert.Equal(Engine.ReportsPerBehaviour, e.ExceptionMessages.Count);
        Assert.Equal(8, good.Updates);

        e.Strict = true;
        // In strict mode the same failure leaves Step as an exception, so whoever steps the engine
        // has to expect it.
        Assert.Throws<BehaviourException>(() => host.Step());
    }
}
