using Tandem.Platform;

namespace Tandem;

/// <summary>
/// What a pad calls its buttons. The family comes from the name the pad reports; the names are the
/// ones printed on that pad (the bottom face button is "A" on an Xbox pad, "Cross" on a PlayStation
/// one and "B" on a Nintendo one). The pictures are in <see cref="PadGlyphArt"/>.
/// </summary>
public static class PadGlyphs
{
    static readonly string[] playStation = ["playstation", "dualshock", "dualsense", "sony", "ps3", "ps4", "ps5", "wireless controller"];
    static readonly string[] nintendo = ["nintendo", "switch", "pro controller", "joy-con", "joycon", "wii u", "8bitdo sn30"];
    static readonly string[] xbox = ["xbox", "xinput", "x-box", "microsoft", "x360", "steam deck", "steam controller"];

    public static PadFamily FamilyOf(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return PadFamily.Generic;
        // Xbox first: its pads are also "Wireless Controller"s.
        foreach (var n in xbox) if (name.Contains(n, StringComparison.OrdinalIgnoreCase)) return PadFamily.Xbox;
        foreach (var n in playStation) if (name.Contains(n, StringComparison.OrdinalIgnoreCase)) return PadFamily.PlayStation;
        foreach (var n in nintendo) if (name.Contains(n, StringComparison.OrdinalIgnoreCase)) return PadFamily.Nintendo;
        return PadFamily.Generic;
    }

    // In the order of GamepadButton: A B X Y Start Back DPadUp DPadDown DPadLeft DPadRight LeftShoulder RightShoulder.
    static readonly string[][] names =
    [
        ["Bottom", "Right", "Left", "Top", "Start", "Select", "D-pad up", "D-pad down", "D-pad left", "D-pad right", "L1", "R1"],
        ["A", "B", "X", "Y", "Menu", "View", "D-pad up", "D-pad down", "D-pad left", "D-pad right", "LB", "RB"],
        ["Cross", "Circle", "Square", "Triangle", "Options", "Share", "D-pad up", "D-pad down", "D-pad left", "D-pad right", "L1", "R1"],
        ["B", "A", "Y", "X", "+", "−", "D-pad up", "D-pad down", "D-pad left", "D-pad right", "L", "R"],
    ];

    // A pad with nothing printed on its face buttons: they are named by where they sit.
    static readonly string[] genericChi = ["下方鍵", "右方鍵", "左方鍵", "上方鍵"];
    static readonly string[] genericCan = ["下面掣", "右面掣", "左面掣", "上面掣"];

    /// <summary>The button's name as printed on a pad of the family (a generic pad's face buttons in the language).</summary>
    public static string Name(PadFamily family, GamepadButton button, string? lang = null)
    {
        if (family == PadFamily.Generic && button <= GamepadButton.Y && Languages.IsChinese(lang))
            return (lang == "CAN" ? genericCan : genericChi)[(int)button];
        return names[(int)family][(int)button];
    }

    /// <summary>The family of the pad connected now (the name the host reports).</summary>
    public static PadFamily Current(Input input) => FamilyOf(input.GamepadName);

    public static IEnumerable<string> AllNames()
    {
        foreach (var set in names) foreach (var n in set) yield return n;
        foreach (var n in genericChi) yield return n;
        foreach (var n in genericCan) yield return n;
    }
}
