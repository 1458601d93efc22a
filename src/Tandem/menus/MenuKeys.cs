using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The keys every menu and panel answers: the red buddy's four keys, the confirm and pause keys as
/// bound, and always the arrows, Enter and Escape too, so a rebinding never strands the player in a
/// menu; the d-pad and the confirm and back buttons as bound on a pad.
/// </summary>
public static class MenuKeys
{
    public static bool Up(Settings s, Input input) => Dir(s, input, KeyAction.RedUp, Key.Up, GamepadButton.DPadUp);

    public static bool Down(Settings s, Input input) => Dir(s, input, KeyAction.RedDown, Key.Down, GamepadButton.DPadDown);

    public static bool Left(Settings s, Input input) => Dir(s, input, KeyAction.RedLeft, Key.Left, GamepadButton.DPadLeft);

    public static bool Right(Settings s, Input input) => Dir(s, input, KeyAction.RedRight, Key.Right, GamepadButton.DPadRight);

    /// <summary>The bound confirm key, Space (unless another action has it), Enter, or the pad's confirm button.</summary>
    public static bool Confirm(Settings s, Input input) =>
        s.Keys.ConfirmPressed(input) || input.WasKeyPressed(Key.Enter) || s.PadButtons.Pressed(input, PadAction.Confirm);

    /// <summary>The bound pause key, Escape, or the pad's back button.</summary>
    public static bool Back(Settings s, Input input) =>
        s.Keys.Pressed(input, KeyAction.Pause) || input.WasKeyPressed(Key.Escape) || s.PadButtons.Pressed(input, PadAction.Back);

    static bool Dir(Settings s, Input input, KeyAction action, Key arrow, GamepadButton pad) =>
        s.Keys.Pressed(input, action) || input.WasKeyPressed(arrow) || input.WasButtonPressed(pad);
}
