/*
 * Tests the Golem's hands, pulls, confusion and spikes, and the Falcon's cycle of volleys, climb
 * and gusts, along with the objects they send out. Run builds a quiet world whose spawner adds no
 * boss, and Spawn then makes and configures the one under test. Some tests let the boss act by
 * itself after Activate; others set its timers, phase or direction fields, or call a hand method
 * directly, to reach one case without waiting. Distances are worked out from speed and frame count
 * at 60 frames a second, so tolerances are often a frame or two of motion.
 */
using Tandem.Tests.Persistence;
using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Game;
using Tandem.Tests.Skills;

namespace Tandem.Tests.Bosses;

public class GolemFalconTests : SaveStateTestBase
{
    /// <summary>
    /// The length of one step in seconds; a speed times a number of frames times this gives the
    /// distance expected.
    /// </summary>
    const float Frame = 1f / 60;

    /// <summary>A run on a level with nothing spawning by itself; the boss the test makes is the only one.</summary>
    static GameWorld Run(int level, int seed = 5, string def = "RotateShield", int defLevel = 1)
    {
        var w = SkillWorld.QuietRun(level, "Laser", def, seed, (def, defLevel));
        var s = w.Spawner();
        // A count of five and a boss marked as present keep the spawner from bringing in its own,
        // which would attack alongside the one under test.
        s.spawnedBoss = 5;
        s.bossAppeared = true;
        return w;
    }

    static Boss Spawn(GameWorld w, Template template, int configLevel, float x = 0, float y = 0)
    {
        var o = w.Engine.Instantiate(template, new Vector3(x, y, 0));
        var boss = o.Get<Boss>()!;
        // The level is set before the first frame, so the boss starts with its final level, HP and
        // speed rather than with defaults.
        boss.ConfigBossForDifferentLevel(configLevel);
        w.Frames(1);
        Assert.True(boss.HasStarted);
        return boss;
    }

    static void Activate(GameWorld w, Boss boss) => w.Until(() => boss._isActive, 200, "the boss waking");

    static float Now(GameWorld w) => w.Engine.Clock.Time;

    static SceneObject? Newest(GameWorld w, string name)
    {
        var objects = w.Engine.Objects;
        // Searches from the end of the list, so of several objects with this name the last one in
        // it that is not destroyed is returned.
        for (int i = objects.Count - 1; i >= 0; i--)
            if (objects[i].Name == name && !objects[i].IsDestroyed) return objects[i];
        return null;
    }

    static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // --- the Golem ---

    [Theory]
    [InlineData(6, 5f)]
    [InlineData(9, 5.6f)]
    public void Each_hand_attack_turns_the_hand_and_raises_spikes_at_the_wall_in_line_with_the_character(int level, float top)
    {
        using var w = Run(level);
        var golem = Spawn(w, BossTemplates.Golem, 1, 3, 3);
        // A's place fixes what to expect: spikes on a side wall take its y of 1.5, spikes at the
        // top or bottom take its x of 2.
        w.A.Place(2, 1.5f);
        var seen = new HashSet<string>();
        // The attack picks its own direction, so it is repeated until all four have been seen,
        // with 60 tries as the limit.
        for (int i = 0; i < 60 && seen.Count < 4; i++)
        {
            // The hand, its direction, its time stamp, its target and its animation go in by
            // reference, so one method serves both hands and writes the results back into the
            // Golem's fields. Calling it directly skips the interval between attacks.
            golem.HandSkills(ref golem._leftHand, ref golem._A_AttractedDirection, ref golem._lastLeftHand, ref golem._playerAGO, ref golem._anim_leftHand);
            Assert.Equal(Now(w), golem._lastLeftHand);
            string dir = golem._A_AttractedDirection;
            seen.Add(dir);
            var spikes = Newest(w, "spikes(Clone)")!;
            var (hand, at, turn, animBool) = dir switch
            {
                "Left" => (90f, new Vector2(-6.6f, 1.5f), 90f, "TopLeft"),
                "Right" => (270f, new Vector2(6.6f, 1.5f), 270f, "DownRight"),
                "Top" => (0f, new Vector2(2, top), 0f, "TopLeft"),
                "Down" => (180f, new Vector2(2, -4.8f), 180f, "DownRight"),
                _ => throw new InvalidOperationException(dir),
            };
            Assert.Equal(hand, golem._leftHand!.Transform.Rotation);
            Assert.True(golem._anim_leftHand!.GetBool(animBool));
            AssertNear(at, spikes.XY());
            Assert.Equal(turn, spikes.Transform.Rotation);
            // The spikes' own component is on the first child and must know the top edge too,
            // since that edge lies at 5 on level 6 and at 5.6 on level 9.
            if (dir == "Top") Assert.Equal(top, spikes.GetChild(0).Get<Spikes>()!.topLoc);
            golem._anim_leftHand.SetBool(animBool, false);
            // Cleared and removed so the next round finds only its own spikes and its own
            // animation flag.
            w.Engine.Destroy(spikes);
        }
        Assert.Equal(4, seen.Count);
    }

