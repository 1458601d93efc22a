using Tandem.Tests.Persistence;
using Tandem.Tests.Game;

namespace Tandem.Tests.Bosses;

public class BossBotTests : SaveStateTestBase
{
    // Level 6 is the Golem (spikes, pulls, confusion), level 8 the Falcon (fireballs, gusts). Seed 2
    // once lost to the Golem.
    [Theory]
    [InlineData(6, 2)]
    [InlineData(6, 3)]
    [InlineData(6, 4)]
    [InlineData(8, 1)]
    [InlineData(8, 3)]
    public void The_bot_defeats_the_boss_and_clears_the_level(int level, int seed)
    {
        using var w = new GameWorld(level: level, tutorialsSeen: false, seed: seed);
        var bot = new Bot(seed);
        w.Host.BeforeFrame = bot.BeforeFrame;
        w.Until(() => w.GM.stageCleared && w.Shown("GameOverBtn"), 60 * 300, "a clear and its results");
        Assert.True(w.GM.stageCleared);
        Assert.Equal((1f, 1), (w.GM.Objective, w.GM.defeatedBoss));
        Assert.Equal(0, w.Engine.ExceptionCount);
        Assert.Equal(level, w.Saved().HighestLevel);
    }

    // Level 9: the Squid, the Falcon and the Golem one after the other, each at 1100 HP.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_bot_beats_the_three_bosses_of_level_9(int seed)
    {
        using var w = new GameWorld(level: 9, tutorialsSeen: false, seed: seed);
        var bot = new Bot(seed);
        w.Host.BeforeFrame = bot.BeforeFrame;
        w.Until(() => w.GM.stageCleared && w.Shown("GameOverBtn"), 60 * 600, "a clear and its results");
        Assert.Equal((3f, 3), (w.GM.Objective, w.GM.defeatedBoss));
        Assert.Equal(0, w.Engine.ExceptionCount);
        Assert.Equal(9, w.Saved().HighestLevel);
    }

    // No run had ever reached the fourth survival boss; six within half an hour of game is the bar.
    [Fact]
    public void In_survival_the_bot_beats_six_bosses_in_one_run_within_half_an_hour()
    {
        using var w = new GameWorld(level: 9999, seed: 2);
        var bot = new Bot(2);
        w.Host.BeforeFrame = bot.BeforeFrame;
        int most = 0;
        w.Until(() => (most = Math.Max(most, w.GM.defeatedBoss)) >= 6, 60 * 60 * 30, "six bosses in one run");
        Assert.Equal(0, w.Engine.ExceptionCount);
    }

    [Fact]
    public void Two_bots_with_the_same_seed_play_the_Falcon_level_the_same_way()
    {
        // Each value on its own: folded into one float, small position differences would vanish.
        var ends = new List<object>[2];
        for (int run = 0; run < 2; run++)
        {
            using var w = new GameWorld(level: 8, tutorialsSeen: false, seed: 2);
            var bot = new Bot(2);
            w.Host.BeforeFrame = bot.BeforeFrame;
            w.Frames(60 * 40);
            var a = w.A.Owner.Transform.Position;
            var b = w.B.Owner.Transform.Position;
            ends[run] = [a.X, a.Y, b.X, b.Y, w.UI.HP, w.UI.score, w.UI.redScore, w.UI.blueScore, w.GM.gameTime, w.Engine.Objects.Count];
        }
        Assert.Equal(ends[0], ends[1]);
    }
}
