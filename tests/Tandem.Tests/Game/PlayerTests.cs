/*
 * Checks the two characters in a running world: hits and their timers, steering, the bounds of the
 * play area, bombs, and how a run ends. Most tests start a run, act on a character directly or
 * through the input, and step frames until the effect is due. Frame counts stand for time at 60
 * frames a second, so a change to a duration in the game also moves the counts here. HitUntilOver
 * is shared by the tests that use up the HP.
 */
using Tandem.Tests.Persistence;
using System.Numerics;

namespace Tandem.Tests.Game;

public class PlayerTests : SaveStateTestBase
{
    [Theory]
    // start x, hitter offset x → where the knock-back glide ends
    [InlineData(4f, -1f, 5f)]        // hit from 1 unit to the left: glides 1 unit right
    [InlineData(4f, 1f, 3f)]
    [InlineData(5.6f, -1f, 5.74f)]   // pressed against the right edge: stops at the bound
    [InlineData(4f, 0f, 4f)]         // no offset: no glide, still a hit
    public void A_hit_knocks_back_to_the_mirror_point_clamped_costs_one_HP_and_resets_the_multiplier(float startX, float offsetX, float endX)
    {
        using var w = new GameWorld(level: 1);
        w.StartRun();
        var a = w.A;
        a.Owner.Position = new Vector3(startX, 0, 0);
        // Lifts the multiplier off 1, so that its reset by the hit can be seen.
        w.UI.AddScore("red");
        Assert.Equal(1.1f, w.UI.Multiplier);

        // The argument is the hitter's offset from the character, and the glide goes the opposite
        // way: 4 - (-1) = 5. From 5.6 it would reach 6.6, so the bound stops it at 5.74.
        a.TakeDamage(new Vector2(offsetX, 0));
        Assert.True(a.IsDamaged);
        Assert.True(a._anim!.GetBool("GetHit"));
        Assert.Equal(2, w.UI.HP);
        Assert.Equal(1f, w.UI.Multiplier);
        Assert.Equal("1X", w.UI.multiplerText.Text);
        Assert.Equal("HP: 2", w.UI.HPText.Text);
        Assert.False(w.Shown("Heart2"));
        Assert.Equal(1, w.Sounds._soundFX[3].PlayCount);
        // Ten glide steps of two frames each bring the character to its end point.
        w.Frames(20);
        Assert.Equal(endX, a.Owner.Position.X, 3);
        Assert.Equal(0, a.Owner.Position.Y, 3);
    }

    [Fact]
    public void After_a_hit_the_character_is_stunned_for_half_a_second_and_unhurtable_for_two_and_a_half()
    {
        using var w = new GameWorld(level: 1);
        w.StartRun();
        var a = w.A;
        // A zero offset hurts without a glide, so just the timers are under test.
        a.TakeDamage(Vector2.Zero);
        Assert.True(a.isDamagedAndCannotMove);
        a.TakeDamage(Vector2.Zero);
        Assert.Equal(2, w.UI.HP);            // the second hit costs nothing

        // 33 frames are 0.55 s, just past the stun. With the next 90 it is 2.05 s, still
        // unhurtable, and with 40 more 2.72 s, past the two and a half seconds.
        w.Frames(33);
        Assert.False(a.isDamagedAndCannotMove);
        Assert.False(a._anim!.GetBool("GetHit"));
        Assert.True(a.IsDamaged);
        w.Frames(90);
        Assert.True(a.IsDamaged);
        w.Frames(40);
        Assert.False(a.IsDamaged);
        Assert.Equal(new Tandem.Platform.Color4(255, 255, 255, 1), a._spriteRenderer!.Color);
        a.TakeDamage(Vector2.Zero);
        Assert.Equal(1, w.UI.HP);
    }

