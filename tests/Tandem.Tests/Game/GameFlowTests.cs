/*
 * Plays the real game scene through its screens by taps, keys and focus changes: instruction, run,
 * pause, prompts, clear, results and retry. Each test builds its own GameWorld, brings it to a
 * screen with StartRun, StopSpawning or Until, then acts and checks the game manager, the visible
 * objects and the save record. Time passes only as frames are stepped, 60 to a second, so waits
 * and expected times are counted in frames.
 */
using Tandem.Tests.Persistence;
using Tandem.Platform;

namespace Tandem.Tests.Game;

public class GameFlowTests : SaveStateTestBase
{
    /// <summary>
    /// In pixels with y up, as Tap takes them; the screen's centre is (960, 540).
    /// </summary>
    const float PauseX = 75, PauseY = 1010;   // the gear, top left

    [Fact]
    public void The_instruction_screen_takes_a_tap_only_after_its_hint_then_a_run_starts()
    {
        using var w = new GameWorld(level: 1);
        w.Frames(2);
        Assert.True(w.Shown("InstructionBtn"));
        Assert.True(w.GM.gameOver);
        // Before the hint shows, a tap does nothing; the clock stays at 0.
        w.Tap(960, 540);
        Assert.False(w.UI.ContinueTextGO.ActiveInHierarchy);
        Assert.True(w.Shown("InstructionBtn"));
        Assert.Equal(0, w.GM.gameTime);
        Assert.Null(w.Engine.Find("A(Clone)"));
        // Typed steps frames until the text stops growing, so the clock check below also shows
        // that waiting on this screen costs no run time.
        Assert.Equal("Survive 30 Seconds", w.Typed(() => w.Text("Instruction")));
        Assert.Equal("Instruction", w.Text("InstructionTitle"));
        Assert.Equal(0, w.GM.gameTime);

        w.StartRun();
        Assert.False(w.Shown("InstructionBtn"));
        Assert.Equal(new System.Numerics.Vector3(4, 0, 0), w.A.Owner.Position);
        Assert.Equal(new System.Numerics.Vector3(-4, 0, 0), w.B.Owner.Position);
        Assert.Equal(0, w.A.playerID);
        Assert.Equal(1, w.B.playerID);
        Assert.Equal("Player", w.A.Owner.Tag);
        Assert.True(w.Sounds._music[0].PlayCount > 0, "level music");
        w.Frames(60);
        // 60 frames are one second; the upper limit leaves room for the few frames StartRun steps
        // after the tap.
        Assert.InRange(w.GM.gameTime, 0.99f, 1.05f);
        Assert.Equal("1", w.Text("TimeText"));
    }

    [Fact]
    public void Pausing_freezes_the_run_clock_and_slides_the_menu_and_a_second_press_mid_slide_is_ignored()
    {
        using var w = new GameWorld(level: 1);
        w.StartRun();
        w.Frames(30);
        var menu = w.Engine.Find("PauseMenu")!;
        // Read before the first pause, so the slide is checked as a distance from the closed
        // place.
        float closedX = menu.Transform.LocalPosition.X;

        w.Tap(PauseX, PauseY);
        Assert.True(w.GM.paused);
        Assert.Equal(0, w.Engine.Clock.Speed);
        float frozen = w.GM.gameTime;
        // The menu is still sliding after three frames. A second press that counted would resume
        // the run here.
        w.Frames(3);
        w.Tap(PauseX, PauseY);               // during the slide: ignored
        Assert.True(w.GM.paused);
        w.Frames(60);
        Assert.Equal(frozen, w.GM.gameTime);
        // The menu has moved its full 420 although the clock's speed is 0, so the slide must not
        // depend on the game clock.
        Assert.Equal(closedX + 420, menu.Transform.LocalPosition.X);
        // 190 is half the menu's width and -960 the canvas's left edge: open, its left side lies
        // inside that edge; closed, its right side lies outside.
        Assert.True(menu.Transform.LocalPosition.X - 190 > -960, "the open menu is on screen");
        Assert.True(closedX + 190 < -960, "the closed menu is off screen");

        w.Tap(PauseX, PauseY);
        Assert.False(w.GM.paused);
        Assert.Equal(1, w.Engine.Clock.Speed);
        w.Frames(20);
        Assert.Equal(closedX, menu.Transform.LocalPosition.X);
        // The 20 frames waited, plus up to three for those the tap itself steps.
        Assert.InRange(w.GM.gameTime - frozen, 20 / 60f, 23 / 60f);
    }

