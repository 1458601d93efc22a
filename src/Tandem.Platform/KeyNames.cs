namespace Tandem.Platform;

/// <summary>
/// Key names as players and scripts write them: the member names of <see cref="Key"/>, in any case,
/// and the digits also as plain "0" to "9". "None" and numbers standing for enum values are refused.
/// </summary>
public static class KeyNames
{
    static readonly Dictionary<string, Key> byName = Build();

    static Dictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None) map[k.ToString()] = k;
        for (int d = 0; d <= 9; d++) map[d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Digit0 + d;
        return map;
    }

    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        return name != null && byName.TryGetValue(name.Trim(), out key);
    }

    /// <summary>The name stored for a key: its member name.</summary>
    public static string Name(Key key) => key.ToString();

    /// <summary>A short label for the screen: "7" for Digit7, "Num 7" for Keypad7, the name otherwise.</summary>
    public static string Label(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
        _ => key.ToString(),
    };
}
