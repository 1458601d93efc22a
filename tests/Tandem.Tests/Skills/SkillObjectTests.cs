/*
 * Checks what attack and defence skill objects do once a run is going: when they are fired or
 * carried, how they move, what they hit and when they are removed. Nearly all tests build a world
 * with QuietRun, which writes the chosen skills and levels into the save record before the run
 * starts and keeps the spawner quiet. A test then places actors, steps frames and reads the live
 * objects, HP, objective count and sound counters. Steps are counted at 60 frames a second, so 30
 * frames mean half a second. Setup has to come before the frames that depend on it, because
 * positions and cooldowns are written straight into the running world.
 */
using Tandem.Tests.Persistence;
using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Skills;

public class SkillObjectTests : SaveStateTestBase
{
    [Theory]
    // level, attack, defence, objects the characters carry
    [InlineData(1, "Laser", "RotateShield", 0)]
    [InlineData(2, "SwordAura", "SlowAura", 0)]
    [InlineData(2, "Bomb", "RotateShield", 0)]
    [InlineData(1, "SwordAura", "Heart", 0)]
    [InlineData(3, "SwordAura", "SlowAura", 2)]
    [InlineData(3, "Bomb", "RotateShield", 1)]
    public void Skill_objects_exist_only_from_level_3(int level, string atk, string def, int carried)
    {
        // The skills are active in the record on each level, so only the level decides whether
        // they show up in the scene.
        using var w = SkillWorld.QuietRun(level, atk, def, seed: 31);
        w.Frames(150);
        int objects = 0;
        // Bombs and lasers are left out because they are fired, not carried. SwordAura with
        // SlowAura therefore gives 2 on level 3, while Bomb with RotateShield gives only 1.
        foreach (var o in w.Engine.Objects)
            if (!o.IsDestroyed && o.Get<SkillObj>() is { SkillID: not "Bomb" and not "Laser" }) objects++;
        Assert.Equal(carried, objects);
        // A never attacked on the lower levels; from 3 on the bombs come.
        Assert.Equal(level >= 3 && atk == "Bomb", w.Skills("Bomb").Count > 0);
        Assert.Empty(w.Skills("Laser"));
        if (level < 3) Assert.Equal(0, w.Sounds._soundFX[0].PlayCount);
        // The sword aura hangs under A's object, so it is looked up as a child of A and not by its
        // own name in the scene.
        if (carried > 0 && atk == "SwordAura")
            Assert.NotNull(w.Engine.Find("A(Clone)")!.FindChild("atkSwordAura(Clone)")?.Get<SkillObj>());
    }

