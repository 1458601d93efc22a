/*
 * Checks the score, the tutorial and the game-over text as the player reads them. The HUD tests
 * drive a whole GameWorld: they start a run, add gems or tap, step frames, then compare the UI's
 * fields with the texts on screen. The game-over tests call the static UIManager.GameOverStatText
 * directly and need no world, so they can feed it run times and boss counts without playing for
 * them.
 */
using Tandem.Tests.Persistence;
using System.Globalization;

namespace Tandem.Tests.Game;

public class HudTests : SaveStateTestBase
{
    [Theory]
    // gems in an unbroken chain → points of the last one, the multiplier shown
    [InlineData(1, 11, "1.1X")]
    [InlineData(13, 23, "2.3X")]
    [InlineData(14, 23, "2.4X")]     // the float sum of tenths drifts below 2.4
    [InlineData(20, 29, "3X")]
    public void Gem_points_follow_the_single_precision_multiplier(int gems, int lastPoints, string shown)
    {
        using var w = new GameWorld(level: 2);
        w.StartRun();
        int before = 0;
        for (int i = 0; i < gems; i++)
        {
            // Overwritten on each pass, so after the loop it holds the score before the last gem,
            // and the difference is that gem's points alone. The first gem already counts at 1.1
            // and gives 11.
            before = w.UI.score;
            w.UI.AddScore(i % 2 == 0 ? "red" : "blue");
        }
        Assert.Equal(lastPoints, w.UI.score - before);
        Assert.Equal(shown, w.UI.multiplerText.Text);
        Assert.Equal(w.UI.score, w.UI.redScore + w.UI.blueScore);
        Assert.Equal(gems, w.GM.Objective);            // level 2 counts gems of both colours
        Assert.Equal(w.UI.redScore.ToString(CultureInfo.InvariantCulture), w.Text("RedScoreText"));
    }

    [Fact]
    public void The_first_tutorial_opens_half_a_second_into_the_first_run_and_halts_the_game()
    {
        using var w = new GameWorld(level: 1, tutorialsSeen: false);
        w.StartRun();
        w.Until(() => w.Box.isTutorial, 60, "the tutorial");
        // The upper bound leaves about three frames of 1/60 s after the half second.
        Assert.InRange(w.GM.gameTime, 0.5f, 0.55f);
        Assert.Contains(1, SaveLoad.current.Tutorial);
        Assert.Equal(0, w.Engine.Clock.Speed);
        Assert.True(w.Shown("TutorialBox"));
        Assert.Equal("In this game, you have to move two characters simultaneously.", w.Typed(() => w.Box.messageText.Text));
        Assert.True(w.Shown("TutorialContinue"));
        float frozen = w.GM.gameTime;

        // Six taps lead from sentence 1 to sentence 7 while the game time stays frozen; the tap
        // after them closes the box and sets the clock going again.
        for (int sentence = 2; sentence <= 7; sentence++) w.Tap(960, 540);
        Assert.Equal("Try your best to stay alive!", w.Typed(() => w.Box.messageText.Text));
        Assert.Equal(frozen, w.GM.gameTime);
        w.Tap(960, 540);
        Assert.False(w.Box.isTutorial);
        Assert.False(w.Shown("TutorialBox"));
        Assert.Equal(1, w.Engine.Clock.Speed);
        w.Frames(30);
        Assert.True(w.GM.gameTime > frozen);
        Assert.False(w.Box.isTutorial);                 // once only
    }
}

public class GameOverStatTests
{
    /// <summary>
    /// Seconds are cut, not rounded: 59.9 reads 00:59 and not 01:00. Minutes do not roll over into
    /// hours, so 6000 s is 100:00.
    /// </summary>
    [Theory]
    [InlineData(59.9f, "00:59")]
    [InlineData(65.3f, "01:05")]
    [InlineData(600f, "10:00")]
    [InlineData(6000f, "100:00")]
    public void The_run_time_reads_as_minutes_and_seconds_with_leading_zeros(float gameTime, string clock)
    {
        string text = UIManager.GameOverStatText("ENG", gameTime, 40, 25, 0, out string title);
        Assert.Equal("Game Over", title);
        Assert.Equal("Gained:\n\n     Red  Gem: 40\n     Blue Gem: 25\n\nSurvival Time: " + clock + "\n\n", text);
    }

    [Theory]
    [InlineData("ENG", "Defeated boss: 2\n\n", "Game Over")]
    [InlineData("CHI", "打贏大佬: 2\n\n", "遊戲結束")]
    [InlineData("CAN", "打敗頭目: 2\n\n", "遊戲結束")]
    [InlineData("XYZ", "", "")]
    public void Defeated_bosses_add_a_line_in_each_language(string lang, string ending, string title)
    {
        string text = UIManager.GameOverStatText(lang, 10f, 1, 2, 2, out string t);
        Assert.Equal(title, t);
        Assert.EndsWith(ending, text);
    }
}
