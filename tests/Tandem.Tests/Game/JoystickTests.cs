using Tandem.Tests.Persistence;
using System.Numerics;

namespace Tandem.Tests.Game;

public class JoystickTests : SaveStateTestBase
{
    const float Step = 5f / 60f;   // full speed for one frame

    [Theory]
    // finger comes down at x, slides by (dx, dy) pixels: which character moves, and how far in x
    [InlineData(960f, 40f, 0f, "A", Step)]       // the centre column belongs to the right stick
    [InlineData(959f, 40f, 0f, "B", Step)]
    [InlineData(900f, 200f, 0f, "B", Step)]      // slides across the centre line: still blue
    [InlineData(1400f, 10f, 0f, "A", 0f)]        // 10 pixels: inside the dead zone
    [InlineData(1400f, 10.5f, 0f, "A", Step)]    // just past it: full speed
    [InlineData(400f, -300f, 0f, "B", -Step)]
    public void A_finger_steers_the_character_of_the_half_where_it_came_down(float x, float dx, float dy, string who, float moved)
    {
        using var w = new GameWorld(level: 1);
        w.StartRun();
        var a = w.A.Owner; var b = w.B.Owner;
        var a0 = a.Position; var b0 = b.Position;

        w.Input.SetFinger(3, true, new Vector2(x, 500));
        w.Frames(1);
        w.Input.SetFinger(3, true, new Vector2(x + dx, 500 + dy));
        w.Frames(1);
        var mover = who == "A" ? a : b;
        var still = who == "A" ? b : a;
        var start = who == "A" ? a0 : b0;
        Assert.Equal(start.X + moved, mover.Position.X, 4);
        Assert.Equal(who == "A" ? b0 : a0, still.Position);
        var knob = w.Engine.Find(who == "A" ? "JoystickKnobA" : "JoystickKnobB")!;
        var ring = w.Engine.Find(who == "A" ? "JoystickRingA" : "JoystickRingB")!;
        Assert.True(knob.Get<Tandem.Platform.Sprite>()!.Visible);
        float offset = moved == 0 ? 0 : MathF.Sign(dx);
        Assert.Equal(ring.Position.X + offset, knob.Position.X, 4);

        w.Input.SetFinger(3, false, default);
        w.Frames(1);
        Assert.False(knob.Get<Tandem.Platform.Sprite>()!.Visible);
        Assert.False(w.Stick.startPos.ContainsKey(3));
    }

    [Fact]
    public void The_split_between_the_sticks_follows_a_resized_window()
    {
        using var w = new GameWorld(level: 1);
        w.StartRun();
        var a0 = w.A.Owner.Position;
        w.Input.SetScreenSize(1280, 720);   // smaller window: the middle is now 640
        w.Frames(1);
        w.Input.SetFinger(4, true, new Vector2(700, 300));
        w.Frames(1);
        w.Input.SetFinger(4, true, new Vector2(760, 300));
        w.Frames(1);
        Assert.Equal(640f, w.Stick.centreX);
        Assert.True(w.A.Owner.Position.X > a0.X, "a finger right of the new middle steers red");
    }

    [Fact]
    public void A_newer_finger_on_the_same_half_takes_the_stick_and_the_old_one_is_ignored_even_on_release()
    {
        using var w = new GameWorld(level: 1);
        w.StartRun();
        var a = w.A.Owner;
        w.Input.SetFinger(1, true, new Vector2(1400, 500));
        w.Frames(1);
        w.Input.SetFinger(2, true, new Vector2(1500, 300));
        w.Frames(1);
        Assert.Equal(2, w.Stick._rightFingerID);

        var before = a.Position;
        w.Input.SetFinger(1, true, new Vector2(1600, 500));   // the old finger moves: nothing
        w.Frames(1);
        Assert.Equal(before, a.Position);

        w.Input.SetFinger(1, false, default);                 // and its release hides nothing
        w.Frames(1);
        Assert.True(w.Engine.Find("JoystickKnobA")!.Get<Tandem.Platform.Sprite>()!.Visible);
        Assert.Equal(1, w.Stick._rightIsMoving);

        w.Input.SetFinger(2, true, new Vector2(1500, 400));   // the new one steers upwards
        w.Frames(1);
        Assert.Equal(before.Y + Step, a.Position.Y, 4);
    }

    [Fact]
    public void A_finger_put_down_while_paused_never_steers_until_it_is_lifted()
    {
        using var w = new GameWorld(level: 1);
        w.StartRun();
        w.Press(Tandem.Platform.Key.Escape);
        w.Input.SetFinger(4, true, new Vector2(1400, 500));
        w.Frames(2);
        w.Press(Tandem.Platform.Key.Escape);
        w.Frames(20);
        var before = w.A.Owner.Position;
        w.Input.SetFinger(4, true, new Vector2(1600, 500));
        w.Frames(1);
        Assert.Equal(before, w.A.Owner.Position);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_touch_step_shows_its_diagnostic_line_and_is_counted_by_the_engine(bool strict)
    {
        using var w = new GameWorld(level: 1);
        w.StartRun();
        w.Engine.Strict = strict;
        w.Input.SetFinger(3, true, new Vector2(1500, 500));
        w.Frames(1);
        w.Stick.playerAclass = null;         // as if red had gone while the finger still steers
        w.Input.SetFinger(3, true, new Vector2(1600, 500));
        int before = w.Engine.ExceptionCount;
        w.Engine.Log = TextWriter.Null;
        if (strict) Assert.Throws<Tandem.Platform.BehaviourException>(() => w.Frames(1));
        else w.Frames(3);
        Assert.Equal(strict ? 1 : 3, w.Engine.ExceptionCount - before);
        Assert.Contains("NullReferenceException", w.Engine.ExceptionMessages[^1]);
        // The spawner rewrites the line later in a frame that goes on; a strict frame stops at the failure.
        if (strict) Assert.Contains("NullReferenceException", w.UI.testText.Text);
    }
}

public class GamepadTests : SaveStateTestBase
{
    [Theory]
    // right stick steers red, left stick blue; past the dead zone always at full speed
    [InlineData(true, 1f, 0f, 5f / 60f)]
    [InlineData(true, 0.31f, 0f, 5f / 60f)]
    [InlineData(true, 0.3f, 0f, 0f)]
    [InlineData(false, -0.6f, 0f, -5f / 60f)]
    public void The_sticks_steer_like_fingers(bool right, float sx, float sy, float moved)
    {
        using var w = new GameWorld(level: 1);
        w.Input.SetButton(Tandem.Platform.GamepadButton.A, true);   // A taps the instruction screen
        w.Until(() => w.UI.ContinueTextGO.ActiveInHierarchy, 300, "the hint");
        w.Frames(1);
        w.Input.SetButton(Tandem.Platform.GamepadButton.A, false);
        w.Frames(1);
        w.Input.SetButton(Tandem.Platform.GamepadButton.A, true);
        w.Frames(2);
        Assert.False(w.GM.gameOver);
        var mover = right ? w.A.Owner : w.B.Owner;
        float x0 = mover.Position.X;
        w.Input.SetStick(right ? Tandem.Platform.Stick.Right : Tandem.Platform.Stick.Left, new Vector2(sx, sy));
        w.Frames(1);
        Assert.Equal(x0 + moved, mover.Position.X, 4);
    }
}
