using Tandem.Platform;

namespace Tandem.Tests.Game;

/// <summary>A pad pulled out is a state: the run pauses whatever the pause menu is doing, and stays paused until the player resumes it.</summary>
[Collection("SaveState")]
public class PadLossTests
{
    static float MenuX(GameWorld w) => w.GM._menuRTrans.Transform.LocalPosition.X;

    static GameWorld Running()
    {
        var w = new GameWorld(level: 7);
        w.Input.GamepadConnected = true;
        w.StartRun();
        w.StopSpawning();
        return w;
    }

    // frames into the pause menu's 14-frame slide out when the pad goes
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(13)]
    public void A_pad_pulled_during_the_resume_slide_pauses_the_run_at_once_and_the_panel_comes_back(int intoSlide)
    {
        using var w = Running();
        float closed = MenuX(w);
        w.Press(Key.Escape);
        w.Frames(20);
        float open = MenuX(w);
        Assert.True(w.GM.paused);
        w.Input.SetKey(Key.Escape, true);
        w.Host.Step();
        w.Input.SetKey(Key.Escape, false);
        Assert.False(w.GM.paused);
        w.Frames(intoSlide);

        w.Input.GamepadConnected = false;
        w.Host.Step();

        Assert.True(w.GM.paused, "paused on the frame the pad went");
        Assert.Equal(0, w.Engine.Clock.Speed);
        float time = w.GM.gameTime;
        w.Frames(40);
        Assert.True(w.GM.paused);
        Assert.Equal(time, w.GM.gameTime);
        Assert.Equal(open, MenuX(w), 3);
        Assert.True(open > closed + 400);

        // Resumed with the keys, the run plays on without the pad.
        w.Press(Key.Escape);
        w.Frames(40);
        Assert.False(w.GM.paused);
        Assert.Equal(closed, MenuX(w), 3);
    }

    [Fact]
    public void A_pad_that_comes_back_before_the_run_goes_on_owes_nothing()
    {
        using var w = Running();
        w.Press(Key.Escape);
        w.Frames(20);
        w.Press(Key.Escape);
        w.Frames(20);
        Assert.False(w.GM.paused);
        w.Input.GamepadConnected = false;
        w.Frames(1);
        Assert.True(w.GM.paused);
        w.Input.GamepadConnected = true;
        w.Frames(20);
        w.Press(Key.Escape);
        w.Frames(40);
        Assert.False(w.GM.paused, "resumed with the pad back");
    }
}
