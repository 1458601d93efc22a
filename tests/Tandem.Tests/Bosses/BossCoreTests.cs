/*
 * Pins down the rules of a boss itself: scaling by level, the harmless start, damage and defeat,
 * contact with skills, the arena edge and the freeze. The first test configures a bare Boss
 * against the static SaveLoad.current, while the others get a live level-3 Squid from
 * BossArena.SquidRun and dispose its world at the end. A test that needs a fight waits with
 * UntilActive first, because hits before the waking do not count. Park moves both characters out
 * of the way where their touch would disturb the result. Contacts come either from the engine,
 * when the object has a trigger area, or by calling HandleCollision directly, and frames are then
 * run where the effect needs a step.
 */
using Tandem.Tests.Persistence;
using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Bosses;

public class BossCoreTests : SaveStateTestBase
{
    // boss, config level, current level → boss level, HP, speed
    [Theory]
    [InlineData(0, 0, 3, 1, 500f, 3.0f)]
    [InlineData(0, 1, 3, 2, 1000f, 3.5f)]
    [InlineData(0, 2, 9, 3, 1100f, 4.0f)]
    [InlineData(1, 2, 6, 3, 1500f, 1.66f)]
    [InlineData(2, 3, 9999, 4, 2000f, 3.45f)]
    [InlineData(1, 4, 9999, 5, 2500f, 1.82f)]
    [InlineData(2, 5, 9999, 6, 3000f, 3.75f)]
    [InlineData(0, 17, 9999, 6, 3000f, 11.5f)]
    public void The_level_sets_boss_level_HP_and_speed_and_leaves_the_speed_to_return_to_alone(int id, int level, int current, int bossLevel, float hp, float speed)
    {
        // SaveLoad.current is static, so the value found here is put back in the finally block;
        // otherwise a failed assertion would leave this made-up save to later tests.
        var live = SaveLoad.current;
        try
        {
            SaveLoad.current = new SaveLoad.Game { CurrentLevel = current };
            var boss = new Boss { bossID = id };
            // The rows give a boss level of the config level plus one, stopping at 6, with 500 HP
            // per boss level, except 1100 HP when the current level is 9. The speed has no such
            // stop: boss 0 gains 0.5 per config level, so config 17 gives 3 + 17 × 0.5 = 11.5
            // while its boss level stays 6.
            boss.ConfigBossForDifferentLevel(level);
            Assert.Equal((bossLevel, hp, hp), (boss.bossLevel, boss.MaxHP, boss.currentHP));
            Assert.Equal(speed, boss._speed, 4);
            // Configuring writes _speed alone; _orginalSpeed keeps its 1 until a freeze stores the
            // running speed there.
            Assert.Equal(1f, boss._orginalSpeed);
        }
        finally { SaveLoad.current = live; }
    }

    [Fact]
    public void In_its_first_1_5_seconds_the_boss_neither_hurts_a_character_nor_can_be_hurt()
    {
        var (w, squid) = BossArena.SquidRun(seed: 2);
        using var _ = w;
        Assert.False(squid._isActive);
        var start = squid.Owner.Position;
        w.A.Owner.Position = start;
        var laser = w.SkillObject("Laser", start, withArea: true);
        // A laser that stands still stays on the boss for the whole wait, so surviving the 20
        // frames shows that the sleeping boss ignored the contact, not that the laser flew off.
        laser.Get<SkillObj>()!._LaserSpeed = 0;
        w.Frames(20);
        Assert.Equal(1000, w.UI.HP);
        Assert.Equal(squid.MaxHP, squid.currentHP);
        Assert.Equal(start, squid.Owner.Position);
        Assert.True(Engine.Exists(laser));

        w.UntilActive(squid);
        // Both are put back on the boss after the waking, so the same overlap that did nothing
        // before is now tried against an active boss.
        w.A.Owner.Position = laser.Position = squid.Owner.Position;
        w.Frames(3);
        Assert.True(w.UI.HP < 1000, "touching the awake boss hurts");
        Assert.True(squid.currentHP < squid.MaxHP, "the laser hits once the boss is awake");
        Assert.False(Engine.Exists(laser));
    }

