using Tandem.Platform;

namespace Tandem;

/// <summary>
/// One key per <see cref="KeyAction"/>; no key serves two actions. Rebinding to a key that another
/// action holds swaps the two, so the set stays whole.
/// </summary>
public sealed class KeyBindings
{
    public static readonly int Count = Enum.GetValues<KeyAction>().Length;

    static readonly Key[] defaults =
    [
        Key.Up, Key.Down, Key.Left, Key.Right,
        Key.W, Key.S, Key.A, Key.D,
        Key.Escape, Key.Enter, Key.LeftShift,
    ];

    // Keys an action left out of a file falls back on when another action took its default.
    static readonly Key[] spares = [Key.RightShift, Key.LeftControl, Key.RightControl, Key.Backspace, Key.Q, Key.E, Key.Slash];

    static readonly string[] names =
    [
        "redUp", "redDown", "redLeft", "redRight",
        "blueUp", "blueDown", "blueLeft", "blueRight",
        "pause", "confirm", "switch",
    ];

    readonly Key[] keys = (Key[])defaults.Clone();

    /// <summary>Counts every change, so texts naming the keys know when to be made again.</summary>
    public int Version { get; private set; }

    public Key this[KeyAction action] => keys[(int)action];

    public static Key Default(KeyAction action) => defaults[(int)action];

    /// <summary>The member name in the settings file: "redUp", "pause", ….</summary>
    public static string FileName(KeyAction action) => names[(int)action];

    public static bool TryParseAction(string name, out KeyAction action)
    {
        int i = Array.IndexOf(names, name);
        action = i < 0 ? default : (KeyAction)i;
        return i >= 0;
    }

    /// <summary>The action that holds a key, if any.</summary>
    public bool TryFind(Key key, out KeyAction action)
    {
        int i = Array.IndexOf(keys, key);
        action = i < 0 ? default : (KeyAction)i;
        return i >= 0;
    }

    /// <summary>Gives an action a key; the action that had it takes the old key in exchange. Returns the action swapped with, if any.</summary>
    public KeyAction? Rebind(KeyAction action, Key key)
    {
        if (key == Key.None) throw new ArgumentOutOfRangeException(nameof(key));
        var old = keys[(int)action];
        if (old == key) return null;
        KeyAction? swapped = null;
        if (TryFind(key, out var other))
        {
            keys[(int)other] = old;
            swapped = other;
        }
        keys[(int)action] = key;
        Version++;
        return swapped;
    }

    /// <summary>
    /// Sets keys as read from a file, without swapping; false when two actions would share a key. The
    /// switch key, newer than the others, takes a spare when a file leaves it out and uses its default.
    /// </summary>
    public bool TrySetAll(IReadOnlyDictionary<KeyAction, Key> chosen)
    {
        var next = (Key[])defaults.Clone();
        foreach (var (action, key) in chosen) next[(int)action] = key;
        if (!Fallbacks.Resolve(next, i => (KeyAction)i == KeyAction.Switch && !chosen.ContainsKey(KeyAction.Switch), spares)) return false;
        Array.Copy(next, keys, keys.Length);
        Version++;
        return true;
    }

    public void Reset()
    {
        Array.Copy(defaults, keys, keys.Length);
        Version++;
    }

    public bool IsDefault(KeyAction action) => keys[(int)action] == defaults[(int)action];

    public bool Held(Input input, KeyAction action) => input.IsKeyHeld(keys[(int)action]);

    public bool Pressed(Input input, KeyAction action) => input.WasKeyPressed(keys[(int)action]);

    /// <summary>Pressing in menus and on waiting screens: the confirm key, and Space unless another action holds it.</summary>
    public bool ConfirmPressed(Input input) =>
        Pressed(input, KeyAction.Confirm)
        || (input.WasKeyPressed(Key.Space) && (!TryFind(Key.Space, out var a) || a == KeyAction.Confirm));

    /// <summary>
    /// Going back in menus: the pause key, and Escape as well unless another action holds it, since
    /// players reach for Escape whatever the pause key is.
    /// </summary>
    public bool BackPressed(Input input) =>
        Pressed(input, KeyAction.Pause)
        || (input.WasKeyPressed(Key.Escape) && (!TryFind(Key.Escape, out var a) || a == KeyAction.Pause));
}
