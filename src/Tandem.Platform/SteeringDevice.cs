namespace Tandem.Platform;

/// <summary>
/// One device a player can hold: a pad by its number (0 to <see cref="Input.MaxPads"/> − 1), the
/// keyboard's left or right half as two devices, or the mouse and touch. Which keys make up each half
/// is the game's to say.
/// </summary>
public readonly record struct SteeringDevice(DeviceKind Kind, int Pad = 0)
{
    public static SteeringDevice OfPad(int pad) => new(DeviceKind.Pad, pad);
    public static readonly SteeringDevice KeysLeft = new(DeviceKind.KeysLeft);
    public static readonly SteeringDevice KeysRight = new(DeviceKind.KeysRight);
    public static readonly SteeringDevice Pointer = new(DeviceKind.Pointer);

    static readonly string[] padCodes = ["pad0", "pad1", "pad2", "pad3"];

    /// <summary>A short name for reports and files: "pad0" to "pad3", "keysLeft", "keysRight", "pointer".</summary>
    public string Code => Kind switch
    {
        DeviceKind.Pad => (uint)Pad < padCodes.Length ? padCodes[Pad] : "pad",
        DeviceKind.KeysLeft => "keysLeft",
        DeviceKind.KeysRight => "keysRight",
        _ => "pointer",
    };
}