    [Fact]
    public void The_arrow_keys_steer_red_and_WASD_blue_inside_the_play_area()
    {
        using var w = new GameWorld(level: 5);
        w.StartRun();
        var a = w.A.Owner; var b = w.B.Owner;
        w.Input.SetKey(Tandem.Platform.Key.Up, true);
        w.Input.SetKey(Tandem.Platform.Key.A, true);
        // 12 frames at 5 units a second make 1 unit: one character rises from 0 to 1, the other
        // goes from -4 to -5. The sideways pose shows just for the one that moves sideways.
        w.Frames(12);
        Assert.Equal(1f, a.Position.Y, 3);
        Assert.Equal(-5f, b.Position.X, 3);
        Assert.True(w.B._anim!.GetBool("MoveHori"));
        Assert.False(w.A._anim!.GetBool("MoveHori"));
        // Enough for 10 more units, far past the edge, so both must now rest on their bounds.
        w.Frames(120);
        Assert.Equal(3.79f, a.Position.Y, 3);           // levels 4 to 6 keep a ceiling margin
        Assert.Equal(-5.74f, b.Position.X, 3);
    }

    [Theory]
    [InlineData("finger")]
    [InlineData("mouse")]
    [InlineData("stick")]
    [InlineData("keys")]
    public void Steering_sideways_shows_the_sideways_pose_until_the_steering_stops(string how)
    {
        using var w = new GameWorld(level: 1);
        w.StartRun();
        var anim = w.A._anim!;
        int finger = how == "mouse" ? 0 : 3;
        void Steer(bool on)
        {
            switch (how)
            {
                case "stick": w.Input.SetStick(Tandem.Platform.Stick.Right, on ? new Vector2(1, 0.2f) : Vector2.Zero); break;
                case "keys": w.Input.SetKey(Tandem.Platform.Key.Right, on); break;
                default: w.Input.SetFinger(finger, on, new Vector2(1500, 500)); break;
            }
        }
        Steer(true);
        w.Frames(1);
        // A finger steers by its slide from where it came down, so it needs a second position
        // after a frame; keys and stick steer at once. The slide is slightly slanted to show that
        // sideways need not be exact.
        if (how is "finger" or "mouse") w.Input.SetFinger(finger, true, new Vector2(1600, 510));
        w.Frames(10);
        Assert.True(anim.GetBool("MoveHori"), "sideways");
        Steer(false);
        w.Frames(2);
        Assert.False(anim.GetBool("MoveHori"), "idle again");
    }

