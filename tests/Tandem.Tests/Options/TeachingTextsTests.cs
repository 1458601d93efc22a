/*
 * Calls TeachingTexts with the Live settings and an Input prepared by With, and compares the exact
 * sentence for each device, language and binding. Two tests run a whole GameWorld instead, where
 * the label on screen has to follow a change of device or the use of the boss button. Those need a
 * frame to pass after each change before the label is read.
 */
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Options;

/// <summary>Tutorials and continue hints speak of the device in use, with the keys as bound.</summary>
public sealed class TeachingTextsTests : SettingsTestBase
{
    /// <summary>
    /// Passed in as the tutorial's own text; for a pointer it comes back unchanged.
    /// </summary>
    const string Drag = "Dragging on the right half of the screen will move the red character.";

    /// <summary>An input whose last device is the one given: a key, a pad button or a finger went down.</summary>
    static Input With(InputDevice device)
    {
        var input = new Input();
        // The pad is connected for each device, so a plugged-in pad alone must not count as the
        // last one used.
        input.SetPadConnected(0, true, "Xbox 360 Controller");
        if (device == InputDevice.Gamepad) input.SetButton(GamepadButton.X, true);
        else if (device == InputDevice.Pointer) input.SetFinger(0, true, new System.Numerics.Vector2(10, 10));
        else input.SetKey(Key.Q, true);
        // BeginFrame is not public, so it is called by reflection; under another name the lookup
        // would give null and throw here. The check after it makes sure the helper really produced
        // the device asked for.
        typeof(Input).GetMethod("BeginFrame", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(input, null);
        Assert.Equal(device, input.LastDevice);
        return input;
    }

    [Theory]
    [InlineData("ENG", InputDevice.Keyboard, false, "Arrow keys move the red character.")]
    [InlineData("ENG", InputDevice.Gamepad, false, "The right stick moves the red character.")]
    [InlineData("ENG", InputDevice.Gamepad, true, "The left stick moves the red character.")]
    [InlineData("ENG", InputDevice.Pointer, false, Drag)]
    [InlineData("CHI", InputDevice.Keyboard, false, "按 方向鍵 能使紅色的角色移動。")]
    [InlineData("CAN", InputDevice.Gamepad, false, "用右搖桿，紅色角色就會跟住郁。")]
    public void The_red_buddys_sentence_of_the_first_tutorial_follows_the_device(string lang, InputDevice device, bool swap, string expected)
    {
        // xUnit makes a new test object for each case, so this change to Live does not reach the
        // next one.
        Live.SwapSticks = swap;
        // In tutorial "1", sentence 2 is about the red character and sentence 3 about the blue
        // one.
        Assert.Equal(expected, TeachingTexts.Sentence(Live, "1", 2, Drag, lang, With(device)));
    }

    [Fact]
    public void Rebound_keys_are_named_as_bound_and_other_sentences_stay()
    {
        Live.Keys.Rebind(KeyAction.BlueUp, Key.I);
        Live.Keys.Rebind(KeyAction.Confirm, Key.Digit7);
        Live.Keys.Rebind(KeyAction.RedLeft, Key.J);
        var keys = With(InputDevice.Keyboard);
        Assert.Equal("I A S D move the blue character.", TeachingTexts.Sentence(Live, "1", 3, "x", "ENG", keys));
        // With one arrow key moved, "Arrow keys" no longer fits, so the four keys are listed in
        // the order up, left, down, right. The passed "x" must not come back.
        Assert.Equal("Up J Down Right move the red character.", TeachingTexts.Sentence(Live, "1", 2, "x", "ENG", keys));
        Assert.Equal("(Press 7 to continue)", TeachingTexts.Continue(Live, "ENG", keys));
        // Sentence 7 names no control, so the passed text is returned as it is.
        Assert.Equal("Try your best to stay alive!", TeachingTexts.Sentence(Live, "1", 7, "Try your best to stay alive!", "ENG", keys));
        Assert.Equal("Press Tab to switch from attack to defence skills.", TeachingTexts.Sentence(Live, "3", 3, "x", "ENG", keys));
    }

    /// <summary>
    /// With presses X on the pad, yet the hint must say A: it names the button that continues, not
    /// the one last pressed.
    /// </summary>
    [Theory]
    [InlineData("ENG", InputDevice.Keyboard, "(Press Enter to continue)")]
    [InlineData("ENG", InputDevice.Gamepad, "(Press A to continue)")]
    [InlineData("ENG", InputDevice.Pointer, "(Tap to continue)")]
    [InlineData("CAN", InputDevice.Keyboard, "(㩒 Enter 繼續)")]
    [InlineData("CHI", InputDevice.Pointer, "(點此繼續)")]
    public void The_continue_hint_names_the_confirm_key_the_pad_button_or_a_tap(string lang, InputDevice device, string expected) =>
        Assert.Equal(expected, TeachingTexts.Continue(Live, lang, With(device)));

    [Fact]
    public void The_instruction_screen_hint_follows_the_last_device()
    {
        using var w = new GameWorld();
        w.Until(() => w.UI.ContinueTextGO.ActiveInHierarchy, 300, "the continue hint");
        w.Frames(1);
        // Before any input the hint speaks of the keyboard.
        Assert.Equal("(Press Enter to continue)", w.Text("InstructionContinue"));
        w.Input.SetPadConnected(0, true, "Xbox 360 Controller");
        w.Input.SetButton(GamepadButton.X, true);
        w.Frames(2);
        w.Input.SetButton(GamepadButton.X, false);
        Assert.Equal("(Press A to continue)", w.Text("InstructionContinue"));
    }

    [Fact]
    public void The_boss_panel_explains_the_gold_button_until_it_is_used()
    {
        using var w = new GameWorld(level: 3);
        w.StartRun();
        w.Until(() => w.UI.HPbarContainer.ActiveSelf, 6000, "the boss");
        w.Frames(1);
        var hint = w.Engine.FindIncludingInactive("HPbarHint")!.Get<TextLabel>()!;
        Assert.True(hint.Visible);
        Assert.StartsWith("Step on the gold button", hint.Text);
        // Called directly, so no character has to be steered onto the button.
        w.GM.PressBossButton();
        w.Frames(1);
        Assert.False(hint.Visible);
    }

    /// <summary>
    /// Once the level is cleared, Enter itself leads to the level choice and the L entry drops out.
    /// A pointer gets an empty line.
    /// </summary>
    [Theory]
    [InlineData(InputDevice.Keyboard, false, "Enter: retry · L: level choice")]
    [InlineData(InputDevice.Keyboard, true, "Enter: level choice")]
    [InlineData(InputDevice.Gamepad, false, "A: retry · View: level choice")]
    [InlineData(InputDevice.Pointer, false, "")]
    public void The_results_line_names_what_retries_and_what_leaves(InputDevice device, bool cleared, string expected) =>
        Assert.Equal(expected, TeachingTexts.Results(Live, "ENG", With(device), cleared));
}
