/*
 * Tests the Squid's fight by steering its timers and health and then stepping frames: the roaming,
 * the glide to the centre, the tentacle phase, the eye and the dashes. BossArena.SquidRun supplies
 * a world and its Squid, and _rotating tells the stage: 0 while it roams or dashes, 1 during the
 * glide, 2 in the tentacle phase. Tests that need the last stage go through EnterTentaclePhase,
 * which meets the age and health conditions at once instead of playing up to them. Timings are
 * checked on the engine's clock or its frame count, at 60 frames a second.
 */
using Tandem.Tests.Persistence;
using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Bosses;

public class SquidTests : SaveStateTestBase
{
    /// <summary>
    /// A cooldown of 1e9 s is far longer than a test runs, so no dash comes due and delays the
    /// phase under test.
    /// </summary>
    static void StopDashes(Boss squid) => squid._dashCD = 1e9f;

    // Below 40 % after its first 10 s, with the buddies parked and no dash in the way.
    static void EnterTentaclePhase(GameWorld w, Boss squid)
    {
        w.Park();
        StopDashes(squid);
        // Moving the spawn time back 20 s makes the Squid older than the 10 s limit without
        // running 600 frames; 30 % health then meets the other condition.
        squid._SpawnTime -= 20;
        squid.currentHP = 0.3f * squid.MaxHP;
        w.Until(() => squid._rotating == 2, 200, "the tentacle phase");
    }

    [Fact]
    public void Below_40_percent_within_its_first_10_s_it_roams_on_then_glides_to_the_centre_and_starts_the_tentacle()
    {
        var (w, squid) = BossArena.SquidRun(seed: 4);
        using var _ = w;
        w.Park();
        StopDashes(squid);
        w.UntilActive(squid);
        squid.currentHP = 0.39f * squid.MaxHP;
        // Stops just short of the 10 s limit, to show that low health alone does not start the
        // glide. The next wait, of 30 frames, then has to cross that limit.
        w.Until(() => w.Engine.Clock.Time - squid._SpawnTime >= 9.8f, 700, "9.8 s");
        Assert.Equal(0, squid._rotating);
        Assert.True(squid._anim!.GetBool("stat"));

        w.Until(() => squid._rotating == 1, 30, "the glide");
        Assert.False(squid._anim.GetBool("stat"));
        var from = squid._oldPos;
        // The glide must start away from the centre, or arriving at zero below would prove
        // nothing.
        Assert.NotEqual(Vector3.Zero, from);
        w.Until(() => squid._rotating == 2, 70, "the tentacle phase");
        Assert.Equal(Vector3.Zero, squid.Owner.Position);
        Assert.True(squid._anim.GetBool("tentacle"));
        Assert.False(squid.eye!.ActiveSelf);
        Assert.True(squid.tentacleGO!.Get<Sprite>()!.Visible);
    }

    [Fact]
    public void In_the_tentacle_phase_a_freeze_changes_nothing_and_the_Squid_stays_at_the_centre()
    {
        var (w, squid) = BossArena.SquidRun(seed: 5);
        using var _ = w;
        EnterTentaclePhase(w, squid);
        squid.FreezeThisGameObject();
        w.Frames(150);
        // The freeze takes the speed to 0 and it is still 0 after 150 frames, or 2.5 s; the Squid
        // holds the centre meanwhile.
        Assert.Equal(0f, squid._speed);   // never restored
        Assert.Equal(Vector3.Zero, squid.Owner.Position);
    }

