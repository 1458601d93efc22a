using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The game's small palette, shared by the world art and the screens. The buddies' two colours (and
/// so their gems, lasers, counters and key rows) follow the chosen <see cref="Choice"/>; pictures are
/// cached per choice, so a screen built after a change shows the new pair.
/// </summary>
public static class Palette
{
    // Red, dark, light, then blue, dark, light, for each choice.
    static readonly Color4[][] pairs =
    [
        [Color4.FromHex(0xE8484F), Color4.FromHex(0x9E2A33), Color4.FromHex(0xFF9A9A), Color4.FromHex(0x3D8BFF), Color4.FromHex(0x1F4FA8), Color4.FromHex(0x9CC8FF)],
        // High contrast: a hot magenta-red and a bright cyan, far apart in hue and both bright on the dark arena.
        [Color4.FromHex(0xFF2459), Color4.FromHex(0xA8002E), Color4.FromHex(0xFFB0C4), Color4.FromHex(0x00E1FF), Color4.FromHex(0x007C99), Color4.FromHex(0xB8F6FF)],
        // Orange and blue stay apart under protanopia, deuteranopia and tritanopia alike.
        [Color4.FromHex(0xF59A0C), Color4.FromHex(0x9A5A00), Color4.FromHex(0xFFD08A), Color4.FromHex(0x2F7FE0), Color4.FromHex(0x17458C), Color4.FromHex(0xA8CCF5)],
    ];

    static Color4[] pair = pairs[0];
    static PaletteChoice choice;

    public static PaletteChoice Choice
    {
        get => choice;
        set
        {
            choice = Enum.IsDefined(value) ? value : PaletteChoice.Default;
            pair = pairs[(int)choice];
        }
    }

    /// <summary>The buddies' main colours under a choice: red (or its stand-in) and blue.</summary>
    public static (Color4 red, Color4 blue) PairOf(PaletteChoice c) => (pairs[(int)c][0], pairs[(int)c][3]);

    public static Color4 Red => pair[0];
    public static Color4 RedDark => pair[1];
    public static Color4 RedLight => pair[2];
    public static Color4 Blue => pair[3];
    public static Color4 BlueDark => pair[4];
    public static Color4 BlueLight => pair[5];
    public static readonly Color4 Gold = Color4.FromHex(0xFFC94A);
    public static readonly Color4 GoldDark = Color4.FromHex(0xB8862A);
    public static readonly Color4 Ink = Color4.FromHex(0x1B1F2A);
    public static readonly Color4 InkSoft = Color4.FromHex(0x2C3344);
    public static readonly Color4 Paper = Color4.FromHex(0xF4EFE6);
    public static readonly Color4 PanelFill = Color4.FromHex(0x232A3A, 0.94f);
    public static readonly Color4 PanelEdge = Color4.FromHex(0xFFC94A);
    public static readonly Color4 Enemy = Color4.FromHex(0x8A4FD8);
    public static readonly Color4 EnemyDark = Color4.FromHex(0x4C2A80);
    public static readonly Color4 Green = Color4.FromHex(0x4CD08A);
    public static readonly Color4 White = Color4.White;
}