    /// <summary>
    /// The Squid has 500 HP here: 100 leaves 400, so the bar shows 400 / 500 = 0.8, and the next
    /// 400 bring it to exactly 0. The two hits of 50 then arrive at a boss that is already
    /// defeated.
    /// </summary>
    [Fact]
    public void Damage_equal_to_the_HP_left_defeats_the_boss_once_and_later_hits_do_nothing()
    {
        var (w, squid) = BossArena.SquidRun();
        using var _ = w;
        w.Park();
        w.UntilActive(squid);
        var hit = w.Sounds._soundFX[4];
        var s = w.Spawner();
        Assert.True(s.bossAppeared);
        Assert.True(w.Shown("HPbarContainer") || w.UI.HPbarContainer.ActiveSelf);

        squid.TakeDamage(100);
        Assert.Equal(0.8f, w.UI.HPbar.Value, 4);
        // Counted after the first hit, so the one extra sound expected below belongs to the
        // killing blow and the two late hits must stay silent.
        int sounds = hit.PlayCount;
        squid.TakeDamage(400);
        squid.TakeDamage(50);
        squid.TakeDamage(50);
        Assert.Equal(sounds + 1, hit.PlayCount);
        Assert.Equal(0f, squid.currentHP);
        // No frame has run since the killing blow: the counters, the bar, the music and the
        // removal are all settled inside TakeDamage. A late hit that counted again would make
        // these numbers 2 or more.
        Assert.Equal((1f, 1), (w.GM.Objective, w.GM.defeatedBoss));
        Assert.False(s.bossAppeared);
        Assert.False(w.UI.HPbarContainer.ActiveSelf);
        Assert.True(w.Sounds._music[0].IsPlaying);
        Assert.False(w.Sounds._music[2].IsPlaying);
        Assert.True(squid.Owner.IsDestroyed);
        Assert.True(w.Visible("Squid_bg_nl") && w.Visible("Squid_button_nl") && w.Visible("Squid_bg_wheel_nl"));
        // The stage clear is not part of the TakeDamage call, so frames must run before it is
        // checked.
        w.Frames(2);
        Assert.True(w.GM.stageCleared);
    }

    // rotate shield skill level → damage per hit, hits in 2.5 s of contact
    [Theory]
    [InlineData(8, 0f)]
    [InlineData(9, 150f)]
    public void A_rotate_shield_hurts_only_at_level_9_and_at_most_once_a_second(int skillLv, float damage)
    {
        var (w, squid) = BossArena.SquidRun(record: g => g.SkillSet["RotateShield"].skillLv = skillLv);
        using var _ = w;
        w.Park();
        w.UntilActive(squid);
        // With 5000 HP the hits cannot end the fight, and the loss can be read straight from the
        // HP.
        squid.currentHP = squid.MaxHP = 5000;
        var shield = w.SkillObject("RotateShield");
        float until = w.Engine.Clock.Time + 2.5f;
        while (w.Engine.Clock.Time < until)
        {
            // The shield has no trigger area, so contact is reported by hand in each frame, about
            // 150 times. The 150 damage in the level-9 row fits three hits of 50, near 0, 1 and 2
            // s.
            squid.HandleCollision(shield);
            w.Frames(1);
        }
        Assert.Equal(5000 - damage, squid.currentHP);
    }

    [Theory]
    [InlineData(5, 1f)]
    [InlineData(6, 0.7f)]
    [InlineData(9, 0.7f)]
    public void A_slow_aura_slows_the_drift_from_level_6_until_it_leaves(int skillLv, float slow)
    {
        var (w, squid) = BossArena.SquidRun(record: g => g.SkillSet["SlowAura"].skillLv = skillLv);
        using var _ = w;
        w.UntilActive(squid);
        var aura = w.SkillObject("SlowAura");
        squid.HandleCollision(aura);
        Assert.Equal(slow, squid._slow, 4);
        // Leaving must be reported as well, since this aura has no area; it sets the factor back
        // to 1, which also holds for level 5, where it was never lowered.
        squid.OnContactExit(aura);
        Assert.Equal(1f, squid._slow);
    }

    [Fact]
    public void A_cannon_ball_always_does_5_and_is_gone()
    {
        var (w, squid) = BossArena.SquidRun();
        using var _ = w;
        w.Park();
        w.UntilActive(squid);
        // The ball is placed on the boss and the engine finds the contact by itself during the two
        // frames.
        var ball = w.Engine.Instantiate(BossTemplates.CannonBall, squid.Owner.Position);
        w.Frames(2);
        Assert.Equal(squid.MaxHP - 5, squid.currentHP);
        Assert.False(Engine.Exists(ball));
    }

    [Fact]
    public void A_bomb_is_resolved_in_the_next_frame_step_and_a_bomb_gone_by_then_does_nothing()
    {
        var (w, squid) = BossArena.SquidRun(record: g => g.ActiveAtk = "Bomb");
        using var _ = w;
        w.Park();
        w.UntilActive(squid);
        float damage = squid._damage;
        // With a damage of 0 the last HP check would pass even if the bomb did nothing.
        Assert.True(damage > 0);

        var gone = w.SkillObject("Bomb");
        squid.HandleCollision(gone);
        Assert.Equal(squid.MaxHP, squid.currentHP);
        // Destroyed between the contact and the step that resolves it, so the boss is left holding
        // a bomb that no longer exists. It must drop it without damage and clear isContactingBomb,
        // or the second bomb could not be told apart from this one.
        w.Engine.Destroy(gone);
        w.Frames(2);
        Assert.Equal(squid.MaxHP, squid.currentHP);
        Assert.False(squid.isContactingBomb);

        var bomb = w.SkillObject("Bomb");
        squid.HandleCollision(bomb);
        w.Frames(1);
        Assert.Equal(squid.MaxHP - damage, squid.currentHP);
        Assert.Null(squid.contactingBomb);
    }

