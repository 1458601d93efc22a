using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The keys every menu and panel answers: the red buddy's four keys, the confirm and pause keys as
/// bound, and always the arrows, Enter and Escape too, so a rebinding never strands the player in a
/// menu; the d-pad and the confirm and back buttons as bound on a pad.
/// </summary>
public static class MenuKeys
{
    public static bool Up(Input input) => Dir(input, KeyAction.RedUp, Key.Up, GamepadButton.DPadUp);

    public static bool Down(Input input) => Dir(input, KeyAction.RedDown, Key.Down, GamepadButton.DPadDown);

    public static bool Left(Input input) => Dir(input, KeyAction.RedLeft, Key.Left, GamepadButton.DPadLeft);

    public static bool Right(Input input) => Dir(input, KeyAction.RedRight, Key.Right, GamepadButton.DPadRight);

    /// <summary>The bound confirm key, Space (unless another action has it), Enter, or the pad's confirm button.</summary>
    public static bool Confirm(Input input) =>
        Settings.current.Keys.ConfirmPressed(input) || input.WasKeyPressed(Key.Enter) || Settings.current.PadButtons.Pressed(input, PadAction.Confirm);

    /// <summary>The bound pause key, Escape, or the pad's back button.</summary>
    public static bool Back(Input input) =>
        Settings.current.Keys.Pressed(input, KeyAction.Pause) || input.WasKeyPressed(Key.Escape) || Settings.current.PadButtons.Pressed(input, PadAction.Back);

    static bool Dir(Input input, KeyAction action, Key arrow, GamepadButton pad) =>
        Settings.current.Keys.Pressed(input, action) || input.WasKeyPressed(arrow) || input.WasButtonPressed(pad);
}
