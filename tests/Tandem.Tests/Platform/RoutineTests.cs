/*
 * Checks how long routines wait, what stops them and what happens when they fail. The iterators
 * are small scripts that write game times, frame numbers or words into a list owned by the test; a
 * test starts them with Run on a Probe, steps frames and reads the list. Run carries out the first
 * step at once, before a frame passes, so the counts include an entry for the start. At speed 1 a
 * second of game time is 60 frames; at speed 0 frames go on but game time stands still.
 */
using System.Collections;
using Tandem.Platform;

namespace Tandem.Tests.Platform;

public class RoutineTests
{
    /// <summary>
    /// Marks game time rather than frames, so the length of the wait is the difference of the two
    /// marks, even if frames passed at speed zero in between.
    /// </summary>
    static IEnumerator Seconds(List<float> marks, Clock clock, float wait)
    {
        marks.Add(clock.Time);
        yield return Wait.ForSeconds(wait);
        marks.Add(clock.Time);
    }

    /// <summary>
    /// Never ends by itself, so when its list stops growing, the cause is the stop under test.
    /// </summary>
    static IEnumerator EveryFrame(List<long> frames, Clock clock)
    {
        while (true)
        {
            frames.Add(clock.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void Game_second_waits_hold_at_speed_zero_while_frame_routines_go_on()
    {
        var w = new TestWorld();
        var p = w.Engine.Create("P").Add(new Probe());
        w.Frames(1);
        var marks = new List<float>();
        var frames = new List<long>();
        p.Run(Seconds(marks, w.Engine.Clock, 0.5f));
        p.Run(EveryFrame(frames, w.Engine.Clock));
        // Set after both Run calls, so the first steps are already recorded and the 0.5 s wait is
        // pending when time stands still.
        w.Engine.Clock.Speed = 0;
        w.Frames(120);
        Assert.Single(marks);                 // two real seconds, no game time
        Assert.Equal(121, frames.Count);       // the first step ran at once, then one a frame
        w.Engine.Clock.Speed = 1;
        // 0.5 s is 30 frames, and one more is stepped as slack. The range below therefore allows
        // one frame beyond 0.5 s, plus 1e-4 for float rounding.
        w.Frames(31);
        Assert.Equal(2, marks.Count);
        Assert.InRange(marks[1] - marks[0], 0.5f, 0.5f + 1 / 60f + 1e-4f);
    }

    [Fact]
    public void Stopping_all_routines_of_a_behaviour_leaves_others_running()
    {
        var w = new TestWorld();
        var a = w.Engine.Create("A").Add(new Probe());
        var b = w.Engine.Create("B").Add(new Probe());
        w.Frames(1);
        var fa = new List<long>(); var fb = new List<long>();
        a.Run(EveryFrame(fa, w.Engine.Clock));
        // Both routines write to the same list, so one left running after the stop would still
        // make it grow.
        a.Run(EveryFrame(fa, w.Engine.Clock));
        b.Run(EveryFrame(fb, w.Engine.Clock));
        w.Frames(2);
        a.StopAllRoutines();
        int before = fa.Count;
        w.Frames(3);
        Assert.Equal(before, fa.Count);
        // One entry from Run, two from the frames before the stop and three from those after it.
        Assert.Equal(6, fb.Count);
    }

    [Fact]
    public void Routines_of_a_removed_object_end()
    {
        var w = new TestWorld();
        var a = w.Engine.Create("A").Add(new Probe());
        w.Frames(1);
        var fa = new List<long>();
        a.Run(EveryFrame(fa, w.Engine.Clock));
        w.Engine.Destroy(a.Owner);
        w.Frames(3);
        Assert.Equal(2, fa.Count);   // it still runs in the frame of the destroy, then never again
        Assert.Equal(0, w.Engine.Routines.Count);
    }

    static IEnumerator Outer(List<string> log)
    {
        log.Add("outer start");
        // Yielding an iterator hands it to the runner, which steps it to its end before Outer goes
        // on.
        yield return Inner(log);
        log.Add("outer end");
    }

    static IEnumerator Inner(List<string> log)
    {
        log.Add("inner start");
        yield return Wait.ForSeconds(0.1f);
        log.Add("inner end");
    }

    [Fact]
    public void A_routine_can_wait_for_a_nested_one()
    {
        var w = new TestWorld();
        var a = w.Engine.Create("A").Add(new Probe());
        w.Frames(1);
        var log = new List<string>();
        a.Run(Outer(log));
        // The inner wait takes 6 of the 12 frames, which leaves room for Outer to resume.
        w.Frames(12);
        Assert.Equal(["outer start", "inner start", "inner end", "outer end"], log);
    }

    static IEnumerator WaitOnce(List<long> frames, Clock clock, float wait)
    {
        frames.Add(clock.FrameCount);
        yield return Wait.ForSeconds(wait);
        frames.Add(clock.FrameCount);
    }

    /// <summary>
    /// Marks just the two ends, so an error made in each wait adds up in one difference: one extra
    /// frame per wait would turn 600 frames into 1200.
    /// </summary>
    static IEnumerator WaitChain(List<long> frames, Clock clock, float wait, int count)
    {
        frames.Add(clock.FrameCount);
        for (int i = 0; i < count; i++) yield return Wait.ForSeconds(wait);
        frames.Add(clock.FrameCount);
    }

    // At 60 frames a second a wait of t seconds lasts exactly t × 60 frames (rounded up), never one more.
    [Theory]
    [InlineData(1 / 60f, 1, 1)]
    [InlineData(0.1f, 1, 6)]
    [InlineData(0.5f, 1, 30)]
    [InlineData(1 / 3f, 1, 20)]
    [InlineData(1 / 60f, 600, 600)]
    [InlineData(0.1f, 29, 174)]
    [InlineData(1f, 600, 36000)]          // ten minutes of one-second waits: no drift
    public void Timed_waits_resume_on_the_first_frame_that_reaches_them(float wait, int count, int frames)
    {
        var w = new TestWorld();
        var p = w.Engine.Create("P").Add(new Probe());
        w.Frames(1);
        var marks = new List<long>();
        p.Run(count == 1 ? WaitOnce(marks, w.Engine.Clock, wait) : WaitChain(marks, w.Engine.Clock, wait, count));
        // Stops one frame short to show that the wait does not end early; the next single frame
        // must end it. For 29 waits of 0.1 s that is 173 frames and then the 174th.
        w.Frames(frames - 1);
        Assert.Single(marks);
        w.Frames(1);
        Assert.Equal(2, marks.Count);
        Assert.Equal(frames, marks[1] - marks[0]);
    }

    /// <summary>
    /// Because of the yield, the body runs at the first step and not at the call, so the exception
    /// arises inside Run. Without it, Failing() itself would throw and no routine would have been
    /// started.
    /// </summary>
    static IEnumerator Failing()
    {
        throw new InvalidOperationException("inner boom");
#pragma warning disable CS0162 // an iterator needs a yield to be one
        yield break;
#pragma warning restore CS0162
    }

    /// <summary>
    /// waitFirst moves the failing start from the test's own Run call to a later step made while
    /// frames pass. The second yield lies between the failure and the log line, so that line shows
    /// the starter was resumed afterwards.
    /// </summary>
    static IEnumerator Starter(Probe p, bool waitFirst)
    {
        if (waitFirst) yield return null;
        p.Run(Failing());
        yield return null;
        p.Log.Add("starter went on");
    }

    // started at once from the test, or from the routine runner's own step a frame later
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_routine_failing_inside_another_routine_is_counted_and_reported_once(bool strict, bool waitFirst)
    {
        var w = new TestWorld();
        w.Engine.Strict = strict;
        var p = w.Engine.Create("P").Add(new Probe());
        w.Frames(1);
        w.Engine.Log = TextWriter.Null;
        if (strict)
        {
            // Both calls sit in the lambda because the exception leaves Run when waitFirst is
            // false and Frames when it is true. Its inner exception must be the one Failing threw,
            // not another BehaviourException added on the way through the starter.
            var e = Assert.Throws<BehaviourException>(() => { p.Run(Starter(p, waitFirst)); w.Frames(2); });
            Assert.IsType<InvalidOperationException>(e.InnerException);
        }
        else
        {
            p.Run(Starter(p, waitFirst));
            w.Frames(3);
            Assert.Equal(1, p.Count("starter went on"));
        }
        Assert.Equal(1, w.Engine.ExceptionCount);
        Assert.Single(w.Engine.ExceptionMessages);
        Assert.Contains("inner boom", w.Engine.ExceptionMessages[0]);
    }

    [Fact]
    public void A_timed_removal_happens_on_the_frame_its_delay_is_reached()
    {
        var w = new TestWorld();
        var a = w.Engine.Create("A").Add(new Probe());
        w.Frames(600);                       // late in the run, where the float clock has lost precision
        long start = w.Engine.Clock.FrameCount;
        w.Engine.Destroy(a.Owner, 0.5f);
        while (Engine.Exists(a.Owner)) w.Frames(1);
        // 0.5 s × 60 = 30. The loop steps single frames, so the difference gives the exact frame
        // of the removal.
        Assert.Equal(30, w.Engine.Clock.FrameCount - start);
    }
}