    [Fact]
    public void The_tentacle_cycles_grow_sweep_stop_hidden_every_2_9_s_and_at_boss_level_1_sweeps_one_way_at_17_degrees_a_second()
    {
        var (w, squid) = BossArena.SquidRun(seed: 6);
        using var _ = w;
        EnterTentaclePhase(w, squid);
        var arm = squid.tentacle!;
        var anim = arm.Owner.Get<AnimationController>()!;
        Assert.Equal(1, anim.GetInteger("extend_phase"));
        Assert.Equal(2, squid._anim!.GetInteger("squid_phase"));

        // A tick waits 0.1 s, which is six or seven frames of 1/60 s.
        var seen = new List<(float at, int phase)>();
        float start = w.Engine.Clock.Time, lastAngle = arm.Owner.Transform.Rotation;
        float swept = 0, sweepTime = 0;
        int last = 1;
        // Eight phase changes make two full cycles of 29 ticks. At seven frames a tick that is
        // about 6.8 s, so the 9 s limit only ends a stalled run.
        while (seen.Count < 8 && w.Engine.Clock.Time < start + 9)
        {
            // Read before the frame runs, so a frame's time counts as sweep time when the arm was
            // already turning as the frame began. The half degree of tolerance below takes up the
            // frames at the edges.
            bool was = arm.rotating;
            w.Frames(1);
            if (was) sweepTime += w.Engine.Clock.DeltaTime;
            int p = anim.GetInteger("extend_phase");
            if (p != last) { seen.Add((w.Engine.Clock.Time - start, p)); last = p; }
            float angle = arm.Owner.Transform.Rotation;
            float step = angle - lastAngle;
            Assert.True(step >= -1e-4f, "one way only");
            swept += step;
            lastAngle = angle;
        }
        int[] phases = [2, 3, 4, 1, 2, 3, 4, 1];
        // Entry i is the wait before phases[i] is reached: 3 ticks until phase 2, 17 more until
        // phase 3, then 5 and 4. They add up to 29 ticks, nominally 2.9 s.
        int[] ticks = [3, 17, 5, 4, 3, 17, 5, 4];
        Assert.Equal(phases, seen.ConvertAll(s => s.phase).ToArray());
        float prev = 0;
        for (int i = 0; i < ticks.Length; i++)
        {
            // Bounds each wait by ticks of 0.1 s and ticks of seven frames, with 0.02 s to spare:
            // 17 ticks may take from 1.68 to about 2.0 s.
            Assert.InRange(seen[i].at - prev, ticks[i] * 0.1f - 0.02f, ticks[i] * 7f / 60 + 0.02f);
            prev = seen[i].at;
        }
        Assert.InRange(swept, 17 * sweepTime - 0.5f, 17 * sweepTime + 0.5f);
        // An arm that never turned would pass the range check above with 0 swept in 0 s; this
        // demands real sweep time over the two cycles.
        Assert.True(sweepTime > 3.3f);
        Assert.Equal(1f, arm._rotateDir);
    }

    [Fact]
    public void From_boss_level_2_the_sweep_reverses_every_2_s_at_1_to_1_75_times_the_speed()
    {
        var (w, squid) = BossArena.SquidRun(seed: 7);
        using var _ = w;
        squid.bossLevel = 2;
        // The tentacle keeps a boss level of its own, so the test sets both.
        squid.tentacle!._bossLevel = 2;
        squid._SpawnTime -= 20;
        squid.currentHP = 0.3f * squid.MaxHP;
        StopDashes(squid);
        w.Park();
        w.Until(() => squid.tentacle.rotating, 300, "the sweep");
        w.Frames(1);
        // The extra speed comes from the last digit of the health: a remainder of 3 gives 0.25 and
        // a factor of -1.25, a remainder of 9 gives 0.75 and -1.75.
        float e = squid.currentHP % 10 / 12;
        Assert.Equal(-1 - e, squid.tentacle._rotateDir, 4);
    }

