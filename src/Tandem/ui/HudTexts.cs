using Tandem.Platform;

namespace Tandem;

/// <summary>The HUD's own words in the three languages: the HP line, the score and boss captions, the push button's line, survival's objective.</summary>
public static class HudTexts
{
    public static readonly (string eng, string chi, string can) Hp = ("HP: ", "生命: ", "生命: ");
    public static readonly (string eng, string chi, string can) Score = ("Score", "分數", "分數");
    public static readonly (string eng, string chi, string can) Boss = ("Boss", "頭目", "大佬");
    public static readonly (string eng, string chi, string can) Survive = ("SURVIVE!", "生存下去!", "捱落去!");
    public static readonly (string eng, string chi, string can) PushButton =
        ("Step on the gold button: the boss stops for a moment", "踩上金色按鈕：頭目會停下片刻", "踩落金色掣：大佬會定住一陣");

    /// <summary>"HP: 3" in a language; an unknown one reads English.</summary>
    public static string HpLine(string? lang, int hp)
    {
        string prefix = Languages.IsKnown(lang) ? Languages.Pick(lang, Hp.eng, Hp.chi, Hp.can) : Hp.eng;
        return prefix + NumberText.Of(hp);
    }

    public static IEnumerable<string> All()
    {
        foreach (var t in new[] { Hp, Score, Boss, Survive, PushButton }) { yield return t.eng; yield return t.chi; yield return t.can; }
    }
}
