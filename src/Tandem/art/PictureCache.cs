using System.Globalization;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>Pictures made once by name and shared after; scenes may be built off the game thread in tests.</summary>
public sealed class PictureCache
{
    readonly Dictionary<string, Picture> pictures = new();

    /// <summary>The key of a picture made to a size: every argument that changes the picture is in its key.</summary>
    public static string Key(string name, Vector2 size) =>
        string.Create(CultureInfo.InvariantCulture, $"{name}_{size.X}x{size.Y}");

    /// <summary>The key of a picture made in a colour.</summary>
    public static string Key(string name, Color4 colour) =>
        string.Create(CultureInfo.InvariantCulture, $"{name}_{colour.R},{colour.G},{colour.B},{colour.A}");

    /// <summary>The buddies' colours are in many pictures: each palette keeps its own under its own key.</summary>
    public static string ForPalette(string name) =>
        Palette.Choice == PaletteChoice.Default ? name : name + "#palette" + (int)Palette.Choice;

    public Picture Get(string name, Func<Picture> make)
    {
        name = ForPalette(name);
        lock (pictures)
        {
            if (!pictures.TryGetValue(name, out var p)) pictures[name] = p = make();
            return p;
        }
    }
}
