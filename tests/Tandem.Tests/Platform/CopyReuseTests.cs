/*
 * Exercises how the engine pools removed template copies. The reuse tests build a TestWorld,
 * instantiate one template, destroy the copy, step frames so that the removal is carried out, then
 * instantiate again and compare references to tell a reused copy from a new one. Thing builds the
 * template, and its Mover writes ticks to the same Recorder log that receives contact events, with
 * the object's id in each entry to tell one life from the next. The last two tests cover copies
 * that must not return to the pool and templates that are refused when first built.
 */
using System.Collections;
using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Platform;

/// <summary>
/// Removed copies of a reusable template come back as new copies: put back as built, with a new id
/// and a fresh start, and nothing of their last life (routines, timed removals, contacts) reaching the next.
/// </summary>
public class CopyReuseTests
{
    /// <summary>Keeps what the copies tell it; not reusable itself.</summary>
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Entries are a verb, a space and an id. The id is used because a reused copy gets its old
        /// name back but a new id.
        /// </summary>
        public readonly List<string> Log = new();
        public override void OnContactEnter(SceneObject other) => Log.Add("enter " + other.Id);
        public override void OnContactExit(SceneObject other) => Log.Add("exit " + other.Id);
        /// <summary>
        /// Compares whole entries, so "enter 5" does not count "enter 51".
        /// </summary>
        public int Count(string entry) => Log.Count(l => l == entry);
    }

    /// <summary>A reusable behaviour: values, a child, a template; ticks to the recorder every frame once started.</summary>
    sealed class Mover : Behaviour
    {
        /// <summary>
        /// Points outside the copy's own tree, and must still be the same recorder after reuse.
        /// </summary>
        public Recorder? recorder;
        public int count;
        /// <summary>
        /// Starts at 2 so that a reset to the built value can be told from a reset to zero.
        /// </summary>
        public float speed = 2;
        /// <summary>
        /// Points into the copy's own tree; after reuse it must still be this copy's child.
        /// </summary>
        public SceneObject? bar;
        public bool hurry;
        /// <summary>
        /// Set back to 0 on reuse, so it reads 1 after the second life's Start; it would read 2 if
        /// it were carried over.
        /// </summary>
        public int starts;

        public override void Start()
        {
            starts++;
            StartRoutine(Tick());
        }

        /// <summary>
        /// Never ends by itself, so only the engine can stop it. The id is read at each step, so a
        /// routine left from an earlier life would log the new id too; it would show up as extra
        /// entries, not as old ids.
        /// </summary>
        IEnumerator Tick()
        {
            while (true)
            {
                recorder?.Log.Add("tick " + Object.Id);
                yield return null;
            }
        }
    }

    static readonly AnimationState Idle = new("idle", [new Picture("idle")], 0.1f);
    static readonly AnimationState Run = new("run", [new Picture("run")], 0.1f);
    /// <summary>
    /// Shared instances, so that a test can compare a sprite's picture with the one the template
    /// gave it.
    /// </summary>
    static readonly Picture Body = new("body"), BarPicture = new("bar");

    // A root with a sprite, an area, two animation states and the behaviour; a child bar with a sprite.
    static Template Thing(Recorder recorder, bool area = true) => new("thing", o =>
    {
        o.Tag = "Thing";
        o.Add(new Sprite { Picture = Body, SortingOrder = 3 });
        if (area) o.Add(TriggerArea.Circle(0.5f));
        o.Add(new AnimationController()).AddState(Idle, isDefault: true).AddState(Run);
        // Created under the copy, which keeps it in the copy's own tree; an object made without
        // that parent gets a reusable template refused, as the last test shows.
        var bar = o.Engine.Create("bar", o);
        bar.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        bar.Add(new Sprite { Picture = BarPicture, SortingOrder = 4 });
        o.Add(new Mover { recorder = recorder, bar = bar });
    }) { Reusable = true };

    /// <summary>
    /// The recorder is made once and captured by the template's build, so all copies of one world
    /// write to one log.
    /// </summary>
    static (TestWorld w, Recorder rec, Template t) World(bool area = true)
    {
        var w = new TestWorld();
        var rec = w.Engine.Create("Recorder").Add(new Recorder());
        return (w, rec, Thing(rec, area));
    }

    [Fact]
    public void A_removed_copy_comes_back_as_the_next_one_as_its_template_built_it_with_a_new_id_and_a_fresh_start()
    {
        var (w, rec, t) = World();
        var first = w.Engine.Instantiate(t, new Vector3(3, 0, 0));
        int firstId = first.Id;
        // Lets Start and the routine run, so that there is a started life to be undone.
        w.Frames(3);

        // A life that changes everything a copy may change.
        var mover = first.Get<Mover>()!;
        mover.count = 7; mover.speed = 9; mover.hurry = true;
        first.Name = "renamed"; first.Tag = "Other";
        first.Transform.LocalScale = new Vector3(2, 2, 1);
        var bar = first.FindChild("bar")!;
        bar.SetActive(false);
        bar.Transform.LocalScale = new Vector3(0.3f, 1, 0);
        bar.Transform.Rotate(40);
        var sprite = first.Get<Sprite>()!;
        sprite.Color = new Color4(1, 0, 0, 1); sprite.SortingOrder = 99; sprite.FlipX = true; sprite.Visible = false;
        var anim = first.Get<AnimationController>()!;
        anim.Play("run", 0.5f); anim.Speed = 3; anim.SetBool("fast", true); anim.SetInteger("n", 4);
        anim.AddTransition(null, "idle", _ => false);
        var area = first.Get<TriggerArea>()!;
        area.SetCircle(3); area.Offset = new Vector2(1, 1);
        w.Engine.Destroy(first);
        // The removal must be carried out and the copy be free again before the next Instantiate,
        // or a new one would be built.
        w.Frames(2);

        var again = w.Engine.Instantiate(t, new Vector3(-3, 1, 0), 30);
        // This also makes bar, sprite, anim, area and mover, fetched in the first life, valid for
        // inspecting the second.
        Assert.Same(first, again);
        Assert.Equal(1, w.Engine.CopiesReused);
        Assert.True(again.Id > firstId);
        // The root is numbered before its child, as in a first build: the child bar holds the last
        // id given and the root the one before it.
        Assert.Equal(w.Engine.LastObjectId - 1, again.Id);
        Assert.Equal(w.Engine.LastObjectId, bar.Id);
        Assert.Equal(("thing(Clone)", "Thing"), (again.Name, again.Tag));
        // HasStarted is false because no frame has run since Instantiate.
        Assert.False(again.IsRemoved || again.IsDestroyed || again.HasStarted);
        Assert.Same(again, w.Engine.Find("thing(Clone)"));
        // Position and rotation come from the arguments of Instantiate; the scale, changed to 2
        // above, comes from the template.
        Assert.Equal((new Vector3(-3, 1, 0), 30f, Vector3.One), (again.Transform.LocalPosition, again.Transform.LocalRotation, again.Transform.LocalScale));
        Assert.True(bar.ActiveSelf);
        Assert.Same(again, bar.Parent);
        Assert.Equal((new Vector3(0, 0.6f, 0), 0f, Vector3.One), (bar.Transform.LocalPosition, bar.Transform.LocalRotation, bar.Transform.LocalScale));
        Assert.Equal((Body, Color4.White, 3, false, true), (sprite.Picture, sprite.Color, sprite.SortingOrder, sprite.FlipX, sprite.Visible));
        Assert.Equal(("idle", 0f, 1f, false, 0), (anim.CurrentName, anim.StateTime, anim.Speed, anim.GetBool("fast"), anim.GetInteger("n")));
        Assert.Equal((AreaShape.Circle, 0.5f, Vector2.Zero), (area.Shape, area.Radius, area.Offset));
        Assert.Equal((0, 2f, false, 0), (mover.count, mover.speed, mover.hurry, mover.starts));
        Assert.Same(bar, mover.bar);
        Assert.Same(rec, mover.recorder);

        // It starts again, and its transitions are the built ones: the added one never fires.
        anim.Play("run");
        w.Frames(2);
        Assert.Equal(1, mover.starts);
        Assert.True(again.HasStarted);
        Assert.Equal("run", anim.CurrentName);
    }

    [Fact]
    public void Nothing_of_the_last_life_reaches_the_next_neither_its_routines_nor_a_removal_it_had_timed()
    {
        // Without an area there is no contact exit to wait for, so the copy can be reused after a
        // single frame.
        var (w, rec, t) = World(area: false);
        var first = w.Engine.Instantiate(t, Vector3.Zero);
        w.Frames(3);
        // The immediate Destroy below overtakes this one, which leaves a timed removal pending for
        // an object already gone. The 120 frames further down must outlast this second, or a
        // leftover removal would go unnoticed.
        w.Engine.Destroy(first, 1f);
        w.Engine.Destroy(first);
        w.Frames(1);
        Assert.True(first.IsRemoved);

        // Back at once, before the routines had their next step.
        var again = w.Engine.Instantiate(t, Vector3.Zero);
        Assert.Same(first, again);
        // Drops the first life's ticks so that the whole log can be compared below.
        rec.Log.Clear();
        w.Frames(120);
        Assert.False(again.IsRemoved);
        // One routine, the new life's: started in the first frame, stepped in each after.
        Assert.Equal(Enumerable.Repeat("tick " + again.Id, 120), rec.Log);
    }

    [Fact]
    public void A_removed_copy_waits_until_the_areas_it_touched_have_heard_it_leave()
    {
        var (w, rec, t) = World();
        // Put at the origin, where the first copy appears, so that the two areas overlap.
        rec.Owner.Add(TriggerArea.Circle(0.5f));
        var first = w.Engine.Instantiate(t, Vector3.Zero);
        w.Frames(3);
        // Kept in a variable because the object's Id changes when it is reused.
        int oldId = first.Id;
        Assert.Equal(1, rec.Count("enter " + oldId));

        w.Engine.Destroy(first);
        w.Frames(1);
        // No contact step since the removal: the exit is still to be sent, so a new copy is built.
        var meanwhile = w.Engine.Instantiate(t, new Vector3(5, 0, 0));
        Assert.NotSame(first, meanwhile);
        // These frames bring the contact step that sends the exit; only then may the copy be used
        // again.
        w.Frames(2);
        Assert.Equal(1, rec.Count("exit " + oldId));

        // Placed 5 units from the recorder's area, so no contact may be logged under the new id
        // until the copy is moved.
        var again = w.Engine.Instantiate(t, new Vector3(-5, 0, 0));
        Assert.Same(first, again);
        w.Frames(3);
        Assert.Equal(1, rec.Count("exit " + oldId));
        // Ticks carry the id as well and are left out. The space before the id keeps 7 from
        // matching "enter 17".
        Assert.DoesNotContain(rec.Log, l => l.EndsWith(" " + again.Id, StringComparison.Ordinal) && !l.StartsWith("tick", StringComparison.Ordinal));

        // And it meets things again as a new one.
        again.Position = Vector3.Zero;
        w.Frames(2);
        Assert.Equal(1, rec.Count("enter " + again.Id));
    }

    [Theory]
    [InlineData("child removed alone")]
    [InlineData("part added")]
    [InlineData("child added")]
    [InlineData("child moved out")]
    [InlineData("kept alive")]
    [InlineData("scene loaded")]
    [InlineData("reuse off")]
    public void A_copy_whose_last_life_changed_its_tree_or_that_went_with_the_scene_is_not_reused(string change)
    {
        var (w, rec, t) = World();
        w.Engine.RegisterScene("Other", _ => { });
        var first = w.Engine.Instantiate(t, Vector3.Zero);
        var bar = first.FindChild("bar")!;
        w.Frames(2);
        switch (change)
        {
            // The frame lets the child go before its root is destroyed, so that it counts as a
            // removal of its own.
            case "child removed alone": w.Engine.Destroy(bar); w.Frames(1); break;
            case "part added": bar.Add(new Sprite()); break;
            case "child added": w.Engine.Create("extra", bar); break;
            // The child now hangs under the recorder's object, so the copy goes without it.
            case "child moved out": bar.SetParent(rec.Owner); break;
            case "kept alive": w.Engine.KeepAlive(first); break;
            case "reuse off": w.Engine.ReuseCopies = false; break;
        }
        // Here the copy is taken away by the scene change, with no Destroy call of its own.
        if (change == "scene loaded") w.Engine.LoadSceneNow("Other");
        else w.Engine.Destroy(first);
        w.Frames(3);
        Assert.True(first.IsRemoved);
        Assert.Equal(0, w.Engine.PooledCopies(t));
        Assert.NotSame(first, w.Engine.Instantiate(t, Vector3.Zero));
        // Read after the second Instantiate, so that a reuse by that call would be counted.
        Assert.Equal(0, w.Engine.CopiesReused);
    }

    sealed class Keeper : Behaviour
    {
        /// <summary>
        /// The expected message names this field as "Keeper.seen", so type and field can't be
        /// renamed without changing the case below.
        /// </summary>
        public List<int> seen = new();
    }

    [Theory]
    [InlineData("schedules a removal", "schedules a removal")]
    [InlineData("makes an object of its own", "makes objects outside its own tree")]
    [InlineData("adds a part elsewhere", "adds parts to other objects")]
    [InlineData("makes a canvas", "makes a canvas")]
    [InlineData("has a sound", "AudioSource")]
    [InlineData("keeps a list", "Keeper.seen holds a List")]
    public void A_reusable_template_whose_copies_could_not_come_back_as_built_is_refused_at_its_first_build(string build, string message)
    {
        var w = new TestWorld();
        // Made before the template and captured by its build, so it lies outside the tree of the
        // copy.
        var elsewhere = w.Engine.Create("Elsewhere");
        var t = new Template("odd", o =>
        {
            switch (build)
            {
                case "schedules a removal": o.Engine.Destroy(o, 2); break;
                case "makes an object of its own": o.Engine.Create("loose"); break;
                case "adds a part elsewhere": elsewhere.Add(new Sprite()); break;
                case "makes a canvas": o.Add(new CanvasLayer()); break;
                case "has a sound": o.Add(new AudioSource()); break;
                case "keeps a list": o.Add(new Keeper()); break;
            }
        }) { Reusable = true };
        // The template's constructor accepts the build; the refusal comes when Instantiate runs
        // it.
        var e = Record.Exception(() => w.Engine.Instantiate(t, Vector3.Zero));
        // Either exception type will do. If nothing was thrown, e is null and this fails, so e is
        // known to be set below.
        Assert.True(e is InvalidOperationException or NotSupportedException, e?.ToString());
        Assert.Contains(message, e!.Message, StringComparison.Ordinal);
    }
}
