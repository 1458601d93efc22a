/*
 * Plays the game in a GameWorld through simulated pads, keys and card presses, and checks which
 * buddy each device steers. PlayControls has two seats, 0 for red (A) and 1 for blue (B), and
 * DeviceCode names the device in a seat, or "none". In Duo the run does not start before both
 * seats are claimed, which ClaimBoth takes care of; the Solo tests start the run directly and let
 * another pad ask to join. Input is set first and frames are stepped after it, so that the game
 * can respond before a test looks.
 */
using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Play;

/// <summary>Duo: each buddy claimed by a device and steered by it alone; pads that leave and come back; a pad joining a Solo run.</summary>
public class DuoTests : Tandem.Tests.Persistence.SaveStateTestBase
{
    /// <summary>
    /// Wraps the choice a GameWorld is started with. Choice is made once, so two worlds started
    /// from one Way are given the same object.
    /// </summary>
    sealed class Way(PlayMode mode, int partner = 0)
    {
        public PlayChoice Choice { get; } = new() { Mode = mode, Partner = partner };
    }

    /// <summary>
    /// Looks the controls up afresh at each call, and fails with a null reference if the scene has
    /// none.
    /// </summary>
    static PlayControls Play(GameWorld w) => w.Engine.Find(PlayControls.ObjectName)!.Get<PlayControls>()!;

    static Vector2 At(Player p) => new(p.Owner.Transform.Position.X, p.Owner.Transform.Position.Y);

    /// <summary>
    /// Holds the button for one frame and releases it for the next, so repeated calls are separate
    /// presses. Each call costs two frames, which matters where a test counts them.
    /// </summary>
    static void Push(GameWorld w, int pad, GamepadButton button)
    {
        w.Input.SetButton(pad, button, true);
        w.Frames(1);
        w.Input.SetButton(pad, button, false);
        w.Frames(1);
    }

    // Claims both buddies the given way and waits for the run to start.
    static void ClaimBoth(GameWorld w, Action first, Action second)
    {
        // The panel needs a moment to come up before a press can claim anything. The first action
        // then fills one seat and must leave the run waiting; the second lets it start, within 400
        // frames.
        w.Frames(2);
        Assert.True(w.Shown("ClaimPanel"), "the claim panel is up");
        first();
        Assert.True(Play(w).WaitingForClaims);
        Assert.True(w.GM.gameOver, "no run before both are claimed");
        second();
        w.Until(() => !w.GM.gameOver, 400, "the run to start");
        Assert.False(w.Shown("ClaimPanel"));
        w.Frames(1);
        w.StopSpawning();
    }