    // config level → boss level; share of HP left; the pull speed the next attack sets
    [Theory]
    [InlineData(0, 1.0f, 3.5f)]
    [InlineData(1, 0.51f, 3.5f)]
    [InlineData(1, 0.5f, 3.8f)]
    [InlineData(2, 0.5f, 4.7f)]
    [InlineData(5, 0.2f, 4.7f)]
    public void The_pull_is_stronger_from_half_hp_down_and_stronger_still_from_boss_level_3(int config, float share, float pull)
    {
        using var w = Run(6);
        var golem = Spawn(w, BossTemplates.Golem, config, 3, 3);
        // The share is compared including the half: at boss level 2, 0.51 still gives 3.5 and
        // exactly 0.5 gives 3.8. From boss level 3 the same half gives 4.7.
        golem.currentHP = golem.MaxHP * share;
        golem.HandSkills(ref golem._rightHand, ref golem._B_AttractedDirection, ref golem._lastRightHand, ref golem._playerBGO, ref golem._anim_rightHand);
        Assert.Equal(pull, golem._attraction);
    }

    [Theory]
    [InlineData("Left", -1, 0)]
    [InlineData("Right", 1, 0)]
    [InlineData("Top", 0, 1)]
    [InlineData("Down", 0, -1)]
    public void A_pulled_character_moves_towards_its_wall_from_half_a_second_to_two_seconds_after_the_attack(string dir, int ux, int uy)
    {
        using var w = Run(6);
        var golem = Spawn(w, BossTemplates.Golem, 1, 4, 3);
        Activate(w, golem);
        golem._spikes = null; // only the pull: no spikes to run into
        w.B.Place(-1, 0);
        golem._B_AttractedDirection = dir;
        golem._attraction = 3.5f;
        // Stamping the attack time starts the pull as if the right hand had just struck, with a
        // known direction and strength.
        golem._lastRightHand = Now(w);
        var indicator = w.B.attractionGO!;

        // 25 frames are about 0.42 s, short of the half second before the pull begins, so B must
        // not have moved. The six frames after them bring it to about 0.52 s.
        w.Frames(25);
        AssertNear(new Vector2(-1, 0), w.B.Owner.XY());
        Assert.False(indicator.ActiveSelf);

        w.Frames(6); // past 0.5 s
        var start = w.B.Owner.XY();
        w.Frames(30);
        var moved = w.B.Owner.XY() - start;
        // 3.5 units a second for 30 frames, or half a second, is 1.75 units. The tolerance of 0.06
        // is about one frame of that motion.
        AssertNear(new Vector2(ux, uy) * 3.5f * 0.5f, moved, 0.06f);
        Assert.True(indicator.ActiveSelf);
        AssertNear(new Vector2(ux, uy), indicator.Transform.Up, 0.001f);

        w.Until(() => golem._B_AttractedDirection == "None", 90, "the end of the pull");
        // The pull must end at the first step past two seconds; one and a half frames leave room
        // for rounding but not for a second late step.
        Assert.True(Now(w) > golem._lastRightHand + 2 && Now(w) <= golem._lastRightHand + 2 + 1.5f * Frame);
        Assert.False(indicator.ActiveSelf);
        // One frame is let through before the resting place is read, so a last movement in the
        // frame that ended the pull does not count.
        w.Frames(1);
        var rest = w.B.Owner.XY();
        w.Frames(10);
        AssertNear(rest, w.B.Owner.XY());
    }