    [Theory]
    // laser level, beams per volley, the turns of the beams from the aim
    [InlineData(1, new float[] { 0 })]
    [InlineData(3, new float[] { 0, 180 })]
    [InlineData(6, new float[] { 0, 180, 90, 270 })]
    public void A_volley_aims_at_where_B_is_when_it_fires_and_plays_its_sound_once(int laserLevel, float[] turns)
    {
        using var w = SkillWorld.QuietRun(5, "Laser", "", seed: 32, ("Laser", laserLevel));
        var a = w.A;
        a.Place(2, -1);
        w.B.Place(-3, 2.5f);
        // Both characters are placed before these frames, but volleys fired in them may still be
        // in flight, which is why known ids are gathered next.
        w.Frames(40);

        // The next volley, and the frame it comes in.
        var known = new HashSet<int>();
        foreach (var l in w.Skills("Laser")) known.Add(l.Owner.Id);
        int sounds = w.Sounds._soundFX[0].PlayCount;
        var fresh = new List<SkillObj>();
        // Stepping stops at the first frame that brings new beams, so the list holds one volley
        // only. The limit of 60 frames turns a missing volley into a failed count and not an
        // endless loop.
        for (int f = 0; f < 60 && fresh.Count == 0; f++)
        {
            w.Frames(1);
            foreach (var l in w.Skills("Laser"))
                if (known.Add(l.Owner.Id)) fresh.Add(l);
        }
        Assert.Equal(turns.Length, fresh.Count);
        // One sound goes with the whole volley, even when laser level 6 sends four beams.
        Assert.Equal(sounds + 1, w.Sounds._soundFX[0].PlayCount);

        // A stands at (2, -1) and B at (-3, 2.5), so the difference is (-5, 3.5) and the unit aim
        // about (-0.82, 0.57).
        var aim = Vector2.Normalize(new Vector2(-3 - 2, 2.5f + 1));
        for (int i = 0; i < turns.Length; i++)
        {
            // Beams are paired with turns by index, so the turns in the test data must follow the
            // order in which the beams are created.
            var expected = a.V2Rotate(aim, turns[i]);
            var up = fresh[i].Owner.Transform.Up;
            Assert.Equal(expected.X, up.X, 3);
            Assert.Equal(expected.Y, up.Y, 3);
            Assert.Equal(new Vector2(2, -1), fresh[i].Owner.XY());
        }

        // B moves away; the beams fly on as aimed, at 10 units a second.
        w.B.Place(4, -3);
        var start = fresh[0].Owner.XY();
        w.Frames(12);
        var moved = fresh[0].Owner.XY() - start;
        // Twelve frames are 0.2 s, which at 10 units a second makes 2 units.
        Assert.Equal(10f * 12 / 60, moved.Length(), 3);
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), aim) > 0.999f, "still on its first heading");
    }

    [Fact]
    public void A_beam_leaving_the_screen_is_removed()
    {
        using var w = SkillWorld.QuietRun(5, "Laser", "", seed: 33);
        w.A.Place(5.5f, 0);
        w.B.Place(5.5f, 3);
        w.Frames(40);
        // The newest beam is last in the list. An older one would already be further up and could
        // leave before the first check.
        var beam = w.Skills("Laser")[^1].Owner;
        // Straight up from y = 0: past 5.5 after about 0.55 s.
        w.Frames(20);
        Assert.True(Engine.Exists(beam));
        // After 20 frames the beam has flown about 3.3 units and is still on screen; after 50 it
        // would be at about 8.3, well past the edge.
        w.Frames(30);
        Assert.False(Engine.Exists(beam));
    }

    [Theory]
    [InlineData("Laser")]
    [InlineData("Bomb")]
    public void A_paused_game_fires_nothing_and_nothing_moves(string atk)
    {
        using var w = SkillWorld.QuietRun(5, atk, "", seed: 34);
        w.B.Place(-3, 0);
        w.Frames(45);
        w.GM.SetPaused();
        // One frame runs after the pause and before the snapshot, so the positions compared later
        // are those of a world already paused.
        w.Frames(1);
        var before = w.Skills(atk);
        var where = before.ConvertAll(s => s.Owner.XY());
        Assert.NotEmpty(before);
        // These 240 frames are 4 seconds, as long as an untouched bomb lasts, so an unchanged list
        // also shows that a bomb does not age during a pause.
        w.Frames(240);
        var after = w.Skills(atk);
        Assert.Equal(before.Count, after.Count);
        for (int i = 0; i < after.Count; i++)
        {
            // Comparing references rules out an object that was replaced by a new one at the same
            // place.
            Assert.Same(before[i], after[i]);
            Assert.Equal(where[i], after[i].Owner.XY());
        }
        // SetPaused works as a switch: the same call that paused the game resumes it.
        w.GM.SetPaused();
        w.Frames(90);
        Assert.True(w.Skills(atk).Count > 0 && w.Skills(atk)[^1] != before[^1], "fires again once resumed");
    }

    [Theory]
    // bomb level, enemies it takes to use it up
    [InlineData(1, 1)]
    [InlineData(6, 2)]
    public void A_bomb_explodes_on_each_enemy_and_lasts_its_charges(int bombLevel, int charges)
    {
        using var w = SkillWorld.QuietRun(5, "Bomb", "", seed: 35, ("Bomb", bombLevel));
        var a = w.A;
        w.Until(() => w.Skills("Bomb").Count == 1, 120, "a bomb");
        // One bomb only, and A out of the way.
        a._bombCDTime = 1000;
        var bomb = w.Skills("Bomb")[0];
        // The enemies below are spawned on the bomb, so A must stand clear or could be touched by
        // them as well.
        a.Place(-1, 3);
        w.Frames(2);
        // All sound counters are shown to be zero here, which lets the loop compare the enemy
        // sound with n directly.
        Assert.All(w.Sounds._soundFX, s => Assert.Equal(0, s.PlayCount));

        for (int n = 1; n <= charges; n++)
        {
            var enemy = w.Spawn(ActorTemplates.Flyer, bomb.Owner.Position.X, bomb.Owner.Position.Y);
            w.Frames(3);
            Assert.False(Engine.Exists(enemy));
            Assert.Equal(n, w.Sounds._soundFX[2].PlayCount);
            Assert.Equal(n, w.GM.Objective);
            // With two charges the bomb survives n = 1 (1 < 2) and is gone at n = 2; with one
            // charge it goes at once.
            Assert.Equal(n < charges, Engine.Exists(bomb.Owner));
            Assert.Equal(1, w.Count("bombExplosion(Clone)"));
            // The explosion plays its pictures once and goes.
            w.Frames(25);
            Assert.Equal(0, w.Count("bombExplosion(Clone)"));
        }
    }

    [Fact]
    public void A_bomb_nothing_touches_is_removed_after_4_seconds()
    {
        using var w = SkillWorld.QuietRun(5, "Bomb", "", seed: 36);
        // The wait includes HasStarted because the bomb's _spawnTime is used below to measure its
        // age.
        w.Until(() => w.Skills("Bomb").Count > 0 && w.Skills("Bomb")[^1].HasStarted, 120, "a bomb");
        var bomb = w.Skills("Bomb")[^1];
        w.A._bombCDTime = 1000;
        // The clock stops just past 3.95 s of age with the bomb still there; five more frames add
        // about 0.08 s and carry it over the 4 s mark.
        w.Until(() => w.Engine.Clock.Time > bomb._spawnTime + 3.95f, 300);
        Assert.True(Engine.Exists(bomb.Owner));
        w.Frames(5);
        Assert.False(Engine.Exists(bomb.Owner));
    }

    [Fact]
    public void The_sword_aura_grows_charges_and_stays_at_size_0_and_uncharged_while_A_is_hurt()
    {
        using var w = SkillWorld.QuietRun(5, "SwordAura", "", seed: 37);
        w.UI.HP = 3;
        var aura = w.Engine.Find("A(Clone)")!.FindChild("atkSwordAura(Clone)")!.Get<SkillObj>()!;
        w.Frames(1);
        Assert.Equal(1.5f, aura.swordAuraCD);
        // Linear growth to 4 over the recharge time, then charged.
        w.Until(() => w.Engine.Clock.Time - aura._swordAuraLastTransform >= 0.75f, 60);
        Assert.InRange(aura.Owner.Transform.LocalScale.X, 1.9f, 2.1f);
        Assert.False(aura.swordAuraIsActive);
        w.Until(() => aura.swordAuraIsActive, 60, "the charge");
        Assert.InRange(aura.Owner.Transform.LocalScale.X, 3.9f, 4.0001f);

        w.A.TakeDamage(Vector2.Zero);
        float hurtAt = w.Engine.Clock.Time;
        // The size must be 0 from the first frame of the hurt, while the charge may linger for up
        // to 0.12 s, about seven frames, before it has to be off.
        while (w.A.IsDamaged)
        {
            w.Frames(1);
            Assert.Equal(0, aura.Owner.Transform.LocalScale.X);
            if (w.Engine.Clock.Time > hurtAt + 0.12f) Assert.False(aura.swordAuraIsActive);
        }
        // This also proves that the loop above ran: had A not been hurt, the clock would still be
        // at hurtAt.
        Assert.True(w.Engine.Clock.Time > hurtAt + 2.4f);
        // Then it starts over.
        w.Frames(45);
        Assert.True(aura.Owner.Transform.LocalScale.X > 0);
        w.Until(() => aura.swordAuraIsActive, 90, "the charge after the hurt");
    }

    [Fact]
    public void The_charged_sword_aura_hits_an_enemy_in_it_at_most_once_per_recharge_with_a_strike_each_time()
    {
        using var w = SkillWorld.QuietRun(5, "SwordAura", "", seed: 38);
        var aura = w.Engine.Find("A(Clone)")!.FindChild("atkSwordAura(Clone)")!.Get<SkillObj>()!;
        w.Until(() => aura.swordAuraIsActive, 120, "the charge");
        var a = w.A.Owner.Position;
        var o = w.Spawn(ActorTemplates.Flyer, a.X + 0.9f, a.Y);
        var enemy = o.Get<Enemy>()!;
        // With 1000 HP the enemy outlives several hits, so the HP it has lost tells how many
        // landed.
        enemy.MaxHP = enemy.currentHP = 1000;
        enemy._WarmUpTime = 100; // stays put inside the aura
        int strikes = 0;
        var seen = new HashSet<int>();
        for (int f = 0; f < 60 * 4; f++)
        {
            // Strike objects are looked for after each single frame and counted once by id, so one
            // that stays for several frames is not counted twice.
            w.Frames(1);
            foreach (var x in w.Engine.Objects)
                if (x.Name == "swordAtk(Clone)" && seen.Add(x.Id)) strikes++;
        }
        Assert.Equal(1.5f, enemy._swordAtkCD);
        // A hit takes 40 HP. Four seconds at one hit per 1.5 s leave room for 2 or 3 hits, for
        // example 1000 - 920 = 80, which is 2.
        float hits = (1000 - enemy.currentHP) / 40f;
        Assert.Equal(strikes, hits);
        Assert.InRange(hits, 2, 3);
    }

    [Theory]
    // who touches, heart level, HP before, HP after
    [InlineData("A", 1, 2, 3)]
    [InlineData("B", 1, 3, 3)]
    [InlineData("B", 3, 3, 4)]
    public void A_heart_heals_the_character_that_touches_it_up_to_the_limit_and_plays_its_sound(string who, int heartLevel, int before, int after)
    {
        using var w = SkillWorld.QuietRun(5, "Laser", "Heart", seed: 39, ("Heart", heartLevel));
        // The long cooldown stops A from firing, so beams do not disturb what is tested.
        w.A._laserCDTime = 1000;
        w.UI.HP = before;
        var at = (who == "A" ? w.A : w.B).Owner.Position;
        var heart = w.Spawn(ActorTemplates.Heart, at.X, at.Y);
        w.Frames(3);
        // The heart is used up and heard even when HP is already at the limit, as in the row that
        // stays at 3. Heart level 3 lets the same 3 HP rise to 4.
        Assert.False(Engine.Exists(heart));
        Assert.Equal(after, w.UI.HP);
        Assert.Equal(1, w.Sounds._soundFX[7].PlayCount);
        // Heart3 is the picture for the fourth point, so it shows only when HP ends at 4.
        Assert.Equal(after >= 4, w.Shown("Heart3"));
    }

    [Fact]
    public void A_heart_nobody_touches_is_gone_after_30_seconds()
    {
        using var w = SkillWorld.QuietRun(5, "Laser", "Heart", seed: 40);
        w.A._laserCDTime = 1000;
        var heart = w.Spawn(ActorTemplates.Heart, 0, 3);
        w.Frames(1);
        float born = heart.Get<SkillObj>()!._spawnTime;
        // 29.95 s take about 1800 frames, within the limit of 2000; the five frames after the
        // check cross the 30 s mark.
        w.Until(() => w.Engine.Clock.Time > born + 29.95f, 2000);
        Assert.True(Engine.Exists(heart));
        w.Frames(5);
        Assert.False(Engine.Exists(heart));
        Assert.Equal(0, w.Sounds._soundFX[7].PlayCount);
    }

    [Theory]
    // shield level, shields, orbit speed (radians a second)
    [InlineData(1, 1, 1.5f)]
    [InlineData(3, 1, 3f)]
    [InlineData(6, 2, 3f)]
    public void Rotate_shields_circle_B_clockwise_facing_out(int shieldLevel, int count, float speed)
    {
        using var w = SkillWorld.QuietRun(5, "Laser", "RotateShield", seed: 41, ("RotateShield", shieldLevel));
        w.A._laserCDTime = 1000;
        w.Frames(2);
        var shields = w.Skills("RotateShield");
        Assert.Equal(count, shields.Count);
        // The two shields start 3.2 radians apart, slightly more than half a turn.
        if (count == 2) Assert.Equal(3.2f, shields[1].angle - shields[0].angle, 3);
        var first = shields[0];
        float angle0 = first.angle;
        w.Frames(30);
        // Thirty frames are half a second, so a speed of 3 must add 1.5 radians to the angle.
        Assert.Equal(speed * 0.5f, first.angle - angle0, 2);
        foreach (var s in shields)
        {
            var centre = w.B.Owner.XY();
            var off = s.Owner.XY() - centre;
            Assert.Equal(2f, off.Length(), 3);
            // X follows the sine and Y the cosine, so angle 0 lies straight above B and a growing
            // angle runs clockwise: a quarter turn gives the offset (2, 0).
            Assert.Equal(MathF.Sin(s.angle), off.X / 2, 3);
            Assert.Equal(MathF.Cos(s.angle), off.Y / 2, 3);
            var up = s.Owner.Transform.Up;
            Assert.True(Vector2.Dot(up, Vector2.Normalize(off)) > 0.999f, "facing away from B");
            Assert.Equal(5f, s.Owner.Transform.LocalScale.X);
        }
    }

    [Fact]
    public void A_rotate_shield_sweeps_an_enemy_away_without_its_sound_and_without_counting_it()
    {
        using var w = SkillWorld.QuietRun(5, "Laser", "RotateShield", seed: 42);
        w.A._laserCDTime = 1000;
        w.Frames(2);
        var shield = w.Skills("RotateShield")[0].Owner;
        var at = shield.Position;
        var enemy = w.Spawn(ActorTemplates.Flyer, at.X, at.Y);
        w.Frames(3);
        Assert.False(Engine.Exists(enemy));
        // Level 5 counts kills by laser and bomb and plays this sound for them, so zero in both
        // shows that a shield removes an enemy in another way.
        Assert.Equal(0, w.Sounds._soundFX[2].PlayCount);
        Assert.Equal(0, w.GM.Objective);
    }

    [Fact]
    public void The_slow_aura_slows_an_enemy_inside_and_lets_it_go_at_full_speed_once_out()
    {
        using var w = SkillWorld.QuietRun(5, "Laser", "SlowAura", seed: 43);
        w.A._laserCDTime = 1000;
        w.B.Place(-3, 0);
        w.Frames(2);
        var aura = w.Skills("SlowAura")[0].Owner;
        Assert.Equal(4f, aura.Transform.LocalScale.X, 4);
        // Inside the field but clear of B itself.
        var o = w.Spawn(ActorTemplates.Flyer, -3f, 1.4f);
        var enemy = o.Get<Enemy>()!;
        // High HP keeps the enemy alive for the whole measurement.
        enemy.MaxHP = enemy.currentHP = 1000;
        w.Frames(3);
        Assert.Equal(0.7f, enemy._slow, 4);
        // An enemy does not move during its warm-up, so the slowed step can be measured only once
        // it is active, although the slow factor applies before that.
        w.Until(() => enemy._isActive, 90);
        Assert.Equal(0.7f, enemy._slow, 4);
        var p = o.XY();
        w.Frames(1);
        Assert.Equal(enemy._speed * 0.7f / 60, (o.XY() - p).Length(), 3);
        // Out of the field: full speed again.
        o.Position = new Vector3(3, 3, 0);
        w.Frames(3);
        Assert.Equal(1f, enemy._slow);
    }

    [Fact]
    public void On_level_5_a_laser_kills_an_enemy_in_its_path_plays_the_enemy_sound_and_counts()
    {
        using var w = SkillWorld.QuietRun(5, "Laser", "", seed: 44);
        // With A and B both at y = 0 the beams run along that line, and the enemy spawned at the
        // origin stands in their way.
        w.A.Place(3, 0);
        w.B.Place(-4, 0);
        w.Frames(40);
        var o = w.Spawn(ActorTemplates.Flyer, 0, 0);
        // The component is fetched while the enemy exists because its HP is read after the object
        // has gone.
        var enemy = o.Get<Enemy>()!;
        w.Until(() => !Engine.Exists(o), 60, "the enemy shot down");
        Assert.True(enemy.currentHP <= 0);
        Assert.Equal(1, w.Sounds._soundFX[2].PlayCount);
        Assert.Equal(1, w.GM.Objective);
        Assert.Equal("1", w.Text("Objective"));
    }

    [Fact]
    public void An_enemy_two_beams_reach_in_the_same_step_dies_counts_and_sounds_once()
    {
        using var w = SkillWorld.QuietRun(5, "Laser", "", seed: 46);
        w.A._laserCDTime = 1000;
        w.Frames(30);
        // Beams already in flight are cleared so that only the two spawned below can reach the
        // enemy.
        foreach (var l in w.Skills("Laser")) w.Engine.Destroy(l.Owner);
        var enemy = w.Spawn(ActorTemplates.Flyer, 0, 2);
        var first = w.Spawn(SkillTemplates.Laser, 0, 2);
        var second = w.Spawn(SkillTemplates.Laser, 0, 2);
        w.Frames(3);
        Assert.False(Engine.Exists(enemy));
        Assert.Equal(1, w.GM.Objective);
        Assert.Equal(1, w.Sounds._soundFX[2].PlayCount);
        // One beam was spent on it; the other flies on.
        Assert.NotEqual(Engine.Exists(first), Engine.Exists(second));
    }

    [Fact]
    public void Utilities_place_an_object_on_its_circle_after_advancing_the_angle()
    {
        using var w = new GameWorld(level: 1, seed: 45);
        w.Frames(1);
        var o = w.Engine.Create("orbiter");
        float dt = w.Engine.Clock.DeltaTime;
        // The arguments are centre, radius 2, speed 3, direction -1 and starting angle 0.5. With a
        // frame of 1/60 s the angle becomes 0.5 - 0.05 = 0.45, which puts the object near (1.87,
        // -0.20 + 1.00).
        float angle = Utilities.RotateGameObject(o, new Vector2(1, -1), 2, 3, -1, 0.5f);
        Assert.Equal(0.5f - dt * 3, angle, 5);
        // The position is checked against the returned angle, not the one passed in, so a caller
        // has to keep the result for its next step.
        Assert.Equal(1 + 2 * MathF.Sin(angle), o.Position.X, 5);
        Assert.Equal(-1 + 2 * MathF.Cos(angle), o.Position.Y, 5);
        Assert.Equal(0, o.Position.Z);
    }
}