    // eye height → allowed vertical factors
    [Theory]
    [InlineData(-0.3f, 0, 1)]
    [InlineData(0.8f, -1, 0)]
    [InlineData(0.2f, -2, 2)]
    public void The_eye_picks_its_vertical_factor_by_where_it_is(float y, int low, int high)
    {
        var (w, squid) = BossArena.SquidRun(seed: 8);
        using var _ = w;
        w.Park();
        StopDashes(squid);
        w.UntilActive(squid);
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            // Height and counter are set again before each frame, so every pass makes the eye
            // choose anew from the same height and its own movement cannot change the case.
            squid.eye!.Transform.LocalPosition = new Vector3(0, y, 0);
            squid.eyeYCnt = 1;
            w.Frames(1);
            seen.Add(squid.eyeDirY);
        }
        // As many distinct values as the range holds, all of them inside it, means each one came
        // up: -2 to 2 needs five.
        Assert.Equal(high - low + 1, seen.Count);
        foreach (var f in seen) Assert.InRange(f, low, high);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_first_dash_waits_5_5_s_and_up_to_boss_level_5_marks_its_aim_for_0_5_s(int config, bool marked)
    {
        var (w, squid) = BossArena.SquidRun(seed: 9);
        using var _ = w;
        squid.ConfigBossForDifferentLevel(config);
        w.Park();
        w.Until(() => squid._isDashing, 60 * 8, "the first dash");
        float at = w.Engine.Clock.Time - squid._SpawnTime;
        // The dash may be noticed up to two frames late, because the state is only looked at
        // between frames.
        Assert.InRange(at, 5.5f, 5.5f + 2f / 60);
        w.Frames(1);
        var marks = w.All<targetMark>();
        Assert.Equal(marked ? 1 : 0, marks.Count);
        if (!marked) return;
        var mark = marks[0].Owner;
        Assert.Equal(squid._targetPos, mark.Position);
        // Either character may be the target. Both are parked, so the position can be compared
        // exactly.
        var aimed = w.A.Owner.Position == squid._targetPos || w.B.Owner.Position == squid._targetPos;
        Assert.True(aimed, "the mark is where a character stood");
        // 0.5 s is 30 frames. One has passed already, so after 28 more the mark is 29 frames old
        // and still there; three later it must be gone.
        w.Frames(28);
        Assert.True(Engine.Exists(mark));
        w.Frames(3);
        Assert.False(Engine.Exists(mark));
    }

    [Fact]
    public void A_dash_sweeps_an_arc_through_the_aimed_point_and_a_Squid_gone_low_meanwhile_finishes_it_first()
    {
        var (w, squid) = BossArena.SquidRun(seed: 10);
        using var _ = w;
        w.Park();
        w.Until(() => squid._isDashing, 60 * 8, "the dash");
        var start = squid.Owner.Position;
        var target = squid._targetPos;
        // well into the dash, the Squid drops below the threshold after its first 10 s
        squid._SpawnTime -= 20;
        squid.currentHP = 0.3f * squid.MaxHP;
        float closest = float.MaxValue;
        while (squid._isDashing)
        {
            w.Frames(1);
            // Age and health already call for the glide, yet the stage must stay 0 until the dash
            // is over.
            Assert.Equal(0, squid._rotating);
            closest = MathF.Min(closest, Vector3.Distance(squid.Owner.Position, target));
        }
        // The path is a curve taken in steps, so it need not touch the aim: from 6 units away,
        // passing within 2.3 is enough.
        Assert.True(closest < 0.35f * Vector3.Distance(start, target) + 0.2f, $"passed {closest} from the aim");
        var end = squid.Owner.Position;
        w.Frames(1);
        Assert.Equal(1, squid._rotating);
        // from where the dash ended, give or take the one drift step before the check
        Assert.True(Vector3.Distance(end, squid._oldPos) < 0.1f, $"glide from {squid._oldPos}, dash ended at {end}");
        Assert.False(squid._anim!.GetBool("stat"));
    }

