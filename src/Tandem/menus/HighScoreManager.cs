using System.Globalization;
using System.Text;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The high-score screen: two side-by-side columns, labels and values, written once at start in the
/// current language. Every row takes as many lines in both columns, so they line up.
/// </summary>
public sealed class HighScoreManager : Behaviour
{
    public TextLabel? HighScore;
    public TextLabel? HighScoreLbl;
    public TextLabel? BestTime;
    public TextLabel? Title;
    public string? currentFont;

    public const string EnglishTitle = "High Score";
    public const string ChineseTitle = "龍虎榜";

    // Row by row: highest score, best time, bosses, red gems, blue gems, highest level.
    static readonly string[] englishLabels =
    [
        "Highest Score: \n" + "(Gems Earned in One Game) \n\n",
        "Best Survival Time (Sec): \n\n\n",
        "Highest No. of Boss Defeated: \n\n\n",
        "Culumative Red Gems Earned: \n\n\n",
        "Culumative Blue Gems Earned: \n\n\n",
        "Highest Level Cleared: \n\n\n",
    ];

    static readonly string[] chineseLabels =
    [
        "最高分: \n" + "(一場遊戲中取得的寶石): \n\n",
        "最佳生存秒數: \n\n",
        "最高擊殺頭目次數: \n\n",
        "累計紅寶石: \n\n",
        "累計藍寶石: \n\n",
        "完成關卡: \n\n",
    ];

    static readonly string[] cantoneseLabels =
    [
        "最高分: \n" + "(一鋪入面中拎到既寶石): \n\n",
        "最耐生存幾秒: \n\n",
        "一鋪最勁打贏幾多次大佬: \n\n",
        "累計紅寶石: \n\n",
        "累計藍寶石: \n\n",
        "贏左幾多關: \n\n",
    ];

    /// <summary>Every text this screen can show, for the font's glyph set.</summary>
    public static IEnumerable<string> AllTexts()
    {
        yield return EnglishTitle;
        yield return ChineseTitle;
        foreach (var s in englishLabels) yield return s;
        foreach (var s in chineseLabels) yield return s;
        foreach (var s in cantoneseLabels) yield return s;
    }

    public override void Start()
    {
        if (HighScore != null) HighScore.Text = "";
        if (HighScoreLbl != null) HighScoreLbl.Text = "";

        string? lang = Engine.Session.ShownLang;
        currentFont = null;
        if (Languages.IsChinese(lang))
        {
            currentFont = Languages.ChineseFont;
            if (Title != null) Title.Text = ChineseTitle;
        }
        else if (lang == Languages.English)
        {
            currentFont = Languages.EnglishFont;
            if (Title != null) Title.Text = EnglishTitle;
        }
        // An unknown language has no font; the labels keep the scene's own rather than lose their text.
        if (currentFont != null)
        {
            if (HighScore != null) HighScore.Font = currentFont;
            if (HighScoreLbl != null) HighScoreLbl.Font = currentFont;
            if (Title != null) Title.Font = currentFont;
        }

        var (labels, values) = Columns(SaveLoad.current, Engine.Session.ShownLang);
        if (HighScoreLbl != null) HighScoreLbl.Text = labels;
        if (HighScore != null) HighScore.Text = values;
    }

    /// <summary>The label and value columns of a record in the language shown; both empty for an unknown one.</summary>
    public static (string labels, string values) Columns(SaveLoad.Game g, string? shown)
    {
        string[]? labels = shown switch
        {
            Languages.English => englishLabels,
            Languages.Chinese => chineseLabels,
            Languages.Cantonese => cantoneseLabels,
            _ => null,
        };
        if (labels == null) return ("", "");

        bool english = shown == Languages.English;
        var inv = CultureInfo.InvariantCulture;
        string[] values =
        [
            g.HighScore.ToString(inv),
            g.BestTime.ToString(inv),
            g.SurMostBossDefeated.ToString(inv),
            g.cumulativeRed.ToString(inv),
            g.cumulativeBlue.ToString(inv),
            g.HighestLevel.ToString(inv),
        ];
        var lbl = new StringBuilder();
        var val = new StringBuilder();
        for (int i = 0; i < labels.Length; i++)
        {
            lbl.Append(labels[i]);
            // The first Chinese label runs over two lines, the others over one.
            val.Append(values[i]).Append(english || i == 0 ? "\n\n\n" : "\n\n");
        }
        return (lbl.ToString(), val.ToString());
    }
}
