namespace Tandem.Platform;

/// <summary>A colour as four floats from 0 to 1. Channels above 1 are allowed and read as full.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1, 1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0, 1);
    public static readonly Color4 Clear = new(0, 0, 0, 0);

    /// <summary>From byte values out of 255.</summary>
    public static Color4 FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color4 FromHex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public Color4 WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Tinting: each channel is read as at most full first, so a tint of (255, 255, 255, 1) changes nothing.</summary>
    public static Color4 operator *(Color4 a, Color4 b) =>
        new(Full(a.R) * Full(b.R), Full(a.G) * Full(b.G), Full(a.B) * Full(b.B), Full(a.A) * Full(b.A));

    static float Full(float v) => v > 1 ? 1 : v;

    public static Color4 Lerp(Color4 a, Color4 b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Clamped to 0..1 and turned to bytes, for a drawing backend.</summary>
    public (byte r, byte g, byte b, byte a) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    static byte ToByte(float v) => v <= 0 ? (byte)0 : v >= 1 ? (byte)255 : (byte)(v * 255f + 0.5f);
}