    // hand direction; seconds since the attack; reset?
    [Theory]
    [InlineData("None", 100f, false)]
    [InlineData("Left", 1.9f, false)]
    [InlineData("Left", 2.1f, true)]
    [InlineData("Down", 2.1f, true)]
    public void A_hand_is_reset_only_when_it_is_attacking_and_two_seconds_have_passed(string dir, float since, bool reset)
    {
        using var w = Run(6);
        var golem = Spawn(w, BossTemplates.Golem, 1, 4, 3);
        var hand = golem._leftHand!;
        // 45 degrees is none of the angles an attack sets, and both animation flags are raised
        // below, so a reset shows up in each value whatever the direction was.
        hand.Transform.Rotation = 45;
        var anim = golem._anim_leftHand!;
        anim.SetBool("TopLeft", true);
        anim.SetBool("DownRight", true);
        w.A.attractionGO!.SetActive(true);
        golem._A_AttractedDirection = dir;

        // The second argument is the time of the attack, not the time passed. For 2.1 the method
        // sees an attack from 2.1 s ago and resets; with "None" even 100 s changes nothing,
        // because that hand is not attacking.
        golem.StopHand(ref golem._leftHand, Now(w) - since, ref golem._A_AttractedDirection, ref golem._anim_leftHand);

        Assert.Equal(reset ? "None" : dir, golem._A_AttractedDirection);
        Assert.Equal(reset ? 0 : 45, hand.Transform.Rotation, 3);
        Assert.Equal(!reset, anim.GetBool("TopLeft"));
        Assert.Equal(!reset, anim.GetBool("DownRight"));
        Assert.Equal(!reset, w.A.attractionGO!.ActiveSelf);
    }

    [Fact]
    public void While_A_is_confused_the_left_hand_waits_and_strikes_on_the_first_frame_after()
    {
        using var w = Run(6);
        var golem = Spawn(w, BossTemplates.Golem, 1, 4, 3); // boss level 2: no confusion of its own
        Activate(w, golem);
        golem._spikes = null;
        w.A.boss1InConfusion = true;
        float last = golem._lastLeftHand;
        // The wait runs a full second beyond the left hand's interval, so the strike is overdue
        // when the flag is dropped and must come in the very next frame.
        w.Until(() => Now(w) > last + golem._leftCD + 1, 600, "well past the left hand's interval");
        Assert.Equal(last, golem._lastLeftHand);
        Assert.Equal("None", golem._A_AttractedDirection);

        w.A.boss1InConfusion = false;
        w.Frames(1);
        Assert.Equal(Now(w), golem._lastLeftHand);
        Assert.NotEqual("None", golem._A_AttractedDirection);
    }

    // config level (boss level = config + 1); is A confused at all?
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void Only_from_boss_level_3_is_A_confused_every_10_seconds_and_B_never(int config, bool confuses)
    {
        using var w = Run(6);
        var golem = Spawn(w, BossTemplates.Golem, config, 4, 3);
        golem._spikes = null;
        var starts = new List<float>();
        bool wasConfused = false;
        // 22 s leave room for the waking and two starts 10 s apart.
        for (int i = 0; i < 60 * 22; i++)
        {
            w.Frames(1);
            Assert.False(w.B.boss1InConfusion);
            // Only the change from clear to confused is noted, so a confusion lasting many frames
            // gives one start.
            if (w.A.boss1InConfusion && !wasConfused) starts.Add(Now(w));
            wasConfused = w.A.boss1InConfusion;
        }
        if (!confuses) { Assert.Empty(starts); return; }
        Assert.True(starts.Count >= 2, $"{starts.Count} confusions");
        Assert.Equal(10, starts[1] - starts[0], 1);
        Assert.Equal(10, golem._confusionCD);
    }