    [Theory]
    [InlineData(1, 4.54f, -4.54f)]
    [InlineData(5, 3.79f, -3.79f)]
    [InlineData(9999, 4.54f, -3.94f)]
    public void A_stored_play_area_does_not_reach_the_characters_bounds(int level, float top, float bottom)
    {
        // One stored edge is far wider than the real bound and the other far narrower, so a leak
        // of either into the bounds would show.
        using var w = new GameWorld(level: level, record: g => { g.xEdge = 20f; g.yEdge = 1f; });
        w.StartRun();
        foreach (var p in new[] { w.A, w.B })
        {
            Assert.Equal(5.74f, p.xBound, 4);
            // yBound is the same on all three levels; BoundPosition takes off the margin. Level 5
            // loses 0.75 at top and bottom (4.54 - 0.75 = 3.79), level 9999 loses 0.6 at the
            // bottom alone.
            Assert.Equal(4.54f, p.yBound, 4);
            Assert.Equal(new Vector3(5.74f, top, 0), p.BoundPosition(new Vector3(50, 50, 0)));
            Assert.Equal(new Vector3(-5.74f, bottom, 0), p.BoundPosition(new Vector3(-50, -50, 0)));
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_hand_edited_bomb_interval_does_not_flood_the_arena(float stored)
    {
        using var w = new GameWorld(level: 3, record: g =>
        {
            g.ActiveAtk = "Bomb";
            g.SkillSet["Bomb"].freq = stored;
        });
        w.StartRun();
        // Zero, negative, NaN and infinite intervals are all replaced by one second.
        Assert.Equal(1f, w.A._bombCDTime);
        int most = 0;
        for (int i = 0; i < 120; i++)
        {
            w.Frames(1);
            int bombs = 0;
            foreach (var o in w.Engine.Objects)
                if (o.Get<SkillObj>() is { SkillID: "Bomb" } && !o.IsRemoved) bombs++;
            // Keeps the largest number of bombs present at once over two seconds, leaving out
            // those already removed.
            most = Math.Max(most, bombs);
        }
        // The lower limit matters too: with no bomb at all the test would prove nothing about
        // flooding.
        Assert.InRange(most, 1, 3);
    }

    /// <summary>
    /// Waits out the invulnerability before each hit, since a hit during it costs no HP. It returns
    /// right after the last hit, so callers see the state that hit left behind.
    /// </summary>
    static void HitUntilOver(GameWorld w, int hits)
    {
        for (int i = 0; i < hits; i++)
        {
            w.Until(() => !w.A.IsDamaged, 400, "the end of the invulnerability");
            w.A.TakeDamage(Vector2.Zero);
        }
    }

    [Fact]
    public void HP_running_out_shows_the_statistics_and_credits_the_gems_to_the_save_file()
    {
        using var w = new GameWorld(level: 2);
        w.StartRun();
        w.StopSpawning();
        w.UI.AddScore("red");
        w.UI.AddScore("blue");
        w.UI.AddScore("red");                // 11 + 13 red, 12 blue
        // Kept in a local because the character is gone from the scene by the time of the late hit
        // below.
        var a = w.A;
        int redBefore = SaveLoad.current.RedGold, blueBefore = SaveLoad.current.BlueGold;
        HitUntilOver(w, 3);
        Assert.Equal(0, w.UI.HP);
        Assert.True(w.GM.gameOver);
        Assert.True(w.Shown("GameOverBtn"));
        Assert.True(w.Sounds._music[1].PlayCount > 0, "game-over music");
        // Read before the statistics are, so that the expected clock comes from the time at which
        // the run ended.
        float time = w.GM.gameTime;
        string stat = w.Typed(() => w.Text("GameOverStat"));
        Assert.Equal("Game Over", w.Text("GameOverStatTitle"));
        string clock = $"{(int)(time / 60):00}:{(int)(time % 60):00}";
        Assert.Equal("Gained:\n\n     Red  Gem: 24\n     Blue Gem: 12\n\nSurvival Time: " + clock + "\n\n", stat);

        var saved = w.Saved();
        Assert.Equal(redBefore + 24, saved.RedGold);
        Assert.Equal(blueBefore + 12, saved.BlueGold);
        // The high score counts both colours, 24 + 12, while the gold is credited per colour.
        Assert.Equal(36, saved.HighScore);
        Assert.Equal(24, saved.cumulativeRed);
        Assert.Equal((int)time, saved.BestTime);
        w.Frames(2);
        Assert.Null(w.Engine.Find("A(Clone)"));
        a.TakeDamage(Vector2.Zero);          // a late hit changes nothing
        Assert.Equal(0, w.UI.HP);
    }

    [Fact]
    public void Survival_offers_a_last_life_once_and_credits_nothing_until_the_run_really_ends()
    {
        using var w = new GameWorld(level: 9999);
        w.StartRun();
        w.StopSpawning();
        int redBefore = SaveLoad.current.RedGold;
        w.UI.AddScore("red");
        // On this level the third hit opens the prompt instead of ending the run: the game is
        // paused but not over, and no gold is credited yet.
        HitUntilOver(w, 3);
        Assert.True(w.Shown("MessageWindow"));
        Assert.Equal("Watch Ads for 1 extra HP?", w.Text("MessageWindowText"));
        Assert.True(w.GM.paused);
        Assert.False(w.GM.gameOver);
        Assert.Equal(0, w.Engine.Clock.Speed);
        Assert.Equal(redBefore, SaveLoad.current.RedGold);
        Assert.Equal("SURVIVE!", w.Text("ObjectiveLabel"));

        w.TapCanvas(-240, -140);            // Yes: HP 1 at once, no clip
        Assert.False(w.Shown("MessageWindow"));
        Assert.False(w.Engine.Advertising.IsShowing);
        Assert.Equal(1, w.UI.HP);
        Assert.True(w.Shown("Heart0"));
        Assert.False(w.Shown("Heart1"));
        Assert.False(w.GM.paused);
        Assert.Equal(1, w.Engine.Clock.Speed);
        Assert.True(w.GM.UsedLastLife);

        // The extra life is a single HP, so one hit ends the run. The offer is used up, so no
        // prompt comes, and the 11 points earned before it are credited now.
        HitUntilOver(w, 1);
        Assert.False(w.Shown("MessageWindow"));
        Assert.True(w.GM.gameOver);
        Assert.Equal(redBefore + 11, SaveLoad.current.RedGold);
    }
}