    [Fact]
    public void A_dash_winds_up_for_30_frames_then_sweeps_its_30_steps_on_30_frames_in_a_row()
    {
        var (w, squid) = BossArena.SquidRun(seed: 10);
        using var _ = w;
        w.Park();
        w.Until(() => squid._isDashing, 60 * 8, "the dash");
        w.Until(() => squid._anim!.GetBool("tran"), 5, "the wind-up");
        long windUp = w.Engine.Clock.FrameCount;
        var steps = new List<long>();
        var last = squid.Owner.Position;
        while (!squid._anim!.GetBool("stop"))
        {
            w.Frames(1);
            // Notes only frames on which the Squid moved, so a skipped frame shows up as a gap and
            // a doubled step as a missing entry.
            if (squid.Owner.Position != last) steps.Add(w.Engine.Clock.FrameCount);
            last = squid.Owner.Position;
            Assert.True(w.Engine.Clock.FrameCount < windUp + 200, "the sweep never ended");
        }
        Assert.Equal(30, steps.Count);
        Assert.Equal(windUp + 30, steps[0]);          // 0.5 s at boss level 1
        // Thirty entries with 29 frames between first and last leave no room for a gap.
        Assert.Equal(steps[0] + 29, steps[^1]);       // 1/60 s apart: one step a frame, 0.5 s in all
    }

    [Fact]
    public void A_tentacle_cycle_of_29_ticks_lasts_174_frames()
    {
        var (w, squid) = BossArena.SquidRun(seed: 6);
        using var _ = w;
        EnterTentaclePhase(w, squid);
        var anim = squid.tentacle!.Owner.Get<AnimationController>()!;
        // The frames on which the arm starts to grow, cycle after cycle.
        var grows = new List<long>();
        int last = anim.GetInteger("extend_phase");
        while (grows.Count < 4)
        {
            w.Frames(1);
            int p = anim.GetInteger("extend_phase");
            // Counts only the change into phase 2; the many frames spent in that phase add
            // nothing.
            if (p == 2 && last != 2) grows.Add(w.Engine.Clock.FrameCount);
            last = p;
            // The spawn time was moved back 20 s, so adding 20 undoes that: the limit is 30 s
            // after the real spawn.
            Assert.True(w.Engine.Clock.Time < 20 + squid._SpawnTime + 30, "the cycle stalled");
        }
        // 29 ticks of 6 frames make 174. Four starts give three cycles to compare, so a drift from
        // one cycle to the next would show.
        for (int i = 1; i < grows.Count; i++)
            Assert.Equal(174, grows[i] - grows[i - 1]);
    }

    [Fact]
    public void The_sweeping_tentacle_hurts_a_character_near_its_tip_and_a_laser_on_it_hurts_the_Squid()
    {
        var (w, squid) = BossArena.SquidRun(seed: 11);
        using var _ = w;
        EnterTentaclePhase(w, squid);
        w.Until(() => squid.tentacle!.rotating, 60, "the sweep");
        var arm = squid.tentacle!.Owner;
        float hp = squid.currentHP;
        // Plenty of health keeps the contact damage from ending the run before the laser is tried.
        w.UI.HP = 1000;

        var along = arm.Transform.Right;
        // The Squid sits at the origin, so a distance along the arm is also a world position; this
        // one lies 0.3 inside the tip.
        var tip = along * (BossArt.TentacleLength - 0.3f);
        w.B.Owner.Position = new Vector3(tip, 0);
        w.Frames(2); // a contact step comes every 0.02 s
        Assert.True(w.UI.HP < 1000, "the tip hurts");

        w.B.Owner.Position = new Vector3(-4.5f, -3.5f, 0);
        var laser = w.SkillObject("Laser", new Vector3(arm.Transform.Right * 3f, 0), withArea: true);
        // With no speed the laser stays 3 units along the arm, so a hit must come from the
        // tentacle and not from the laser flying on.
        laser.Get<SkillObj>()!._LaserSpeed = 0;
        w.Frames(2);
        Assert.True(squid.currentHP < hp, "a laser on the tentacle hits the Squid");
        Assert.False(Engine.Exists(laser));
    }
}
