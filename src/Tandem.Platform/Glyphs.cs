namespace Tandem.Platform;

/// <summary>
/// Every character the game may draw. The game registers its text tables at start so the backend can
/// load fonts with only those code points; texts made later add theirs as they appear.
/// </summary>
public static class Glyphs
{
    static readonly HashSet<int> codepoints = new();
    static readonly object gate = new();
    public static int Version { get; private set; }

    static Glyphs()
    {
        for (int c = 32; c < 127; c++) codepoints.Add(c);
    }

    /// <summary>Adds the code points of a text; true if any was new.</summary>
    public static bool Register(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        bool added = false;
        lock (gate)
        {
            for (int i = 0; i < text.Length; i++)
            {
                int cp;
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
                else cp = text[i];
                if (cp < 32) continue;
                if (codepoints.Add(cp)) added = true;
            }
            if (added) Version++;
        }
        return added;
    }

    public static int[] Snapshot()
    {
        lock (gate)
        {
            var a = new int[codepoints.Count];
            codepoints.CopyTo(a);
            Array.Sort(a);
            return a;
        }
    }

    public static bool Contains(int codepoint) { lock (gate) return codepoints.Contains(codepoint); }
}