    /// <summary>
    /// The test compares against "pads" and takes the other value as the keyboard halves.
    /// </summary>
    public static TheoryData<string> Devices => new() { "pads", "keyboard halves" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Each_buddy_moves_only_by_the_device_that_claimed_it(string devices)
    {
        var way = new Way(PlayMode.Duo);
        using var w = new GameWorld(play: way.Choice, level: 1);
        if (devices == "pads") ClaimBoth(w, () => Push(w, 0, GamepadButton.A), () => Push(w, 1, GamepadButton.A));
        else ClaimBoth(w, () => w.Press(Key.Enter), () => w.Press(Key.Space));
        var play = Play(w);
        // The first press gets seat 0 and the second seat 1. On the keyboard the key decides the
        // half: Enter claims the right one, steered with the arrows, and Space the left one,
        // steered with W, A, S and D.
        Assert.Equal(devices == "pads" ? "pad0" : "keysRight", play.DeviceCode(0));
        Assert.Equal(devices == "pads" ? "pad1" : "keysLeft", play.DeviceCode(1));

        // Red's device, then blue's, each for half a second.
        var a0 = At(w.A); var b0 = At(w.B);
        if (devices == "pads") w.Input.SetStick(0, Stick.Left, new Vector2(0, 1)); else w.Input.SetKey(Key.Up, true);
        w.Frames(30);
        // Released before blue's turn, because red would otherwise keep moving and fail the exact
        // comparison with a1.
        if (devices == "pads") w.Input.SetStick(0, Stick.Left, Vector2.Zero); else w.Input.SetKey(Key.Up, false);
        Assert.True(At(w.A).Y > a0.Y + 1, "red moved up");
        Assert.Equal(b0, At(w.B));

        var a1 = At(w.A);
        // Pad 1 uses its right stick where pad 0 used its left: in Duo either stick steers the
        // buddy of that pad.
        if (devices == "pads") w.Input.SetStick(1, Stick.Right, new Vector2(1, 0)); else w.Input.SetKey(Key.D, true);
        w.Frames(30);
        if (devices == "pads") w.Input.SetStick(1, Stick.Right, Vector2.Zero); else w.Input.SetKey(Key.D, false);
        Assert.True(At(w.B).X > b0.X + 1, "blue moved right");
        Assert.Equal(a1, At(w.A));

        // The Solo paths are off: the arrows do not steer blue's pad seat, nor pad 0's right stick blue.
        if (devices == "pads")
        {
            // Both foreign inputs are held together for 20 frames, and blue must not move at all.
            // Red is left out of the check, since pad 0 is its own device.
            var b1 = At(w.B);
            w.Input.SetKey(Key.W, true);
            w.Input.SetStick(0, Stick.Right, new Vector2(-1, 0));
            w.Frames(20);
            w.Input.SetKey(Key.W, false);
            w.Input.SetStick(0, Stick.Right, Vector2.Zero);
            Assert.Equal(b1, At(w.B));
        }
    }

    [Fact]
    public void A_click_on_a_card_claims_that_buddy_for_the_mouse_and_escape_leaves_for_the_level_choice()
    {
        var way = new Way(PlayMode.Duo);
        using (var w = new GameWorld(play: way.Choice, level: 1))
        {
            w.Frames(2);
            // Blue is claimed first here, so a card fills its own seat whatever the order, and
            // red's stays "none".
            var card = w.Engine.Find("ClaimBlue")!.Get<Button>()!;
            card.Press();
            Assert.Equal("pointer", Play(w).DeviceCode(1));
            Assert.Equal("none", Play(w).DeviceCode(0));
            // A pad press takes the seat still free. The code follows the pad and not the seat:
            // pad 2 in seat 0 reads "pad2".
            Push(w, 2, GamepadButton.A);
            Assert.Equal("pad2", Play(w).DeviceCode(0));
        }
        // The first world is disposed at the end of its block, before this one is built. Escape is
        // pressed here with no seat claimed.
        using (var w = new GameWorld(play: way.Choice, level: 1))
        {
            w.Frames(2);
            w.Press(Key.Escape);
            w.Frames(2);
            Assert.Equal(ChooseLevelScene.Name, w.Engine.ActiveScene);
        }
    }

    [Fact]
    public void A_seated_pad_that_disconnects_pauses_the_run_names_the_buddy_and_takes_it_back_on_reconnecting_or_another_device()
    {
        var way = new Way(PlayMode.Duo);
        using var w = new GameWorld(play: way.Choice, level: 1);
        // Both pads are marked as connected first, so that the later call with false is a real
        // change from present to gone.
        w.Input.SetPadConnected(0, true);
        w.Input.SetPadConnected(1, true);
        ClaimBoth(w, () => Push(w, 0, GamepadButton.A), () => Push(w, 1, GamepadButton.A));
        var play = Play(w);

        w.Input.SetPadConnected(1, false);
        w.Frames(2);
        Assert.True(w.GM.paused, "the run paused");
        Assert.True(play.IsLost(1));
        Assert.Equal("none", play.DeviceCode(1));
        // Pads are counted from 0 in code and from 1 on screen, so pad 1 is shown as "Pad 2".
        Assert.Equal("Blue lost its player: reconnect Pad 2, or press on another device", w.Engine.Find("LostPlayerNotice")!.FindChild("Text")!.Get<TextLabel>()!.Text);

        // Coming back is enough to regain the seat, without a press, but it does not lift the
        // pause.
        w.Input.SetPadConnected(1, true);
        w.Frames(2);
        Assert.False(play.IsLost(1));
        Assert.False(w.Shown("LostPlayerNotice"));
        Assert.True(w.GM.paused, "still paused until a player resumes");
        // Either player resumes: pad 1's A presses Resume.
        w.Until(() => w.GM._menuMovedFrames >= 14, 60, "the pause panel to open");
        w.Frames(2);
        Push(w, 1, GamepadButton.A);
        w.Frames(20);
        Assert.False(w.GM.paused);

        // Pulled out again, and the arrow keys take blue over.
        w.Input.SetPadConnected(1, false);
        w.Frames(2);
        Assert.True(play.IsLost(1));
        // The pad is still out, so one key press is enough to hand the lost seat to the right
        // keyboard half.
        w.Press(Key.Down);
        Assert.False(play.IsLost(1));
        Assert.Equal("keysRight", play.DeviceCode(1));
    }

    [Fact]
    public void A_second_pad_pressing_start_in_a_solo_run_pauses_and_offers_to_join_and_yes_makes_it_duo()
    {
        var way = new Way(PlayMode.Solo);
        using var w = new GameWorld(play: way.Choice, level: 1);
        w.StartRun();
        w.StopSpawning();
        // The player steers with pad 0.
        w.Input.SetStick(0, Stick.Right, new Vector2(1, 0));
        w.Frames(5);
        w.Input.SetStick(0, Stick.Right, Vector2.Zero);

        Push(w, 1, GamepadButton.Start);
        Assert.True(w.Shown("MessageWindow"), "the offer is up");
        Assert.Equal(PlayControls.JoinMessage, w.UI.currentMessageType);
        Assert.Equal("Pad 2 wants to join. Play as two?", w.UI.MessageWindowText.Text);
        Assert.True(w.GM.paused);
        // The offer stops game time as well as setting the pause.
        Assert.Equal(0f, w.Engine.Clock.Speed);

        // Enter accepts: the window closes, the run resumes, and both seats are filled without a
        // claim panel. Pad 0 keeps red and the pad that asked gets blue.
        w.Press(Key.Enter);
        Assert.False(w.Shown("MessageWindow"));
        Assert.False(w.GM.paused);
        var play = Play(w);
        Assert.Equal(PlayMode.Duo, play.Mode);
        Assert.Equal(("pad0", "pad1"), (play.DeviceCode(0), play.DeviceCode(1)));
        var a0 = At(w.A);
        w.Input.SetStick(1, Stick.Left, new Vector2(0, -1));
        w.Frames(20);
        w.Input.SetStick(1, Stick.Left, Vector2.Zero);
        // Pad 1 was pushed down for 20 frames, and red must not have moved with it.
        Assert.Equal(a0, At(w.A));
        Assert.True(At(w.B).Y < -1);
    }

    [Fact]
    public void The_players_own_pad_pausing_with_start_stays_a_pause_and_no_means_solo_goes_on()
    {
        var way = new Way(PlayMode.Solo);
        using var w = new GameWorld(play: way.Choice, level: 1);
        w.StartRun();
        w.StopSpawning();
        // Pad 0 has not steered in this run, yet its Start is taken as the player's own: a plain
        // pause with no offer.
        Push(w, 0, GamepadButton.Start);
        Assert.True(w.GM.paused);
        Assert.False(w.Shown("MessageWindow"));
        // The pause panel has to finish opening before the second Start, which then resumes the
        // run.
        w.Until(() => w.GM._menuMovedFrames >= 14, 60, "the pause panel to open");
        Push(w, 0, GamepadButton.Start);
        w.Frames(20);
        Assert.False(w.GM.paused);

        Push(w, 3, GamepadButton.Start);
        Assert.True(w.Shown("MessageWindow"));
        // Escape declines: the pause that came with the offer is lifted and the mode stays Solo.
        w.Press(Key.Escape);
        Assert.False(w.GM.paused);
        Assert.Equal(PlayMode.Solo, Play(w).Mode);
    }
}
