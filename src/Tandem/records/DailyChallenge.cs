using System.Globalization;
using System.Text;

namespace Tandem;

/// <summary>The daily challenge: survival with a seed made from the UTC day and the game's version, the same for every player of that version that day.</summary>
public static class DailyChallenge
{
    public const int Level = 9999;

    public static string Day(DateTime utc) => utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>FNV-1a over "day|version": stable across runs, machines and .NET versions, unlike string hashes.</summary>
    public static int Seed(string day, string version)
    {
        uint h = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(day + "|" + version))
        {
            h ^= b;
            h *= 16777619;
        }
        return (int)h;
    }

    public static int Seed(string day) => Seed(day, GameVersion.Text);
}
