using System.Globalization;

namespace Tandem;

/// <summary>Whole numbers as text without a new string every frame: the HUD shows the same few values over and over.</summary>
static class NumberText
{
    static readonly string[] cache = new string[4096];

    public static string Of(int value)
    {
        if ((uint)value < (uint)cache.Length) return cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A float in the general format; whole values come from the cache.</summary>
    public static string Of(float value)
    {
        if (value >= 0 && value < cache.Length && value == MathF.Floor(value)) return Of((int)value);
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
