/*
 * Checks how enemies behave from spawn to removal: first heading, harmless warm-up, chasing, the
 * edge of the arena, and damage with its sound and count. Each scene test starts an endless run,
 * quiets the spawner and spawns its own enemies, so the only enemies it follows are those it
 * placed. It then steps a known number of frames and compares position, rotation, HP and counters.
 * The last test needs no world and checks only the colour arithmetic behind the blinking.
 */
using Tandem.Tests.Persistence;
using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Spawning;

public class EnemyTests : SaveStateTestBase
{
    /// <summary>
    /// Rotation is in degrees, counterclockwise from straight up, so each range points across the
    /// arena: 110 to 160 from the upper right leads down and left, and 290 to 340 from the lower
    /// left leads up and right.
    /// </summary>
    [Theory]
    // start point → heading range, degrees
    [InlineData(5.95f, 0f, 110f, 160f)]     // on the axis: y = 0 counts as y ≥ 0
    [InlineData(3f, 4.75f, 110f, 160f)]
    [InlineData(5.95f, -2f, 20f, 70f)]
    [InlineData(-3f, -4.75f, 290f, 340f)]
    [InlineData(-5.95f, 2f, 200f, 250f)]
    public void A_flyer_turns_once_across_the_arena_by_its_quadrant_and_its_bar_stays_level(float x, float y, float low, float high)
    {
        using var w = new GameWorld(level: 1, seed: 21);
        w.StartEndlessRun();
        w.Quiet();
        // The heading varies within its range, so several flyers are tried from each start point,
        // each removed before the next.
        for (int n = 0; n < 8; n++)
        {
            var o = w.Spawn(ActorTemplates.Flyer, x, y);
            w.Frames(1);
            float angle = o.Transform.Rotation;
            Assert.InRange(angle, low, high);
            // The bar belongs to a body that has just turned, yet its own rotation must still read
            // 0.
            Assert.Equal(0, o.Get<Enemy>()!.HPbar!.Transform.Rotation, 3);
            w.Engine.Destroy(o);
        }
    }

    [Fact]
    public void In_its_warm_up_an_enemy_blinks_stays_put_and_passes_through_a_character_then_hits_once_active()
    {
        using var w = new GameWorld(level: 1, seed: 22);
        w.StartEndlessRun();
        w.UI.HP = 3;
        w.Quiet();
        var a = w.A;
        // This spot has to overlap A, since the hit after the warm-up depends on the enemy
        // touching A without moving.
        var enemy = w.Spawn(ActorTemplates.Flyer, 4, 0);
        var sprite = enemy.Get<Sprite>()!;
        var alphas = new List<float>();
        // These 58 frames last about 0.97 s and end just before the warm-up does.
        for (int i = 0; i < 58; i++)
        {
            w.Frames(1);
            alphas.Add(sprite.Color.A);
        }
        // Hidden 0.05 s, shown 0.15 s, nine times in all, ending shown; still where it was born, harmless.
        Assert.Equal(new Vector3(4, 0, 0), enemy.Position);
        Assert.True(Engine.Exists(enemy));
        Assert.Equal(3, w.UI.HP);
        Assert.False(a.IsDamaged);
        Assert.Equal(0f, alphas[0]);
        Assert.Equal(1f, alphas[4]);
        int switches = 0;
        for (int i = 1; i < alphas.Count; i++) if (alphas[i] != alphas[i - 1]) switches++;
        // Nine switches from hidden to shown make five hidden and five shown stretches, 5 × (0.05
        // + 0.15) = 1 s in all.
        Assert.Equal(9, switches);
        Assert.Equal(1f, alphas[^1]);

        // Six more frames reach about 1.07 s, enough to wake the enemy and let it hit.
        w.Frames(6);
        Assert.True(enemy.Get<Enemy>()!._isActive);
        Assert.False(Engine.Exists(enemy));
        Assert.Equal(2, w.UI.HP);
        Assert.True(a.IsDamaged);

        // A second one that wakes while A is still unhurtable does no harm but is gone all the same.
        var second = w.Spawn(ActorTemplates.Flyer, a.Owner.Position.X, a.Owner.Position.Y);
        // Seventy frames, about 1.17 s, cover the second enemy's whole warm-up but end while A is
        // still hurt from the first hit.
        w.Frames(70);
        Assert.True(a.IsDamaged);
        Assert.False(Engine.Exists(second));
        Assert.Equal(2, w.UI.HP);
    }