    [Fact]
    public void At_a_corner_both_corrections_come_in_one_step_and_the_vertical_one_keeps_the_new_x_sign()
    {
        var (w, squid) = BossArena.SquidRun(seed: 9);
        using var _ = w;
        // The new direction is checked against a range rather than a fixed value, so the corner is
        // tried twenty times from both ends.
        for (int i = 0; i < 20; i++)
        {
            squid._moveDirection = new Vector3(0.5f, 0.5f, 0);
            squid.Owner.Position = new Vector3(9, 9, 0);
            // From (9, 9) heading up and right, the position is cut to (4.7, 3.5). If the vertical
            // correction took the x sign from before the call, X would come out positive and the
            // boss would press on into the side wall.
            squid.BoundPosition();
            Assert.Equal(new Vector3(4.7f, 3.5f, 0), squid.Owner.Position);
            // horizontal turned x negative; the vertical one keeps that sign and sends it down
            Assert.InRange(squid._moveDirection.X, -0.7f, -0.3f);
            Assert.InRange(squid._moveDirection.Y, -0.7f, -0.3f);

            squid._moveDirection = new Vector3(-0.5f, -0.5f, 0);
            squid.Owner.Position = new Vector3(-9, -9, 0);
            squid.BoundPosition();
            Assert.Equal(new Vector3(-4.7f, -3.5f, 0), squid.Owner.Position);
            Assert.InRange(squid._moveDirection.X, 0.3f, 0.7f);
            Assert.InRange(squid._moveDirection.Y, 0.3f, 0.7f);
        }
    }

    [Fact]
    public void A_freeze_holds_the_drift_until_the_first_step_a_second_later_and_without_one_the_speed_stays()
    {
        var (w, squid) = BossArena.SquidRun();
        using var _ = w;
        w.Park();
        w.UntilActive(squid);
        // 99999 is what freezeTime holds while no freeze has been asked for; the thirty frames
        // after it show that no thaw step touches the speed in that state.
        Assert.Equal(99999f, squid.freezeTime);
        float speed = squid._speed;
        w.Frames(30);
        Assert.Equal(speed, squid._speed);

        squid.FreezeThisGameObject();
        float frozenAt = w.Engine.Clock.Time;
        // The freeze moves the running speed into _orginalSpeed and sets _speed to 0; the thaw
        // copies it back, which is why the speed afterwards must equal the one read before.
        Assert.Equal((0f, speed), (squid._speed, squid._orginalSpeed));
        var held = squid.Owner.Position;
        w.Until(() => squid._speed != 0, 200, "the thaw");
        Assert.True(w.Engine.Clock.Time >= frozenAt + 1, "not before a second");
        Assert.True(w.Engine.Clock.Time < frozenAt + 1 + 2f / 60, "at the first step after it");
        Assert.Equal(speed, squid._speed);
        // A dash moves the boss apart from the drift, so the distance is judged only when it is
        // not dashing.
        Assert.True(squid._isDashing || Vector3.Distance(held, squid.Owner.Position) < 0.2f, "held still meanwhile");
    }

    [Fact]
    public void The_push_button_freezes_the_boss_once_per_boss_and_shows_the_pressed_picture()
    {
        var (w, squid) = BossArena.SquidRun();
        using var _ = w;
        w.Park();
        w.UntilActive(squid);
        var button = w.Engine.Find("PushBtn")!;
        Assert.False(w.Visible("Squid_button_nl"));

        w.B.Owner.Position = button.Position;
        w.Frames(2);
        Assert.True(w.GM.pressedButton);
        Assert.Equal(0f, squid._speed);
        Assert.True(w.Visible("Squid_button_nl"));
        // A second press would give freezeTime a new value, so comparing it with this one shows
        // whether another freeze happened.
        float first = squid.freezeTime;
        w.Frames(30);
        Assert.Equal(first, squid.freezeTime);   // standing still presses once

        // B steps off the button and back on, so the second contact is a fresh one; the press is
        // still refused, because pressedButton stays set until a boss spawn clears it.
        w.B.Owner.Position = new Vector3(-4.5f, -3.5f, 0);
        w.Frames(3);
        w.B.Owner.Position = button.Position;
        w.Frames(3);
        Assert.Equal(first, squid.freezeTime);   // again only after the next boss spawn
    }
}
