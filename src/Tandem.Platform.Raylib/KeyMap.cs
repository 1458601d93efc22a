/*
 * Pairs the game's keys with raylib's in one array of tuples. Build writes out the keys that
 * follow no run by hand, then appends the letters, digits, keypad digits and F1 to F12 in loops,
 * and returns a new array on each call.
 */
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>Every key of the game's <see cref="Key"/> beside raylib's key of the same place.</summary>
static class KeyMap
{
    public static (Key key, KeyboardKey raylib)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.CapsLock, KeyboardKey.CapsLock),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadAdd, KeyboardKey.KpAdd), (Key.KeypadSubtract, KeyboardKey.KpSubtract),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadDecimal, KeyboardKey.KpDecimal),
        };
        // Letters, digits, function keys and the keypad digits run in order on both sides.
        for (int i = 0; i < 26; i++)
        {
            // The game's key is found by name, "A" for i = 0 up to "Z" for 25, so renaming a
            // letter in Key makes Enum.Parse throw here, while raylib's key is an offset from A.
            var name = ((char)('A' + i)).ToString();
            list.Add((Enum.Parse<Key>(name), KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            // Both sides are offsets, so i = 3 pairs Digit0 + 3 with Zero + 3. Enum arithmetic
            // checks no names: reordering the digits in Key would mispair them without an error.
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        // Names count from one but offsets from zero: i = 11 parses "F12" and pairs it with F1 +
        // 11.
        for (int i = 0; i < 12; i++)
            list.Add((Enum.Parse<Key>("F" + (i + 1)), KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
