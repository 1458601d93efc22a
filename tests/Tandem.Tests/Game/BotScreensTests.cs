/*
 * Runs whole games on the headless GameWorld with a Bot hooked into the host's BeforeFrame, so the
 * bot can act as the frames are stepped. One test lets the bot play alone from the last-life
 * prompt through to a fresh run; the other two set SteerOnly and press keys themselves, checking
 * that the bot leaves those keys and the prompts alone. GameWorld swaps static save data, so the
 * class joins the SaveState collection, whose tests do not run in parallel.
 */
using Tandem.Platform;

namespace Tandem.Tests.Game;

/// <summary>The bot answers the screens with the keys, so it gets through them at any window size, and under --bot-steer it leaves the keys to the player.</summary>
[Collection("SaveState")]
public class BotScreensTests
{
    /// <summary>
    /// Gives the name of the button holding the active ring, or null when no ring shows.
    /// SingleOrDefault throws on two active rings, so each use also checks that there is at most
    /// one.
    /// </summary>
    static string? Ringed(GameWorld w) =>
        w.Engine.Objects.Where(o => o.Name == MenuNavigation.RingName && o.ActiveInHierarchy).Select(o => o.Parent!.Name).SingleOrDefault();

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    public void In_survival_the_bot_takes_the_last_life_declines_the_bonus_and_retries_at_any_screen_size(int width, int height)
    {
        using var w = new GameWorld(level: 9999, seed: 5);
        w.Input.SetScreenSize(width, height);
        var bot = new Bot(5);
        w.Host.BeforeFrame = bot.BeforeFrame;
        w.Until(() => !w.GM.gameOver && !w.GM._instructionBtn.ActiveInHierarchy, 600, "the run to start");
        w.Frames(30);

        // Takes whatever hit points are left in one call, so the prompt opens at once without
        // waiting for enemies to hit.
        w.UI.UpdateHP(-w.UI.HP);
        Assert.Equal("lastLife", w.UI.currentMessageType);
        w.Until(() => w.GM.UsedLastLife, 600, "the last life taken");
        w.Until(() => !w.GM.paused && !w.Engine.Advertising.IsShowing, 60 * 60, "the run going on after the clip");

        w.UI.UpdateHP(-w.UI.HP);
        // The run may already be over here, or still be waiting on a prompt in the message window;
        // either counts as the second death.
        Assert.True(w.GM.gameOver || w.UI.MessageWindow.ActiveSelf, "the second death ends the run");
        // The results are passed: the retry brings the instruction screen back, and the bot starts the new run.
        w.Until(() => w.GM._instructionBtn.ActiveInHierarchy, 60 * 60, "the retry");
        // UsedLastLife has to be false again, which tells the new run from the old one, where it
        // was set.
        w.Until(() => !w.GM.gameOver && !w.GM.UsedLastLife, 600, "the new run");
        Assert.False(w.UI.MessageWindow.ActiveSelf);
    }

    [Fact]
    public void Under_bot_steer_the_player_moves_the_ring_on_a_prompt_and_answers_it()
    {
        using var w = new GameWorld(level: 9999, seed: 5);
        var bot = new Bot(5) { SteerOnly = true };
        w.Host.BeforeFrame = bot.BeforeFrame;
        w.StartRun();
        w.Frames(60);
        // (4, 0, 0) is where A starts, and the test has pressed no movement key, so a different
        // position can only come from the bot.
        Assert.True(w.A.Owner.Transform.Position != new System.Numerics.Vector3(4, 0, 0), "the bot steers");

        w.UI.UpdateHP(-w.UI.HP);
        // Forty frames give a bot that wrongly answers prompts time to do so before the window is
        // checked.
        w.Frames(40);
        Assert.Equal("YesBtn", Ringed(w));
        Assert.True(w.UI.MessageWindow.ActiveSelf, "the bot leaves the prompt to the player");
        w.Press(Key.Right);
        Assert.Equal("NoBtn", Ringed(w));
        w.Press(Key.Left);
        Assert.Equal("YesBtn", Ringed(w));
        w.Press(Key.Right);
        // Enter answers the ringed button, here No, so the window closes and the last life stays
        // unused.
        w.Press(Key.Enter);
        Assert.False(w.UI.MessageWindow.ActiveSelf);
        Assert.False(w.GM.UsedLastLife);
    }

    [Fact]
    public void Under_bot_steer_a_key_held_by_a_script_stays_held_while_a_screen_is_up()
    {
        using var w = new GameWorld(level: 1, seed: 5);
        var bot = new Bot(5) { SteerOnly = true };
        w.Host.BeforeFrame = bot.BeforeFrame;
        w.Until(() => w.UI.ContinueTextGO.ActiveInHierarchy, 300, "the continue hint");
        // The key is set down once and not again, so a release by the bot in the next three frames
        // would show.
        w.Input.SetKey(Key.Up, true);
        w.Frames(3);
        Assert.True(w.Input.IsKeyHeld(Key.Up));
    }
}