    [Fact]
    public void Escape_and_focus_loss_pause_a_run_but_not_the_instruction_screen()
    {
        using var w = new GameWorld(level: 1);
        w.Frames(5);
        w.Press(Key.Escape);
        Assert.False(w.GM.paused);

        w.StartRun();
        w.Press(Key.Escape);
        Assert.True(w.GM.paused);
        w.Frames(20);
        w.Press(Key.Escape);
        Assert.False(w.GM.paused);
        w.Frames(20);

        w.Input.SetFocus(false);
        w.Frames(2);
        Assert.True(w.GM.paused);
        Assert.Equal(0, w.Engine.Clock.Speed);
    }

    /// <summary>
    /// Each row loses the focus at a moment when the game cannot simply pause, or is just resuming,
    /// then lets that moment end. Whatever the way back into the run, it has to end up paused with
    /// the menu open.
    /// </summary>
    [Theory]
    [InlineData("instruction screen")]
    [InlineData("tutorial")]
    [InlineData("prompt")]
    [InlineData("closing slide")]
    public void A_run_never_goes_on_unpaused_while_the_window_has_no_focus(string during)
    {
        // The last-life prompt needs the survival level, 9999, and the tutorial shows only if the
        // record does not list it as seen.
        using var w = new GameWorld(level: during == "prompt" ? 9999 : 1, tutorialsSeen: during != "tutorial");
        w.Frames(1);
        float closedX = w.GM._menuRTrans.Transform.LocalPosition.X;
        switch (during)
        {
            case "instruction screen":
                w.Until(() => w.UI.ContinueTextGO.ActiveInHierarchy, 300, "the continue hint");
                w.Input.SetFocus(false);
                w.Frames(5);
                Assert.False(w.GM.paused);
                // The instruction screen does not pause, so this tap starts a run while the focus
                // is already gone.
                w.Tap(960, 540);
                break;
            case "tutorial":
                w.StartRun();
                w.Until(() => w.Box.isTutorial, 120, "the first tutorial");
                w.Input.SetFocus(false);
                w.Frames(5);
                // Sixty frames let a sentence play before the next is asked for; the limit of 50
                // keeps a tutorial that never ends from hanging the test.
                for (int i = 0; i < 50 && w.Box.isTutorial; i++)
                {
                    w.Frames(60);
                    w.Box.DisplayNextSentence();
                }
                Assert.False(w.Box.isTutorial);
                break;
            case "prompt":
                w.StartRun();
                // With no enemies left, the three hits below are the only ones, and they bring up
                // the prompt.
                w.StopSpawning();
                for (int i = 0; i < 3; i++)
                {
                    // A hit makes the character invulnerable for a while, so each further one has
                    // to wait for that to pass.
                    w.Until(() => !w.A.IsDamaged, 400, "the end of the invulnerability");
                    w.A.TakeDamage(System.Numerics.Vector2.Zero);
                }
                Assert.True(w.Shown("MessageWindow"));
                w.Input.SetFocus(false);
                w.Frames(5);
                w.TapCanvas(-240, -140);        // Yes: the last life, and the run goes on
                Assert.False(w.Shown("MessageWindow"));
                break;
            case "closing slide":
                w.StartRun();
                w.Press(Key.Escape);
                w.Frames(20);
                w.Press(Key.Escape);            // resumes; the menu slides shut for 14 frames
                Assert.False(w.GM.paused);
                // The run is already unpaused but the menu still moves, a time when a pause press
                // is ignored; the loss of focus must not be dropped the same way.
                w.Input.SetFocus(false);
                break;
        }

        // Long enough for a menu that is sliding shut to finish and open again.
        w.Frames(30);
        Assert.False(w.GM.gameOver);
        Assert.True(w.GM.paused, $"unpaused without the focus after the {during}");
        Assert.Equal(0, w.Engine.Clock.Speed);
        Assert.True(w.GM._menuRTrans.Transform.LocalPosition.X > closedX + 400, "the pause menu shows");

        // Getting the focus back resumes nothing by itself.
        w.Input.SetFocus(true);
        w.Frames(30);
        Assert.True(w.GM.paused);
    }

    [Fact]
    public void Level_1_clears_on_the_frame_after_the_clock_reaches_30_and_pays_the_first_clear_bonus()
    {
        using var w = new GameWorld(level: 1);
        w.StartRun();
        w.StopSpawning();
        // Until stops on the first frame at or past 30 seconds, with the clear not yet noticed;
        // one more frame brings it. 30 seconds are 1800 frames, within the limit of 2000.
        w.Until(() => w.GM.gameTime >= 30f, 2000, "30 seconds");
        Assert.False(w.GM.stageCleared);
        w.Frames(1);
        Assert.True(w.GM.stageCleared);
        Assert.True(w.GM.gameOver);
        // The new record has no cleared level, so this counts as a first clear.
        Assert.Equal((500, 500), (w.GM.redBouns, w.GM.blueBonus));
        Assert.True(w.Shown("ClearBtn"));
        Assert.Equal("Stage Cleared!\nFirst Clear Bonus:\n\nRed  Gem: 500\nBlue Gem: 500\n\n", w.Typed(() => w.UI.ClearText.Text));
        Assert.Null(w.Engine.Find("A(Clone)"));
        Assert.True(w.Sounds._music[3].PlayCount > 0, "stage-clear music");

        w.Tap(960, 540);                     // the clear button opens the reward prompt
        Assert.True(w.Shown("MessageWindow"));
        Assert.Equal("Watch Ads for 2x Rewards?", w.Text("MessageWindowText"));
        Assert.True(w.GM.paused);
    }

