namespace Tandem.Platform;

/// <summary>What a <see cref="SteeringDevice"/> is: a pad, one half of the keyboard, or the mouse and touch.</summary>
public enum DeviceKind { Pad, KeysLeft, KeysRight, Pointer }
