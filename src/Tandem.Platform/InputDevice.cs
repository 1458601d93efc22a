namespace Tandem.Platform;

/// <summary>The kinds of device a player steers with.</summary>
public enum InputDevice { Keyboard, Gamepad, Pointer }