    [Fact]
    public void Defeat_ends_both_hand_attacks_at_once()
    {
        using var w = Run(6);
        var golem = Spawn(w, BossTemplates.Golem, 1, 4, 3);
        Activate(w, golem);
        golem._spikes = null;
        // Both stamps lie far in the past, so each hand strikes as soon as it may.
        golem._lastLeftHand = golem._lastRightHand = -100; // both hands due now
        // 40 frames are about 0.67 s, past the half second before a pull begins and short of its
        // end at 2 s, so both indicators are lit when the Golem dies.
        w.Frames(40);
        Assert.NotEqual("None", golem._A_AttractedDirection);
        Assert.NotEqual("None", golem._B_AttractedDirection);
        Assert.True(w.A.attractionGO!.ActiveSelf && w.B.attractionGO!.ActiveSelf);

        golem.TakeDamage(golem.currentHP);

        // Checked without running a frame: the defeat has to reset the hands itself, as a
        // destroyed Golem gets no later step in which to release the characters.
        Assert.Equal(("None", "None"), (golem._A_AttractedDirection, golem._B_AttractedDirection));
        Assert.False(w.A.attractionGO.ActiveSelf);
        Assert.False(w.B.attractionGO.ActiveSelf);
        Assert.Equal(0, golem._leftHand!.Transform.Rotation);
        Assert.Equal(0, golem._rightHand!.Transform.Rotation);
    }

    [Fact]
    public void The_hands_circle_beside_the_golem()
    {
        using var w = Run(6);
        var golem = Spawn(w, BossTemplates.Golem, 1, 0, 0);
        Activate(w, golem);
        for (int i = 0; i < 90; i++)
        {
            w.Frames(1);
            var c = golem.Owner.XY();
            // Each hand keeps 0.3 units from a centre 1.2 to the side of the Golem and 0.8 above
            // it. The Golem's position is read anew in each frame, because it drifts and the
            // centres move with it.
            Assert.Equal(0.3f, Vector2.Distance(c + new Vector2(-1.2f, 0.8f), golem._leftHand!.XY()), 3);
            Assert.Equal(0.3f, Vector2.Distance(c + new Vector2(1.2f, 0.8f), golem._rightHand!.XY()), 3);
        }
        // The two angles run with opposite signs, so one hand circles clockwise and the other the
        // other way.
        Assert.True(golem._angleGolemLeftHand < 0 && golem._angleGolemRightHand > 0, "opposite senses");
    }

    // --- spikes ---

    static Spikes RaiseSpikes(GameWorld w, float x, float y, float turn, float topLoc = 5)
    {
        var o = w.Engine.Instantiate(BossTemplates.SpikesTemplate, new Vector3(x, y, 0));
        // The Spikes component is on the child, while the parent carries the place and the turn;
        // callers reach the parent through Owner.Parent to see whether the whole thing is gone.
        var spikes = o.GetChild(0).Get<Spikes>()!;
        spikes.topLoc = topLoc;
        o.Transform.Rotate(turn);
        return spikes;
    }

    // where the copy is placed and turned; where the row stops, one unit in; side spikes go soon after 5 s
    [Theory]
    [InlineData(-6.6f, 1f, 90f, -5.6f, 1f, true)]
    [InlineData(6.6f, -2f, 270f, 5.6f, -2f, true)]
    [InlineData(1f, 5f, 0f, 1f, 4f, false)]
    [InlineData(-2f, -4.8f, 180f, -2f, -3.8f, false)]
    public void Spikes_come_one_unit_in_stay_until_5_s_and_then_go_back(float x, float y, float turn, float inX, float inY, bool side)
    {
        using var w = Run(6);
        var spikes = RaiseSpikes(w, x, y, turn);
        var root = spikes.Owner.Parent!;
        w.Frames(1);
        float start = Now(w);
        w.Frames(45);
        // After 0.75 s the row has travelled its one unit and stopped. The tolerance is about
        // 0.067 units.
        AssertNear(new Vector2(inX, inY), spikes.Owner.XY(), 2 * 2 * Frame);
        w.Until(() => Now(w) > start + 4.9f, 400);
        AssertNear(new Vector2(inX, inY), spikes.Owner.XY(), 2 * 2 * Frame);

        w.Until(() => Now(w) > start + 5.4f, 60);
        if (side)
        {
            // The side rows are removed whole soon after 5 s, so there is no retreat left to
            // measure for them.
            Assert.False(Engine.Exists(root));
            return;
        }
        // Points from the resting place back to the wall and is one unit long, so the dot product
        // below is the distance retracted.
        var outward = new Vector2(x - inX, y - inY);
        Assert.True(Vector2.Dot(spikes.Owner.XY() - new Vector2(inX, inY), outward) > 0.5f, "retracting");
        w.Until(() => Now(w) > start + 14.9f, 700);
        Assert.True(Engine.Exists(root));
        w.Until(() => !Engine.Exists(root), 10, "removal at 15 s");
        Assert.True(Now(w) > start + 15 && Now(w) < start + 15 + 3 * Frame);
    }

