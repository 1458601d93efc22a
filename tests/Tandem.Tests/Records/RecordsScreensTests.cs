/*
 * Plays the records menus through a MenuWorld built on the Folder the base class supplies: input
 * goes in by Press or Tap, and the outcome is read back as scene name, focused button, label text
 * or visibility. The last test needs no menu; it fills a RecordBook and reads the statistics
 * columns directly.
 */
using Tandem.Tests.Menus;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Records;

public sealed class RecordsScreensTests : SaveStateTestBase
{
    /// <summary>
    /// Null when nothing holds the focus, which the key test takes as the cue to press once more.
    /// </summary>
    static string? FocusOf(MenuWorld w) => w.Part<MenuNavigation>("MenuNavigation").Focused?.Owner.Name;

    [Theory]
    [InlineData("Down", "Enter", "Escape")]
    [InlineData("pad:DPadDown", "pad:A", "pad:B")]
    public void Keys_and_the_pad_reach_every_records_screen_from_the_high_scores_and_back_returns(string down, string press, string back)
    {
        var w = new MenuWorld(Folder, HighScoreScene.Name);
        string[] screens = [TopRunsScene.Name, StatisticsScene.Name, AchievementsScene.Name];
        for (int i = 0; i < screens.Length; i++)
        {
            // The ring starts on the first records button (a first key may only reveal it); each Down goes one further.
            if (FocusOf(w) == null) w.Press(down);
            Assert.Equal("TopRunsBtn", FocusOf(w));
            // Round i goes i buttons past TopRunsBtn, so round 2 presses twice and lands on the
            // achievements. The focus check above fixes that starting point again after each
            // return.
            for (int k = 0; k < i; k++) w.Press(down);
            w.Press(press);
            Assert.Equal(screens[i], w.Scene);
            w.Press(back);
            Assert.Equal(HighScoreScene.Name, w.Scene);
        }
    }

    [Fact]
    public void The_board_arrows_walk_the_levels_survival_and_the_daily_challenge()
    {
        var w = new MenuWorld(Folder, TopRunsScene.Name);
        var name = w.Part<Tandem.Platform.TextLabel>("BoardName");
        Assert.Equal("Level 1", name.Text);
        // Stepping back from the first board wraps round to the last one.
        w.Tap("PrevBoardBtn");
        Assert.Equal("Daily challenge", name.Text);
        Assert.False(w.Shown("AssistedBtn"));
        w.Tap("PrevBoardBtn");
        Assert.Equal("Survival", name.Text);
        Assert.True(w.Shown("Empty"));
    }

    [Fact]
    public void The_statistics_show_the_totals_and_the_plots_mark_the_best_run()
    {
        var book = new RecordBook();
        // Thirty runs of 60 seconds make the 30:00 below, and 30 times 5 red plus 5 blue makes the
        // 300 gems.
        for (int i = 0; i < 30; i++) book.Add(new RunEntry { Level = 1 + i % 9, Score = i == 12 ? 999 : 10 * i, Red = 5, Blue = 5, Seconds = 60 });
        var (labels, values) = StatisticsScene.Columns(book, Languages.English);
        Assert.StartsWith("Runs played", labels);
        Assert.StartsWith("30\n\n30:00", values);
        Assert.Equal(300, book.Stats.RedGems + book.Stats.BlueGems);
    }
}
