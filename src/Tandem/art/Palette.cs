using Tandem.Platform;

namespace Tandem;

/// <summary>The game's small palette, shared by the world art and the screens.</summary>
public static class Palette
{
    public static readonly Color4 Red = Color4.FromHex(0xE8484F);
    public static readonly Color4 RedDark = Color4.FromHex(0x9E2A33);
    public static readonly Color4 RedLight = Color4.FromHex(0xFF9A9A);
    public static readonly Color4 Blue = Color4.FromHex(0x3D8BFF);
    public static readonly Color4 BlueDark = Color4.FromHex(0x1F4FA8);
    public static readonly Color4 BlueLight = Color4.FromHex(0x9CC8FF);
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
    /// <summary>The focus ring's colour: no face wears it.</summary>
    public static readonly Color4 Focus = Color4.FromHex(0x4FF0FF);
}
