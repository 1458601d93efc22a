namespace Tandem.Tests.Window;

/// <summary>The title's demo in a real window: the bot playing under its banner, saved under artifacts/.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class DemoWindowTests
{
    [Fact]
    public void After_thirty_idle_seconds_the_title_plays_a_demo_under_its_banner_in_cantonese()
    {
        // A script owns the input, so the window's focus does not depend on the desktop; it touches nothing.
        var run = new ScreenshotRun
        {
            Name = "demo_banner_cantonese",
            Save = g => { g.selectedLanguage = true; g.lang = "CAN"; g.HighestLevel = 4; },
            Script = "1 focus gained\n",
            Frames = 60 * 30 + 60 * 8,
        }.Go();
        Assert.Equal("Game", run.Report.GetProperty("scene").GetString());
        Assert.True(run.Game.GetProperty("demo").GetBoolean());
        Assert.False(run.Game.GetProperty("gameOver").GetBoolean() && !run.Game.GetProperty("stageCleared").GetBoolean(), "the demo is playing");
        // The banner's gold rim and title across the bottom of the arena.
        Assert.True(GameWindow.CountNear(run.Image, 200, 560, 1080, 700, (0xFF, 0xC9, 0x4A), 60) > 1500, "the gold banner");
    }
}
