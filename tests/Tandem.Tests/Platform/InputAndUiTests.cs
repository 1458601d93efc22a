/*
 * Feeds pointer, key and gamepad input to a headless engine and checks what behaviours, buttons
 * and canvas layers make of it. Input comes from an InputScript that the host plays by frame
 * number, or from Input.Set calls made between frames; its effects are read after Frames has run.
 * The button tests use MakeButton, which puts a button under a canvas and collects its presses in
 * a list. The layer tests read Ui.DrawOrder, which also decides which of two overlapping buttons
 * gets the pointer.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Platform;

public class InputAndUiTests
{
    sealed class TouchLog : Behaviour
    {
        public readonly List<TouchPhase> Phases = new();
        public override void Update()
        {
            // Adds an entry only in frames that have a pointer, so the list's length is the number
            // of frames the press was seen.
            if (Input.TryGetPointer(out var t)) Phases.Add(t.Phase);
        }
    }

    [Fact]
    public void Mouse_phases_from_a_script_began_stationary_moved_ended()
    {
        var w = new TestWorld();
        var log = w.Engine.Create("L").Add(new TouchLog());
        // "+2" counts from the frame of the line before: down in 2, move in 4, up in 6. That gives
        // Began in 2, Stationary in 3, Moved in 4, Stationary in 5 and Ended in 6; frames 7 and 8
        // add nothing.
        w.Host.Script = InputScript.Parse("""
            # press, hold still, drag, release
            2 down 0 100 100
            +2 move 0 140 100
            +2 up 0
            """);
        w.Frames(8);
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], log.Phases);
    }

    [Fact]
    public void A_held_finger_is_cancelled_when_the_window_loses_focus()
    {
        var w = new TestWorld();
        var log = w.Engine.Create("L").Add(new TouchLog());
        w.Host.Script = InputScript.Parse("2 down 0 10 10\n3 focus lost");
        // Frame 2 logs Began and frame 3 Cancelled. The finger is never lifted, and frames 4 and 5
        // must add neither Stationary nor Ended.
        w.Frames(5);
        Assert.Equal([TouchPhase.Began, TouchPhase.Cancelled], log.Phases);
    }

    /// <summary>
    /// Frame numbers end at int.MaxValue, 2147483647. A relative number is judged by its sum,
    /// 2147483640 + 8 = 2147483648 being one too many, and the long.MaxValue case must be refused
    /// although adding it to 2 overflows a long. The message quotes the number as written, "+8",
    /// not the sum.
    /// </summary>
    [Theory]
    [InlineData("1 frame", "line 1")]
    [InlineData("1 jump 0", "unknown verb")]
    [InlineData("1 key Nope down", "no key")]
    [InlineData("1 down 0 x 1", "not a number")]
    [InlineData("0 up 0", "frames start at 1")]
    [InlineData("99999999999999999999 up 0", "line 1: the frame number \"99999999999999999999\" is too large")]
    [InlineData("2147483648 up 0", "is too large")]
    [InlineData("2 up 0\n+9223372036854775807 up 0", "line 2: the frame number \"+9223372036854775807\" is too large")]
    [InlineData("2147483640 up 0\n+8 up 0", "line 2: the frame number \"+8\" is too large")]
    [InlineData("-3 up 0", "line 1: \"-3\" is not a frame number")]
    [InlineData("+ up 0", "not a frame number")]
    public void Bad_scripts_say_which_line_is_wrong(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Returns the button's object and a list that grows by one frame number per press, so a test
    /// can check how often it fired.
    /// </summary>
    static (SceneObject obj, List<int> presses) MakeButton(Engine e, SceneObject canvas, string name, Vector2 pos)
    {
        var o = e.Create(name, canvas);
        o.Transform.LocalPosition = new Vector3(pos, 0);
        // Points meant to miss the button lie 540 pixels to its side, far beyond this width of
        // 200.
        o.Add(new LayoutRect { Size = new Vector2(200, 100), RaycastTarget = true });
        var presses = new List<int>();
        o.Add(new Button()).AddListener(() => presses.Add((int)e.Clock.FrameCount));
        return (o, presses);
    }

    // The headless screen is 1920 × 1080 pixels, so canvas (0, 0) is pixel (960, 540).
    [Theory]
    [InlineData("2 down 0 960 540\n5 up 0", 1)]                  // press and release on it
    [InlineData("2 down 0 960 540\n4 move 0 1500 540\n6 up 0", 0)] // dragged off before release
    [InlineData("2 down 0 1500 540\n4 move 0 960 540\n6 up 0", 0)] // began elsewhere
    [InlineData("2 down 0 960 540\n4 move 0 1500 540\n6 move 0 965 545\n8 up 0", 1)] // came back
    public void A_button_fires_on_release_over_the_button_the_press_began_on(string script, int expected)
    {
        var w = new TestWorld();
        var canvas = w.Engine.Create("Canvas");
        canvas.Add(new CanvasLayer());
        var (_, presses) = MakeButton(w.Engine, canvas, "Btn", Vector2.Zero);
        w.Host.Script = InputScript.Parse(script);
        // Ten frames take in the latest release in the scripts, at frame 8.
        w.Frames(10);
        Assert.Equal(expected, presses.Count);
    }

    // The button follows the pointer, as the shop's page tab does: released over it, far from where it began.
    [Theory]
    [InlineData(300, 0)]
    [InlineData(20, 1)]
    public void A_press_dragged_away_with_its_button_under_it_is_not_a_click(float travel, int expected)
    {
        var w = new TestWorld();
        var canvas = w.Engine.Create("Canvas");
        canvas.Add(new CanvasLayer());
        var (o, presses) = MakeButton(w.Engine, canvas, "Btn", Vector2.Zero);
        // Pressed at the button's starting place and held for two frames, so the press has begun
        // on the button before either moves.
        w.Input.SetFinger(0, true, new Vector2(960, 540));
        w.Frames(2);
        for (int i = 1; i <= 10; i++)
        {
            // Button and finger move by the same amount before each frame, 30 a step for a travel
            // of 300 and 2 for 20, so the finger stays over the button. Only the distance from
            // where the press began can tell the two cases apart.
            o.Transform.LocalPosition = new Vector3(travel * i / 10, 0, 0);
            w.Input.SetFinger(0, true, new Vector2(960 + travel * i / 10, 540));
            w.Frames(1);
        }
        // No real position is given on release, yet the travel of 20 must still click, so the last
        // held position is what counts.
        w.Input.SetFinger(0, false, default);
        w.Frames(2);
        Assert.Equal(expected, presses.Count);
    }

    [Fact]
    public void The_mouse_hovering_over_a_button_marks_it_and_leaving_or_locking_it_clears_the_mark()
    {
        var w = new TestWorld();
        var canvas = w.Engine.Create("Canvas");
        canvas.Add(new CanvasLayer());
        var (o, _) = MakeButton(w.Engine, canvas, "Btn", Vector2.Zero);
        var b = o.Get<Button>()!;
        // Ten pixels from the button's place in each direction, so over it.
        w.Input.SetHover(new Vector2(970, 550));
        w.Frames(1);
        Assert.True(b.IsHovered);
        Assert.Same(b, w.Engine.Ui.HoveredButton);
        w.Input.SetHover(new Vector2(1500, 550));
        w.Frames(1);
        Assert.False(b.IsHovered);
        w.Input.SetHover(new Vector2(970, 550));
        // The mouse is back over the button before this frame, so only the lock can keep the mark
        // off.
        b.Interactable = false;
        w.Frames(1);
        Assert.False(b.IsHovered);
        // Null means that there is no hovering mouse. The button is unlocked in the same step, so
        // the lock can't be what clears the mark.
        w.Input.SetHover(null);
        b.Interactable = true;
        w.Frames(1);
        Assert.Null(w.Engine.Ui.HoveredButton);
    }

    [Theory]
    [InlineData("key", InputDevice.Keyboard)]
    [InlineData("pad", InputDevice.Gamepad)]
    [InlineData("stick", InputDevice.Gamepad)]
    [InlineData("mouse", InputDevice.Pointer)]
    public void The_last_device_used_is_the_one_last_pressed_or_pushed(string what, InputDevice expected)
    {
        var w = new TestWorld();
        // Pointer, gamepad and keyboard are used in turn, so the keyboard is the last device
        // before the switch. The pad, stick and mouse cases must each change that.
        w.Input.SetFinger(0, true, new Vector2(100, 100));
        w.Frames(1);
        w.Input.SetFinger(0, false, default);
        w.Input.SetButton(GamepadButton.A, true);
        w.Frames(1);
        w.Input.SetButton(GamepadButton.A, false);
        w.Input.SetKey(Key.W, true);
        w.Frames(1);
        w.Input.SetKey(Key.W, false);
        // Runs a frame with everything released, so that the input below is a fresh press or push.
        w.Frames(1);
        switch (what)
        {
            case "pad": w.Input.SetButton(GamepadButton.Start, true); break;
            case "stick": w.Input.SetStick(Stick.Left, new Vector2(0.9f, 0)); break;
            case "mouse": w.Input.SetFinger(0, true, new Vector2(300, 300)); break;
            default: w.Input.SetKey(Key.Enter, true); break;
        }
        w.Frames(1);
        Assert.Equal(expected, w.Input.LastDevice);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_does_nothing()
    {
        var w = new TestWorld();
        var canvas = w.Engine.Create("Canvas");
        canvas.Add(new CanvasLayer());
        var (o, presses) = MakeButton(w.Engine, canvas, "Btn", Vector2.Zero);
        // Set before the tap, which lands on the button and would otherwise count as a press.
        o.Get<Button>()!.Interactable = false;
        w.Host.Script = InputScript.Parse("2 tap 960 540");
        w.Frames(8);
        Assert.Empty(presses);
    }

    [Fact]
    public void Drawing_layers_go_by_sorting_order_and_the_top_one_takes_the_pointer()
    {
        var w = new TestWorld();
        var e = w.Engine;
        SceneObject Layer(string name, int order)
        {
            var c = e.Create(name);
            c.Add(new CanvasLayer { SortingOrder = order });
            return c;
        }
        // Created in an order other than that of their sorting numbers, -1, 2 and 5, so creation
        // order can't give the expected result by chance.
        var front = Layer("Front", 5);
        var back = Layer("Back", -1);
        var middle = Layer("Middle", 2);
        var (frontBtn, frontPresses) = MakeButton(e, front, "FrontBtn", Vector2.Zero);
        var (_, backPresses) = MakeButton(e, back, "BackBtn", Vector2.Zero);
        // Has no canvas of its own, so it must be drawn with its parent's layer.
        e.Create("MiddleChild", middle);

        w.Host.Script = InputScript.Parse("2 tap 960 540");
        w.Frames(8);
        var order = e.Ui.DrawOrder.Select(o => o.Name).ToList();
        // Lowest sorting order first, each layer followed by its children. The last drawn is on
        // top, so FrontBtn takes the tap.
        Assert.Equal(["Back", "BackBtn", "Middle", "MiddleChild", "Front", "FrontBtn"], order);
        Assert.Single(frontPresses);
        Assert.Empty(backPresses);

        frontBtn.SetActive(false);
        // Script frames count from the start of the world, not from when the script is set. Eight
        // have run, so 10 is the second of the next eight.
        w.Host.Script = InputScript.Parse("10 tap 960 540");
        w.Frames(8);
        // The front button's tap left this list empty, so the single entry comes from the second
        // tap.
        Assert.Single(backPresses);
    }

    [Fact]
    public void Layers_of_one_sorting_order_draw_in_creation_order_whenever_their_canvas_was_added()
    {
        var w = new TestWorld();
        var e = w.Engine;
        var older = e.Create("Older");
        var newer = e.Create("Newer");
        newer.Add(new CanvasLayer());
        w.Frames(2);
        // Older has no canvas yet and so is not drawn.
        Assert.Equal(["Newer"], e.Ui.DrawOrder.Select(o => o.Name));

        // The older object gets its canvas late and still draws first; a third one joins at the back of the line.
        older.Add(new CanvasLayer());
        e.Create("Latest").Add(new CanvasLayer());
        w.Frames(1);
        Assert.Equal(["Older", "Newer", "Latest"], e.Ui.DrawOrder.Select(o => o.Name));

        e.Destroy(newer);
        w.Frames(2);
        Assert.Equal(["Older", "Latest"], e.Ui.DrawOrder.Select(o => o.Name));
        // A new child finds its parent's canvas at once, without a frame.
        Assert.Same(older.Get<CanvasLayer>(), e.Create("Child", older).Canvas);
    }

    // The draw order is kept between frames; each of these changes must show in the next frame.
    [Theory]
    [InlineData("disable canvas", "B,B1")]
    [InlineData("sorting order", "B,B1,A,A1,A2")]
    [InlineData("deactivate child", "A,A2,B,B1")]
    [InlineData("reparent child", "A,A2,B,B1,A1")]
    [InlineData("destroy child", "A,A1,B,B1")]
    [InlineData("new child", "A,A1,A2,A3,B,B1")]
    public void The_draw_order_follows_changes_to_the_tree_made_between_frames(string change, string expected)
    {
        var w = new TestWorld();
        var e = w.Engine;
        var a = e.Create("A");
        a.Add(new CanvasLayer { SortingOrder = 0 });
        var a1 = e.Create("A1", a);
        var a2 = e.Create("A2", a);
        var b = e.Create("B");
        b.Add(new CanvasLayer { SortingOrder = 1 });
        var b1 = e.Create("B1", b);
        w.Frames(2);
        // Reading the order here makes sure that it was built before the change, so the test would
        // notice an old order being kept.
        Assert.Equal("A,A1,A2,B,B1", string.Join(",", e.Ui.DrawOrder.Select(o => o.Name)));

        // Raising A to 2 puts it above B's 1, so its whole group moves to the end. A1 moved under
        // B1 leaves A's group and follows B1.
        switch (change)
        {
            case "disable canvas": a.Get<CanvasLayer>()!.Enabled = false; break;
            case "sorting order": a.Get<CanvasLayer>()!.SortingOrder = 2; break;
            case "deactivate child": a1.SetActive(false); break;
            case "reparent child": a1.SetParent(b1); break;
            case "destroy child": e.Destroy(a2); break;
            case "new child": e.Create("A3", a); break;
        }
        w.Frames(2);
        Assert.Equal(expected, string.Join(",", e.Ui.DrawOrder.Select(o => o.Name)));
    }

    [Fact]
    public void The_camera_maps_screen_pixels_to_the_letterboxed_world()
    {
        var w = new TestWorld();
        var cam = w.Engine.Create("Main Camera").Add(new Camera());
        // A 16:9 picture 1000 pixels high is about 1777.8 wide, which leaves bars of about 111
        // pixels on each side.
        w.Engine.Input.SetScreenSize(2000, 1000);   // wider than 16:9: bars left and right
        // The top of the screen is 500 pixels above its centre and maps to 5 units, so 100 pixels
        // make one unit and Y grows upwards.
        var top = cam.ScreenToWorldPoint(new Vector3(1000, 1000, 0));
        Assert.Equal(5f, top.Y, 4);
        // 500 × 16/9 is about 888.9 pixels right of the centre, the picture's edge and not the
        // screen's, which gives about 8.889 units.
        var right = cam.ScreenToWorldPoint(new Vector3(1000 + 500 * 16f / 9f, 500, 0));
        Assert.Equal(5f * 16f / 9f, right.X, 3);
    }
}
