/*
 * Drives the two buddies under each steering scheme and measures how far each one moved. Run
 * starts a world with the scheme set, Hold presses keys for some frames, and At reads a position
 * to compare with one taken earlier. Follow must mirror one buddy's move in the other, Switch must
 * give every input to one buddy at a time, and Both must leave each on its own keys.
 */
using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Game;
using Tandem.Tests.Options;

namespace Tandem.Tests.Assist;

public sealed class SteeringTests : SettingsTestBase
{
    static Vector3 At(Player p) => p.Owner.Transform.Position;

    GameWorld Run(SteeringScheme scheme)
    {
        // Set before the world is built and the run started. Spawning is then stopped so that no
        // new arrivals disturb the measurements. The caller disposes the world.
        Live.Steering = scheme;
        var w = new GameWorld(settings: Live);
        w.StartRun();
        w.StopSpawning();
        return w;
    }

    static void Hold(GameWorld w, int frames, params Key[] keys)
    {
        foreach (var k in keys) w.Input.SetKey(k, true);
        w.Frames(frames);
        foreach (var k in keys) w.Input.SetKey(k, false);
        // Two more frames after the release, so that the buddies are read with the keys up.
        w.Frames(2);
    }

    [Theory]
    [InlineData(Key.Up, 0)]   // red's half: red goes up, blue mirrors
    [InlineData(Key.W, 1)]    // blue's half: blue goes up, red mirrors
    public void Follow_keeps_the_other_buddy_mirrored_across_the_middle(Key up, int _)
    {
        using var w = Run(SteeringScheme.Follow);
        Hold(w, 30, up);
        var a = At(w.A);
        var b = At(w.B);
        // Elsewhere 20 frames give 1.5 to 1.8, or 0.075 to 0.09 a frame, so 30 frames come to
        // between 2.25 and 2.7. The range is on the height itself, not on a difference.
        Assert.InRange(a.Y, 2.3f, 2.7f);
        Assert.Equal(a.Y, b.Y, 3);
        Assert.Equal(-a.X, b.X, 3);
    }

    [Fact]
    public void Under_follow_blues_keys_move_blue_the_way_they_say_and_red_mirrors_it()
    {
        using var w = Run(SteeringScheme.Follow);
        float b0 = At(w.B).X, a0 = At(w.A).X;
        Hold(w, 20, Key.D);
        Assert.InRange(At(w.B).X - b0, 1.5f, 1.8f);
        // Subtracted the other way round, because red goes left by as much as blue goes right.
        Assert.InRange(a0 - At(w.A).X, 1.5f, 1.8f);
    }

    [Fact]
    public void Under_follow_the_left_stick_moves_blue_and_red_mirrors_it()
    {
        using var w = Run(SteeringScheme.Follow);
        float b0 = At(w.B).X;
        w.Input.SetStick(Stick.Left, new Vector2(1, 0));
        w.Frames(20);
        w.Input.SetStick(Stick.Left, Vector2.Zero);
        w.Frames(2);
        // The same range as for the D key: a stick pushed fully over moves blue as far as a held
        // key does.
        Assert.InRange(At(w.B).X - b0, 1.5f, 1.8f);
        Assert.Equal(-At(w.B).X, At(w.A).X, 3);
    }

    [Fact]
    public void Switch_steers_red_and_hands_every_input_to_blue_while_the_switch_is_held()
    {
        using var w = Run(SteeringScheme.Switch);
        var a0 = At(w.A);
        var b0 = At(w.B);

        // Either half of the keyboard steers red; blue holds still.
        Hold(w, 20, Key.W);
        Assert.InRange(At(w.A).Y - a0.Y, 1.5f, 1.8f);
        // Compared exactly, with no tolerance: the buddy without the steering must not drift at
        // all.
        Assert.Equal(b0, At(w.B));

        // The switch key held: blue moves, red holds still.
        var a1 = At(w.A);
        // Both keys go down before the first frame and come up together, so red never gets a frame
        // of Up to itself.
        Hold(w, 20, Key.LeftShift, Key.Up);
        Assert.InRange(At(w.B).Y - b0.Y, 1.5f, 1.8f);
        Assert.Equal(a1, At(w.A));

        // The pad's shoulder button does the same for the stick.
        var b1 = At(w.B);
        w.Input.SetButton(GamepadButton.LeftShoulder, true);
        // The right stick is red's in the ordinary controls line, so blue moving with it shows
        // that the shoulder button hands over the other side's input too.
        w.Input.SetStick(Stick.Right, new Vector2(-1, 0));
        w.Frames(20);
        w.Input.SetStick(Stick.Right, Vector2.Zero);
        w.Input.SetButton(GamepadButton.LeftShoulder, false);
        w.Frames(2);
        Assert.InRange(b1.X - At(w.B).X, 1.5f, 1.8f);
        Assert.Equal(a1, At(w.A));
    }

    [Fact]
    public void Under_switch_a_finger_on_either_half_steers_the_buddy_that_has_the_steering()
    {
        using var w = Run(SteeringScheme.Switch);
        var b0 = At(w.B);
        float a0 = At(w.A).X;
        // A drag on blue's half steers red.
        w.Input.SetFinger(1, true, new Vector2(400, 540));
        // This frame records where the finger landed. The move of 100 to the right that follows is
        // then a drag and not a new touch.
        w.Frames(1);
        w.Input.SetFinger(1, true, new Vector2(500, 540));
        w.Frames(20);
        w.Input.SetFinger(1, false, default);
        w.Frames(2);
        Assert.True(At(w.A).X - a0 > 1, "red did not move");
        Assert.Equal(b0, At(w.B));
    }

    [Fact]
    public void Both_keeps_each_buddy_on_its_own_keys()
    {
        using var w = Run(SteeringScheme.Both);
        var b0 = At(w.B);
        var a0 = At(w.A);
        // The same press under Follow would move both buddies; here blue must stay exactly where
        // it was.
        Hold(w, 20, Key.Up);
        Assert.InRange(At(w.A).Y - a0.Y, 1.5f, 1.8f);
        Assert.Equal(b0, At(w.B));
    }
}
