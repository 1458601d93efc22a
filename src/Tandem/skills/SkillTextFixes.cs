namespace Tandem;

/// <summary>
/// Typos in the skills' descriptions as the save file stores them, corrected where the shop shows
/// them. The stored words stay as they always were, so the save's bytes do not change.
/// </summary>
public static class SkillTextFixes
{
    static readonly (string stored, string shown)[] fixes =
    [
        ("orbitting", "orbiting"),
        ("entering the aura get ", "entering the aura gets "),
    ];

    /// <summary>The description as the shop shows it.</summary>
    public static string Shown(string stored)
    {
        string text = stored;
        foreach (var (from, to) in fixes)
            if (text.Contains(from, StringComparison.Ordinal)) text = text.Replace(from, to, StringComparison.Ordinal);
        return text;
    }
}