    /// <summary>
    /// Each row gives the answer, the bonus expected in each colour and how the clear text must
    /// begin. No pays 500 and goes straight to the results; Yes plays the clip, pays 1000 and comes
    /// back to the clear screen first.
    /// </summary>
    [Theory]
    [InlineData(false, 500, "Stage Cleared!")]
    [InlineData(true, 1000, "Bonus Doubled! \n\nRed  Gem: 1000\nBlue Gem: 1000\n\n")]
    public void The_reward_prompt_credits_the_bonus_once_or_doubled_after_a_played_out_clip(bool yes, int bonus, string clearText)
    {
        using var w = new GameWorld(level: 1);
        w.StartRun();
        w.StopSpawning();
        w.Until(() => w.GM.stageCleared, 2000, "the clear");
        w.Typed(() => w.UI.ClearText.Text);
        // Read after the clear but before the answer, so the sums below also show that the clear
        // itself credits nothing.
        int redBefore = SaveLoad.current.RedGold, blueBefore = SaveLoad.current.BlueGold;
        w.Tap(960, 540);
        // The buttons lie 240 to either side of the centre: Yes on the left, No on the right.
        w.TapCanvas(yes ? -240 : 240, -140);
        Assert.False(w.Shown("MessageWindow"));

        if (yes)
        {
            Assert.True(w.Engine.Advertising.IsShowing);
            Assert.NotNull(w.Engine.Find(SponsorClip.ObjectName));
            w.Until(() => !w.Engine.Advertising.IsShowing, 120, "the end of the clip");
            w.Frames(1);
            Assert.Null(w.Engine.Find(SponsorClip.ObjectName));
            Assert.True(w.GM.showedAds);
            Assert.True(w.Shown("ClearBtn"));
            Assert.False(w.Shown("GameOverBtn"));
        }
        else
        {
            Assert.True(w.Shown("GameOverBtn"));
        }
        Assert.StartsWith(clearText, w.Typed(() => w.UI.ClearText.Text));
        Assert.Equal(redBefore + bonus, SaveLoad.current.RedGold);
        // Saved reads the file and then puts the live record back, so the bonus is checked both in
        // memory and on disk.
        var saved = w.Saved();
        Assert.Equal(redBefore + bonus, saved.RedGold);
        Assert.Equal(blueBefore + bonus, saved.BlueGold);
        Assert.Equal(1, saved.HighestLevel);

        if (yes)
        {
            // This second tap passes the clear screen again, where a repeated credit would show as
            // more than redBefore + bonus.
            w.Tap(960, 540);                 // clear button: the results, nothing credited again
            Assert.Equal(redBefore + bonus, SaveLoad.current.RedGold);
            Assert.True(w.Shown("GameOverBtn"));
        }
        Assert.StartsWith("Gained:\n\n", w.Typed(() => w.Text("GameOverStat")));
        w.Tap(960, 540);                     // end-of-run button after a clear: the level choice
        Assert.Equal(ChooseLevelScene.Name, w.Engine.ActiveScene);
    }

    /// <summary>
    /// With 3 left, a retry only counts down to 2. At 0 the count is refilled, and less for a
    /// higher level: 4 when the highest is 5, 0 when it is 10.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 4)]
    [InlineData(0, 10, 0)]
    [InlineData(3, 0, 2)]
    public void A_retry_counts_down_and_refills_by_the_highest_level(int adsCount, int highest, int expected)
    {
        // The callback changes the record before GameWorld saves it, so the scene starts from
        // these values.
        using var w = new GameWorld(level: 1, record: g => { g.adsCount = adsCount; g.HighestLevel = highest; });
        w.StartRun();
        w.GM.GameOver();
        w.Frames(1);
        // The same end-of-run button leads to the level choice after a clear; after a lost run it
        // retries.
        w.Tap(960, 540);
        Assert.Equal(expected, SaveLoad.current.adsCount);
        // The retry is carried out on the next frame: the instruction screen of the same level again.
        Assert.True(w.Shown("InstructionBtn"));
        Assert.False(w.Shown("GameOverBtn"));
        Assert.Equal(1, w.Engine.Clock.Speed);
        Assert.False(w.GM.paused);
    }
}