    [Fact]
    public void Spikes_hurt_a_character_in_them_and_all_go_at_game_over_in_one_frame()
    {
        using var w = Run(6);
        var left = RaiseSpikes(w, -6.6f, 0, 90);
        var bottom = RaiseSpikes(w, 2, -4.8f, 180);
        w.Frames(40);
        int hp = w.UI.HP;
        // A stands 0.2 units from where the left row has come to rest, so it is touched, and three
        // frames of contact cost one HP, not three.
        w.A.Place(-5.4f, 0);
        w.Frames(3);
        Assert.Equal(hp - 1, w.UI.HP);

        w.GM.gameOver = true;
        // One frame must remove both rows, though neither has reached the end of its stay.
        w.Frames(1);
        Assert.False(Engine.Exists(left.Owner.Parent));
        Assert.False(Engine.Exists(bottom.Owner.Parent));
    }

    // --- the Falcon ---

    sealed record Shot(float Time, Vector2 Falcon, Vector2 Down);

    [Fact]
    public void Below_level_9_the_falcon_fires_4_standing_still_climbs_and_sends_one_pair_of_gusts_per_cycle()
    {
        using var w = Run(8);
        var falcon = Spawn(w, BossTemplates.Falcon, 3, 0, 0);
        w.A.Place(4, -3);
        float spawned = falcon._SpawnTime;
        var shots = new List<Shot>();
        // Each shot is noted as it appears, with the Falcon's place at that moment; the ball's
        // flight direction is the opposite of its Up. 16 s are enough for two volleys: four shots
        // from about 3 s to 4.5 s, then four more from about 12.5 s to 14 s.
        w.Watch<Fireball>(60 * 16, (o, _) => shots.Add(new Shot(Now(w), falcon.Owner.XY(), -o.Transform.Up)));
        Assert.True(shots.Count >= 8, $"{shots.Count} shots");

        // First volley on the first active frame: four, half a second apart, the Falcon standing still.
        // The first volley waits for the game clock to pass 3 s as well.
        Assert.InRange(shots[0].Time - MathF.Max(spawned + 1.5f, 3), 0, 1.5f * Frame);
        for (int i = 1; i < 4; i++)
        {
            Assert.InRange(shots[i].Time - shots[i - 1].Time, 0.5f, 0.5f + 1.5f * Frame);
            // The same position at all four shots, to 0.0001, shows that the Falcon does not drift
            // during the volley at this level.
            AssertNear(shots[0].Falcon, shots[i].Falcon, 0.0001f);
        }
        // Aimed at where A stood.
        var aim = Vector2.Normalize(new Vector2(4, -3) - shots[0].Falcon);
        AssertNear(aim, shots[0].Down, 0.001f);

        // Next volley: 3 s drift, 1 s climb, 1 s of wind, 3 s drift.
        Assert.Equal(shots[3].Time + 8, shots[4].Time, 0.1f);
    }