    [Fact]
    public void A_chaser_re_aims_at_B_only_every_10th_frame_and_flies_straight_in_between()
    {
        using var w = new GameWorld(level: 7, seed: 23);
        w.StartEndlessRun();
        w.Quiet();
        var b = w.B.Owner;
        b.Position = new Vector3(-3, 2, 0);
        var chaser = w.Spawn(ActorTemplates.Chaser, 3, -3);
        var enemy = chaser.Get<Enemy>()!;
        w.Frames(1);
        Assert.Equal(2.6f, enemy._speed, 4);
        Assert.False(enemy.HPbar!.ActiveSelf);
        w.Until(() => enemy._isActive, 90, "the chaser's warm-up");

        // Holds the loop frames in which the heading changed, so neighbouring entries must lie
        // exactly 10 apart.
        var turns = new List<int>();
        float last = chaser.Transform.Rotation;
        for (int f = 0; f < 60; f++)
        {
            // B keeps moving, so every re-aim changes the heading.
            b.Position = new Vector3(-3 + 0.05f * f, 2 - 0.04f * f, 0);
            var before = chaser.Position;
            w.Frames(1);
            float now = chaser.Transform.Rotation;
            if (now != last) turns.Add(f);
            last = now;
            var moved = chaser.Position - before;
            var up = chaser.Transform.Up;
            // At speed 2.6 a frame covers about 0.043 units, whether or not the chaser turned in
            // it.
            Assert.Equal(2.6f / 60f, moved.Length(), 3);
            Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(new Vector2(moved.X, moved.Y)), up), 3);
        }
        Assert.True(turns.Count >= 5);
        for (int i = 1; i < turns.Count; i++) Assert.Equal(10, turns[i] - turns[i - 1]);
        var to = Vector2.Normalize(new Vector2(b.Position.X - chaser.Position.X, b.Position.Y - chaser.Position.Y));
        // The match is not exact because B has moved on since the last aim, which can be several
        // frames old.
        Assert.True(Vector2.Dot(to, chaser.Transform.Up) > 0.95f, "heading towards B");

        // Without B it keeps its heading.
        w.Engine.Destroy(b);
        w.Frames(1);
        float heading = chaser.Transform.Rotation;
        // Twenty-five frames span at least two moments at which the chaser would aim again, so an
        // unchanged heading shows that it does not.
        w.Frames(25);
        Assert.Equal(heading, chaser.Transform.Rotation);
    }

    [Theory]
    [InlineData(9.6f, 0f)]
    [InlineData(-9.6f, 0f)]
    [InlineData(0f, 5.6f)]
    [InlineData(0f, -5.6f)]
    public void An_enemy_past_the_fixed_rectangle_is_removed(float x, float y)
    {
        using var w = new GameWorld(level: 1, seed: 24);
        w.StartEndlessRun();
        w.Quiet();
        // The inner enemy stands at 97 percent of the distance, 9.31 or 5.43, which places the
        // limit between there and 9.6 or 5.6.
        var inside = w.Spawn(ActorTemplates.Flyer, x * 0.97f, y * 0.97f);
        var outside = w.Spawn(ActorTemplates.Flyer, x, y);
        w.Frames(2);
        Assert.True(Engine.Exists(inside));
        Assert.False(Engine.Exists(outside));
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(2, 0)]
    public void A_killed_enemy_plays_the_enemy_sound_and_counts_only_on_level_5(int level, float counted)
    {
        using var w = new GameWorld(level: level, seed: 25);
        w.StartEndlessRun();
        w.Quiet();
        float before = w.GM.Objective;
        var o = w.Spawn(ActorTemplates.Flyer, 0, 3);
        // The enemy runs one frame before its HP is overwritten, so the test values are set on an
        // enemy that is already in play.
        w.Frames(1);
        var enemy = o.Get<Enemy>()!;
        enemy.MaxHP = enemy.currentHP = 15;
        enemy.TakeDamage(5);
        // Of 15 HP 10 are left, so the bar shrinks to 2/3 of its length, and to 1/3 after the next
        // hit.
        Assert.Equal(2 / 3f, enemy.HPbar!.Transform.LocalScale.X, 4);
        enemy.TakeDamage(5);
        Assert.Equal(1 / 3f, enemy.HPbar.Transform.LocalScale.X, 4);
        Assert.Equal(0, w.Sounds._soundFX[2].PlayCount);
        enemy.TakeDamage(5);
        // The sound and the count follow at once within the killing TakeDamage call; the object
        // itself is checked for removal a frame later.
        Assert.Equal(1, w.Sounds._soundFX[2].PlayCount);
        Assert.Equal(before + counted, w.GM.Objective);
        w.Frames(1);
        Assert.False(Engine.Exists(o));
        if (level == 5) Assert.Equal("1", w.Text("Objective"));
    }

    [Fact]
    public void The_blink_colours_only_show_or_hide_a_picture_and_never_wash_it_out()
    {
        var purple = Palette.Enemy;
        // A tint of 255 must act like 1, since plain multiplication would push the channels far
        // beyond their range. Ordinary values do multiply channel by channel, as in 0.5 × 0.5 =
        // 0.25 below.
        Assert.Equal(purple, purple * new Color4(255, 255, 255, 1));
        Assert.Equal(0f, (purple * new Color4(255, 255, 255, 0)).A);
        Assert.Equal(new Color4(0.5f, 0.25f, 0.5f, 0.5f), new Color4(1, 0.5f, 1, 1) * new Color4(0.5f, 0.5f, 0.5f, 0.5f));
    }
}
