/*
 * Checks that the pause panel, the prompts, the sponsor clip and the instruction screen can be
 * worked without a pointer. The tests press keys or pad buttons, step frames, and ask Ringed which
 * control holds the focus ring before and after. The panel tests stop the spawning first, so that
 * no hazard interferes while menus are open. The last test leaves the run unstarted, because the
 * line it reads belongs to the instruction screen.
 */
using Tandem.Tests.Persistence;
using Tandem.Platform;

namespace Tandem.Tests.Game;

/// <summary>The game screen's panels answer the keys and the pad, with the ring on a sensible default.</summary>
public class PanelKeysTests : SaveStateTestBase
{
    /// <summary>
    /// The ring is a child of the control it marks, so the parent's name tells the focus. The
    /// result is null when no ring is active, and two active rings throw, which fails the test.
    /// </summary>
    static string? Ringed(GameWorld w) =>
        w.Engine.Objects.Where(o => o.Name == MenuNavigation.RingName && o.ActiveInHierarchy).Select(o => o.Parent!.Name).SingleOrDefault();

    /// <summary>
    /// One frame down and one frame up, so that a second push is seen as a new press.
    /// </summary>
    static void Push(GameWorld w, GamepadButton b)
    {
        w.Input.SetButton(b, true);
        w.Host.Step();
        w.Input.SetButton(b, false);
        w.Host.Step();
    }

    [Fact]
    public void The_pause_panel_opens_on_resume_moves_with_the_arrows_and_b_resumes()
    {
        using var w = new GameWorld(level: 7);
        w.StartRun();
        w.StopSpawning();
        w.Press(Key.Escape);
        // The panel slides for 14 frames; 20 let it settle before the ring is read.
        w.Frames(20);
        Assert.True(w.GM.paused);
        Assert.Equal("ResumeBtn", Ringed(w));
        Assert.True(w.Shown("PauseDimmer"));
        w.Press(Key.Down);
        Assert.Equal("MusicBtn", Ringed(w));
        w.Press(Key.Down);
        Assert.Equal("PauseSettingsBtn", Ringed(w));
        // Four Downs in all end on the title button and three Ups lead back to resume: the ring
        // stops at the last button instead of wrapping to the first.
        w.Press(Key.Down);
        w.Press(Key.Down);
        Assert.Equal("TitleBtn", Ringed(w));
        w.Press(Key.Up);
        w.Press(Key.Up);
        w.Press(Key.Up);
        Assert.Equal("ResumeBtn", Ringed(w));
        Push(w, GamepadButton.B);
        w.Frames(20);
        Assert.False(w.GM.paused);
        Assert.Equal(1, w.Engine.Clock.Speed);
        Assert.Null(Ringed(w));
        Assert.False(w.Shown("PauseDimmer"));

        // Enter on the ringed Resume resumes too.
        w.Press(Key.Escape);
        w.Frames(20);
        w.Press(Key.Enter);
        w.Frames(20);
        Assert.False(w.GM.paused);
    }

    [Theory]
    [InlineData("lastLife", "Enter", true)]
    [InlineData("lastLife", "Escape", false)]
    [InlineData("lastLife", "B", false)]
    [InlineData("lastLife", "Right+Enter", false)]
    [InlineData("stageClearReward", "Escape", false)]
    public void The_prompt_rings_yes_and_escape_or_b_answer_no(string type, string keys, bool yes)
    {
        using var w = new GameWorld(level: 9999);
        w.StartRun();
        w.StopSpawning();
        w.UI.PromptMessageWindow(type);
        w.Frames(1);
        Assert.Equal("YesBtn", Ringed(w));
        // Keys are pressed in order: "Right+Enter" first moves the ring to No, then Enter answers
        // with it. Apart from B, which is a pad button, the names must be members of Key.
        foreach (var k in keys.Split('+'))
        {
            if (k == "B") Push(w, GamepadButton.B);
            else w.Press(Enum.Parse<Key>(k));
            if (k == "Right") Assert.Equal("NoBtn", Ringed(w));
        }
        Assert.False(w.Shown("MessageWindow"));
        if (type == "lastLife")
        {
            // Yes carries the run on and uses up the last life; No ends the run and leaves the
            // last life unused.
            Assert.Equal(yes, !w.GM.gameOver);
            Assert.Equal(yes, w.GM.UsedLastLife);
        }
        else Assert.True(w.Shown("GameOverBtn"));
    }

    [Fact]
    public void The_sponsor_clip_takes_enter_on_its_close_button_once_it_shows()
    {
        using var w = new GameWorld(level: 1, adsTestMode: false);
        w.StartRun();
        w.StopSpawning();
        w.GM.redBouns = w.GM.blueBonus = 500;
        w.UI.PromptMessageWindow("stageClearReward");
        w.Frames(1);
        w.Press(Key.Enter);
        Assert.True(w.Engine.Advertising.IsShowing);
        // Before its close button is up, Enter does nothing.
        w.Press(Key.Enter);
        Assert.True(w.Engine.Advertising.IsShowing);
        // Two seconds at 60 frames a second, and five frames to spare, bring up the close button.
        w.Frames(60 * 2 + 5);
        Assert.Equal("SponsorCloseBtn", Ringed(w));
        w.Press(Key.Enter);
        Assert.False(w.Engine.Advertising.IsShowing);
        Assert.True(w.Shown("GameOverBtn"));
    }

    [Theory]
    [InlineData("key", "ENG", "Arrow keys: red    W A S D: blue    Esc: pause")]
    [InlineData("stick", "ENG", "Right stick: red    Left stick: blue    Start: pause")]
    [InlineData("mouse", "ENG", "Drag on the right half: red    on the left half: blue")]
    [InlineData("key", "CHI", "方向鍵：紅色   W A S D：藍色   Esc：暫停")]
    [InlineData("stick", "CAN", "右搖桿：紅色   左搖桿：藍色   Start：暫停")]
    [InlineData("mouse", "CAN", "喺右半邊拖：紅色   喺左半邊拖：藍色")]
    public void The_instruction_screen_tells_the_controls_of_the_device_used_last(string device, string lang, string line)
    {
        using var w = new GameWorld(level: 1, record: g => g.lang = lang);
        w.Frames(2);
        // Each device is used for one frame and let go, so the line must stay with the last device
        // after its input has ended. Finger 0 stands for the mouse.
        switch (device)
        {
            case "stick": w.Input.SetStick(Stick.Right, new System.Numerics.Vector2(0, 1)); w.Frames(1); w.Input.SetStick(Stick.Right, default); break;
            case "mouse": w.Input.SetFinger(0, true, new System.Numerics.Vector2(100, 100)); w.Frames(1); w.Input.SetFinger(0, false, default); break;
            default: w.Input.SetKey(Key.W, true); w.Frames(1); w.Input.SetKey(Key.W, false); break;
        }
        w.Frames(2);
        Assert.True(w.Shown("InstructionControls"));
        Assert.Equal(line, w.Text("InstructionControls"));
    }
}