    [Fact]
    public void The_climb_ends_at_the_top_point_and_the_gusts_leave_down_and_outward_once_per_5_s()
    {
        using var w = Run(8);
        var falcon = Spawn(w, BossTemplates.Falcon, 3, 1, -1);
        Activate(w, falcon);
        var gusts = new List<(float time, SceneObject o)>();
        w.Until(() => falcon.phase == "wind", 60 * 12, "the wind phase");
        // The climb ends on the exact point (0, 3) wherever it began, and the count of fireballs
        // is back at 0 for the next volley.
        AssertNear(new Vector2(0, 3), falcon.Owner.XY(), 0.0001f);
        Assert.Equal(0, falcon.fireballCount);
        float windStart = falcon.lastPhaseChangeTime;
        // 70 frames are about 1.17 s: long enough for the gusts 0.3 s into the phase and for the
        // return to idle after 1 s.
        w.Watch<Wind>(70, (o, _) => gusts.Add((Now(w), o)));
        Assert.Equal(2, gusts.Count);
        Assert.Equal(windStart + 0.3f, gusts[0].time, 0.05f);
        Assert.Equal("idle", falcon.phase);

        // The two are told apart by position, so the test does not depend on which gust is made
        // first.
        var left = gusts[0].o.XY().X < gusts[1].o.XY().X ? gusts[0].o : gusts[1].o;
        var right = left == gusts[0].o ? gusts[1].o : gusts[0].o;
        Assert.True(-left.Transform.Up.X < 0 && -left.Transform.Up.Y < 0, "left gust goes down and left");
        Assert.True(-right.Transform.Up.X > 0 && -right.Transform.Up.Y < 0, "right gust goes down and right");

        // A wind phase forced again within 5 s makes no new pair.
        falcon.phase = "wind";
        // Half a second into the phase is past the 0.3 s at which gusts leave and before the phase
        // ends at 1 s, so nothing but the 5 s limit stops a new pair.
        falcon.lastPhaseChangeTime = Now(w) - 0.5f;
        int before = w.All<Wind>().Count;
        w.Frames(1);
        Assert.Equal(before, w.All<Wind>().Count);
    }

    [Fact]
    public void From_level_9_the_falcon_fires_6_and_keeps_drifting_at_full_speed_inside_a_slow_aura()
    {
        using var w = Run(9);
        var falcon = Spawn(w, BossTemplates.Falcon, 0, 0, 2);
        // The Falcon has config level 0 here, so the six fireballs follow from the game level of 9
        // and not from the boss level.
        Assert.Equal(6, falcon.fireballCountLimit);
        Assert.Equal(falcon._SpawnTime, falcon.lastPhaseChangeTime);
        w.Until(() => falcon.phase == "fire", 400, "the first volley");
        Assert.Equal(falcon._SpawnTime + 3, Now(w), 0.05f);
        falcon._slow = 0.5f;
        falcon._moveDirection = new Vector3(0.6f, 0, 0);
        // Placed left of the middle and heading right, so ten frames of drift do not reach an edge
        // that would turn it.
        falcon.Owner.Position = new Vector3(-3, 0, 0);
        var before = falcon.Owner.XY();
        w.Frames(10);
        Assert.Equal("fire", falcon.phase);
        // The distance has no _slow in it: at 0.5 the slowed drift would be half as long and fail
        // the check.
        Assert.Equal(0.6f * falcon._speed * 10 * Frame, falcon.Owner.XY().X - before.X, 3);
        w.Until(() => falcon.phase == "idle", 400, "the end of the volley");
        Assert.Equal(6, falcon.fireballCount);
    }

    // --- fireballs and gusts ---

    [Theory]
    [InlineData(7, 2.5f)]
    [InlineData(9, 3.5f)]
    public void A_fireball_flies_down_its_own_axis_and_leaves_past_the_edge(int level, float speed)
    {
        using var w = Run(level);
        // At a turn of 0 a ball falls straight down, so 90 degrees sends it along +x.
        var o = w.Engine.Instantiate(BossTemplates.FireballTemplate, new Vector3(6, 0, 0), 90); // heading +x
        w.Frames(1);
        float x0 = o.Position.X;
        w.Frames(30);
        // 30 frames are half a second: 1.25 units at 2.5 on level 7, and 1.75 at 3.5 on level 9.
        Assert.Equal(x0 + speed * 30 * Frame, o.Position.X, 3);
        w.Until(() => !Engine.Exists(o), 120, "leaving");
        Assert.True(o.Position.X > 9.5f);
    }

