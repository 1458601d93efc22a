using Tandem.Platform;

namespace Tandem;

/// <summary>
/// One pad button per <see cref="PadAction"/>; no button serves two. Rebinding to a button another
/// action holds swaps the two. The d-pad and the sticks stay the menus' and the buddies'.
/// </summary>
public sealed class PadBindings
{
    public static readonly int Count = Enum.GetValues<PadAction>().Length;

    static readonly GamepadButton[] defaults = [GamepadButton.A, GamepadButton.B, GamepadButton.Start, GamepadButton.LeftShoulder];
    static readonly string[] names = ["confirm", "back", "pause", "switch"];

    /// <summary>The buttons an action may take.</summary>
    public static readonly GamepadButton[] Bindable =
    [
        GamepadButton.A, GamepadButton.B, GamepadButton.X, GamepadButton.Y,
        GamepadButton.Start, GamepadButton.Back, GamepadButton.LeftShoulder, GamepadButton.RightShoulder,
    ];

    readonly GamepadButton[] buttons = (GamepadButton[])defaults.Clone();

    /// <summary>Counts every change, so texts naming the buttons know when to be made again.</summary>
    public int Version { get; private set; }

    public GamepadButton this[PadAction action] => buttons[(int)action];

    public static GamepadButton Default(PadAction action) => defaults[(int)action];

    public static string FileName(PadAction action) => names[(int)action];

    public static bool TryParseAction(string name, out PadAction action)
    {
        int i = Array.IndexOf(names, name);
        action = i < 0 ? default : (PadAction)i;
        return i >= 0;
    }

    /// <summary>A bindable button by its name, in any case.</summary>
    public static bool TryParseButton(string? name, out GamepadButton button)
    {
        button = default;
        if (name == null || !Enum.TryParse(name.Trim(), true, out button) || !Enum.IsDefined(button)) return false;
        return Array.IndexOf(Bindable, button) >= 0 && !int.TryParse(name, out _);
    }

    /// <summary>Gives an action a button; the action that had it takes the old one. Returns the action swapped with, if any.</summary>
    public PadAction? Rebind(PadAction action, GamepadButton button)
    {
        var old = buttons[(int)action];
        if (old == button) return null;
        int other = Array.IndexOf(buttons, button);
        if (other >= 0) buttons[other] = old;
        buttons[(int)action] = button;
        Version++;
        return other < 0 ? null : (PadAction)other;
    }

    /// <summary>Buttons as read from a file; false when two actions would share one.</summary>
    public bool TrySetAll(IReadOnlyDictionary<PadAction, GamepadButton> chosen)
    {
        var next = (GamepadButton[])defaults.Clone();
        foreach (var (action, button) in chosen) next[(int)action] = button;
        if (!Fallbacks.Resolve(next, _ => false, Bindable)) return false;
        Array.Copy(next, buttons, buttons.Length);
        Version++;
        return true;
    }

    public void Reset()
    {
        Array.Copy(defaults, buttons, buttons.Length);
        Version++;
    }

    public bool Held(Input input, PadAction action) => input.IsButtonHeld(buttons[(int)action]);

    public bool Pressed(Input input, PadAction action) => input.WasButtonPressed(buttons[(int)action]);
}
