namespace Tandem.Tests.Window;

/// <summary>The records' screens drawn from fixtures, saved under artifacts/ to be looked at.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class RecordsWindowTests
{
    static void ThirtyRuns(RecordBook book)
    {
        for (int i = 0; i < 30; i++)
            book.Add(new RunEntry
            {
                Level = i % 3 == 0 ? 9999 : 1 + i % 9, Score = 100 + 37 * i % 400 + (i == 21 ? 900 : 0), Red = 40 + i, Blue = 30 + 2 * i,
                Seconds = 60 + 7 * i, BestMultiplier = 2 + i % 7, Bosses = i % 4, BossKinds = [i % 2, i % 3 == 0 ? 1 : 0, 0], Date = "2026-12-" + (1 + i % 24).ToString("00", System.Globalization.CultureInfo.InvariantCulture),
                Cleared = i % 3 != 0, Hits = i % 5,
            });
    }

    [Theory]
    [InlineData("ENG", "statistics_en")]
    [InlineData("CAN", "statistics_cantonese")]
    public void Statistics_with_plots_of_thirty_runs(string lang, string name)
    {
        var run = new ScreenshotRun
        {
            Name = name,
            Save = g => { g.lang = lang; g.selectedLanguage = true; },
            Records = ThirtyRuns,
            Args = ["--scene", StatisticsScene.Name],
        }.Go();
        Assert.Equal(StatisticsScene.Name, run.Report.GetProperty("scene").GetString());
        // The score line in blue on the upper plot, the gem bars in red on the lower one, the best marked in gold.
        Assert.True(GameWindow.CountNear(run.Image, 680, 170, 1220, 400, (0x3D, 0x8B, 0xFF), 50) > 700, "the score line");
        Assert.True(GameWindow.CountNear(run.Image, 680, 460, 1220, 690, (0xE8, 0x48, 0x4F), 50) > 3000, "the gem bars");
        Assert.True(GameWindow.CountNear(run.Image, 680, 170, 1220, 400, (0xFF, 0xC9, 0x4A), 50) > 100, "the best run marked");
    }

    [Fact]
    public void Achievements_with_some_earned_and_the_rest_greyed()
    {
        var run = new ScreenshotRun
        {
            Name = "achievements_en",
            Save = g => g.selectedLanguage = true,
            Records = b => { foreach (var id in new[] { "clear1", "clear2", "squid", "multiplier20" }) b.Achievements[id] = "2026-12-24"; },
            Args = ["--scene", AchievementsScene.Name],
        }.Go();
        Assert.Equal(AchievementsScene.Name, run.Report.GetProperty("scene").GetString());
        // Earned tiles wear a bright gold edge; the first tile is earned, the fourth (level 4) is not.
        int Gold(int x0, int y0) => GameWindow.CountNear(run.Image, x0, y0, x0 + 270, y0 + 100, (0xFF, 0xC9, 0x4A), 40);
        Assert.True(Gold(75, 125) > 600, "level 1's tile is earned");
        Assert.True(Gold(935, 125) < 200, "level 4's tile is greyed");
    }
}
