using Tandem.Tests.Game;

namespace Tandem.Tests.Bosses;

[Collection("SaveState")]
public class SquidBotTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void The_bot_defeats_the_Squid_and_clears_level_3(int seed)
    {
        using var w = new GameWorld(level: 3, tutorialsSeen: false, seed: seed);
        var bot = new Bot(seed);
        w.Host.BeforeFrame = bot.BeforeFrame;
        w.Until(() => w.GM.stageCleared && w.Shown("GameOverBtn"), 60 * 240, "a clear and its results");
        Assert.Equal((1f, 1), (w.GM.Objective, w.GM.defeatedBoss));
        Assert.Equal(0, w.Engine.ExceptionCount);
        Assert.Equal(3, w.Saved().HighestLevel);
    }
}
