using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The keys every menu and panel answers: the red buddy's four keys, the confirm and pause keys as
/// bound, and always the arrows, Enter and Escape too, so a rebinding never strands the player in a
/// menu; the d-pad, A and B on a pad.
/// </summary>
public static class MenuKeys
{
    public static bool Up(Input input) => Dir(input, KeyAction.RedUp, Key.Up, GamepadButton.DPadUp);

    public static bool Down(Input input) => Dir(input, KeyAction.RedDown, Key.Down, GamepadButton.DPadDown);

    public static bool Left(Input input) => Dir(input, KeyAction.RedLeft, Key.Left, GamepadButton.DPadLeft);

    public static bool Right(Input input) => Dir(input, KeyAction.RedRight, Key.Right, GamepadButton.DPadRight);

    /// <summary>The bound confirm key, Space (unless another action has it), Enter, or pad A.</summary>
    public static bool Confirm(Input input) =>
        Settings.current.Keys.ConfirmPressed(input) || input.WasKeyPressed(Key.Enter) || input.WasButtonPressed(GamepadButton.A);

    /// <summary>The bound pause key, Escape, or pad B.</summary>
    public static bool Back(Input input) =>
        Settings.current.Keys.Pressed(input, KeyAction.Pause) || input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.B);

    static bool Dir(Input input, KeyAction action, Key arrow, GamepadButton pad) =>
        Settings.current.Keys.Pressed(input, action) || input.WasKeyPressed(arrow) || input.WasButtonPressed(pad);
}
