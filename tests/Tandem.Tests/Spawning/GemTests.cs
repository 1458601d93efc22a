/*
 * Places gems on level 2 and checks who may collect one, what that pays and shows, and how long a
 * gem stays. Each test starts a run, calls Quiet so that the gems it spawns itself are the ones in
 * play, and then steps the world at 60 frames to the second, so waits are written as frame counts.
 */
using Tandem.Tests.Persistence;
using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Spawning;

public class GemTests : SaveStateTestBase
{
    [Fact]
    public void A_blue_gem_ignores_red_and_then_goes_to_blue_with_points_the_sound_and_a_burst_on_the_counter()
    {
        using var w = new GameWorld(level: 2, seed: 31);
        w.StartEndlessRun();
        w.Quiet();
        var gem = w.Spawn(ActorTemplates.BlueGem, 4, 0);   // right on A
        w.Frames(10);
        Assert.True(Engine.Exists(gem));
        Assert.Equal((0, 0, 0), (w.UI.score, w.UI.redScore, w.UI.blueScore));
        Assert.Equal(0, w.GM.Objective);

        w.B.Owner.Position = new Vector3(4, 0, 0);
        w.Frames(2);
        Assert.False(Engine.Exists(gem));
        Assert.Equal((11, 0, 11), (w.UI.score, w.UI.redScore, w.UI.blueScore));
        Assert.Equal(1.1f, w.UI.Multiplier);
        Assert.Equal(1, w.GM.Objective);
        Assert.Equal("11", w.Text("BlueScoreText"));

        var effect = w.Engine.Find("pickedBlue(Clone)");
        Assert.NotNull(effect);
        Assert.Equal(Vector3.Zero, effect!.Position);
        var burst = effect.FindChild("burst")!;
        // The effect's root stays at the origin, so the place on the screen has to be read from
        // its child.
        Assert.True(burst.Position.X < -8, "the burst shows on the HUD's blue counter");
        w.Frames(1);
        Assert.Equal(1, w.Sounds._soundFX[1].PlayCount);
        w.Frames(60 * 4 + 5);
        Assert.False(Engine.Exists(effect));
    }

    [Fact]
    public void A_character_standing_where_its_gem_appears_collects_it_at_once()
    {
        using var w = new GameWorld(level: 2, seed: 32);
        w.StartEndlessRun();
        w.Quiet();
        var gem = w.Spawn(ActorTemplates.RedGem, 4, 0);
        w.Frames(2);
        Assert.False(Engine.Exists(gem));
        Assert.Equal(11, w.UI.redScore);
    }

    [Fact]
    public void A_gem_lives_5_seconds_of_play_and_a_10_second_pause_at_4_seconds_leaves_it_about_1_more()
    {
        using var w = new GameWorld(level: 2, seed: 33);
        w.StartEndlessRun();
        w.Quiet();
        var gem = w.Spawn(ActorTemplates.RedGem, 0, 3);
        w.Frames(1 + 240);
        Assert.True(Engine.Exists(gem));
        w.GM.SetPaused();
        // 600 frames are 10 s, twice a gem's life, so a gem that aged during the pause would be
        // gone here.
        w.Frames(600);
        Assert.True(Engine.Exists(gem));
        Assert.InRange(gem.Get<Coin>()!._stayingTime, 3.95f, 4.05f);
        w.GM.SetPaused();
        int frames = 0;
        // About 241 of the 300 frames of life are used up, which leaves near 60; the cap of 200
        // ends the loop if the gem never goes.
        while (Engine.Exists(gem) && frames < 200) { w.Frames(1); frames++; }
        Assert.InRange(frames, 55, 66);

        var unpaused = w.Spawn(ActorTemplates.BlueGem, 0, -3);
        w.Frames(1);
        int life = 0;
        while (Engine.Exists(unpaused) && life < 400) { w.Frames(1); life++; }
        Assert.InRange(life, 299, 303);
    }
}