    [Fact]
    public void A_fireball_that_hits_a_character_hurts_once_and_is_gone()
    {
        using var w = Run(7);
        w.A.Place(2, 0);
        // B stands almost on top of A, so the ball could reach both; a loss of one HP shows that
        // it is spent on the first hit.
        w.B.Place(2.1f, 0.05f);
        var o = w.Engine.Instantiate(BossTemplates.FireballTemplate, new Vector3(2, 0.8f, 0));
        int hp = w.UI.HP;
        w.Until(() => !Engine.Exists(o), 60, "the hit");
        Assert.Equal(hp - 1, w.UI.HP);
    }

    [Fact]
    public void The_rotate_shield_puts_a_fireball_out_with_sound_2()
    {
        using var w = Run(7, def: "RotateShield");
        // The shield is taken up after a frame has run, so the ball is made where the shield
        // really is.
        w.Frames(1);
        var shield = w.Skills("RotateShield")[0].Owner;
        // The HP is kept as well, to show the ball was put out before it hurt anyone.
        int hp = w.UI.HP, heard = w.Sounds._soundFX[2].PlayCount;
        var o = w.Engine.Instantiate(BossTemplates.FireballTemplate, shield.Position);
        w.Frames(3);
        Assert.False(Engine.Exists(o));
        Assert.Equal(heard + 1, w.Sounds._soundFX[2].PlayCount);
        Assert.Equal(hp, w.UI.HP);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void A_slow_aura_of_any_level_slows_a_fireball_until_it_leaves(int auraLevel)
    {
        using var w = Run(7, def: "SlowAura", defLevel: auraLevel);
        w.B.Place(-3, 0);
        w.A.Place(5, 3);
        w.Frames(1);
        // The skill's damage value serves as the share of speed taken away, so the ball's factor
        // inside the aura is 1 minus it; at 0 the wait for a change would run out.
        float damage = SaveLoad.GetSkill("SlowAura")!.damage;
        Assert.True(damage > 0);
        // Crossing the aura left to right, clear of B itself.
        float reach = 0.5f * w.Skills("SlowAura")[0].Owner.Transform.LocalScale.X + BossArt.FireballRadius;
        // The ball passes 0.9 units above B, so the aura's radius plus the ball's must exceed
        // that, or they would not meet.
        Assert.True(reach > 1.0f, $"aura reach {reach}");
        var o = w.Engine.Instantiate(BossTemplates.FireballTemplate, new Vector3(-4.5f, 0.9f, 0), 90);
        var ball = o.Get<Fireball>()!;
        w.Until(() => ball._slow != 1, 120, "entering the aura");
        Assert.Equal(1 - damage, ball._slow, 4);
        // The factor has to return to exactly 1 with the ball still in flight, so it must be
        // restored by leaving the aura and not by the ball's removal.
        w.Until(() => ball._slow == 1, 60 * 20, "leaving the aura");
        Assert.True(Engine.Exists(o));
    }

    [Fact]
    public void A_gust_sweeps_20_units_a_second_widens_every_frame_and_hurts_without_stopping()
    {
        using var w = Run(8);
        w.A.Place(0, 0);
        w.B.Place(-5, -3);
        var o = w.Engine.Instantiate(BossTemplates.WindTemplate, new Vector3(0, 4, 0));
        w.Frames(1);
        var scale = o.Transform.LocalScale;
        float y0 = o.Position.Y;
        int hp = w.UI.HP;
        w.Frames(6);
        // Six frames at 20 units a second make 2 units.
        Assert.Equal(y0 - 20 * 6 * Frame, o.Position.Y, 3);
        // The growth is 0.005 per frame, not per second, so six frames add 0.03 to X and Y, and Z
        // keeps its size.
        Assert.Equal(scale.X + 6 * 0.005f, o.Transform.LocalScale.X, 4);
        Assert.Equal(scale.Y + 6 * 0.005f, o.Transform.LocalScale.Y, 4);
        Assert.Equal(scale.Z, o.Transform.LocalScale.Z);
        // By now the gust has dropped more than 5 units from y = 4 and has passed over A at the
        // origin. That costs one HP, and unlike a fireball the gust flies on until it is below
        // -5.5.
        w.Frames(10);
        Assert.Equal(hp - 1, w.UI.HP);
        w.Until(() => !Engine.Exists(o), 30, "leaving");
        Assert.True(o.Position.Y < -5.5f);
    }
}
