namespace Tandem;

/// <summary>
/// The language codes and the rules every screen follows to pick a text.
/// The record stores the code as a plain string, so a damaged or hand-edited save may hold
/// anything (null included). Such an unknown code resolves to no language: <see cref="Resolve"/>
/// returns null, <see cref="Pick(string?, string?, string?, string?)"/> returns an empty text and
/// <see cref="FontFor"/> returns null, so a screen shows empty texts or keeps its own texts and
/// fonts. Nothing here throws and nothing rewrites the stored code.
/// </summary>
public static class Languages
{
    public const string English = "ENG";
    public const string Chinese = "CHI";
    public const string Cantonese = "CAN";

    public const string EnglishFont = "font/EHSMB";
    public const string ChineseFont = "font/wt009";

    public static readonly Language Eng = new(English, "English", EnglishFont);
    public static readonly Language Chi = new(Chinese, "中文", ChineseFont);
    public static readonly Language Can = new(Cantonese, "廣東話", ChineseFont);

    /// <summary>The languages in the order the language panel lists them.</summary>
    public static readonly IReadOnlyList<Language> All = [Eng, Chi, Can];

    /// <summary>The language of a code, or null for any other value.</summary>
    public static Language? Resolve(string? code) => code switch
    {
        English => Eng,
        Chinese => Chi,
        Cantonese => Can,
        _ => null,
    };

    /// <summary>The language the screens show for a stored code: English for Chinese when Chinese cannot be drawn.</summary>
    public static string? Shown(string? code, bool chineseShows) => chineseShows || !IsChinese(code) ? code : English;

    public static bool IsKnown(string? code) => Resolve(code) is not null;

    /// <summary>True for both Chinese forms, which share the Chinese font and two-version texts.</summary>
    public static bool IsChinese(string? code) => code is Chinese or Cantonese;

    /// <summary>The text of a code from three versions; an unknown code, or a missing version, gives "".</summary>
    public static string Pick(string? code, string? eng, string? chi, string? can) => code switch
    {
        English => eng ?? "",
        Chinese => chi ?? "",
        Cantonese => can ?? "",
        _ => "",
    };

    /// <summary>The text of a code where only two versions exist: "CHI" and "CAN" share the Chinese one.</summary>
    public static string Pick(string? code, string? eng, string? chi) => Pick(code, eng, chi, chi);

    /// <summary>The font resource for a code, or null when the code is unknown (keep the screen's own font).</summary>
    public static string? FontFor(string? code) => Resolve(code)?.Font;
}
