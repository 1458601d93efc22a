/*
 * Holds the records' wording, each text in English and two Chinese forms, and builds the names and
 * lines that depend on a run. Pick chooses one form by language; Board names a board from its
 * level, and Placed turns a RunResult into the line RecordsPresenter draws, using both. All
 * repeats the fields by hand, so a text added here has to be added there too.
 */
using System.Globalization;

namespace Tandem;

/// <summary>The records' words in the three languages.</summary>
public static class RecordsTexts
{
    public static readonly (string eng, string chi, string can) TopRuns = ("Top runs", "最佳成績", "最佳成績");
    public static readonly (string eng, string chi, string can) Statistics = ("Statistics", "統計", "統計");
    public static readonly (string eng, string chi, string can) Achievements = ("Achievements", "成就", "成就");
    public static readonly (string eng, string chi, string can) Daily = ("Daily challenge", "每日挑戰", "每日挑戰");
    public static readonly (string eng, string chi, string can) Survival = ("Survival", "生存模式", "生存模式");
    public static readonly (string eng, string chi, string can) NoRuns = ("No runs yet", "尚未有紀錄", "未有紀錄");
    public static readonly (string eng, string chi, string can) Assisted = ("Assisted runs", "輔助模式紀錄", "輔助模式紀錄");
    public static readonly (string eng, string chi, string can) Practice = ("Practice: today's challenge is already scored", "練習：今日挑戰已計分", "練習：今日挑戰已經計咗分");
    public static readonly (string eng, string chi, string can) DailyScored = ("Today's daily challenge is scored", "今日挑戰已計分", "今日挑戰已經計咗分");
    /// <summary>
    /// Same order as the eight cells TopRunsManager.Show writes for each row; reorder both
    /// together.
    /// </summary>
    public static readonly (string eng, string chi, string can)[] Header =
    [
        ("#", "#", "#"), ("Score", "分數", "分數"), ("Red", "紅", "紅"), ("Blue", "藍", "藍"), ("Time", "時間", "時間"),
        ("Best", "倍數", "倍數"), ("Bosses", "頭目", "大佬"), ("Date", "日期", "日期"),
    ];
    public static readonly (string eng, string chi, string can) ScorePlot = ("Score, last 30 runs", "最近30場分數", "最近30鋪分數");
    public static readonly (string eng, string chi, string can) GemPlot = ("Gems per minute, last 30 runs", "最近30場每分鐘寶石", "最近30鋪每分鐘寶石");
    public static readonly (string eng, string chi, string can) Best = ("best", "最佳", "最好");
    public static readonly (string eng, string chi, string can) Locked = ("Locked", "未解鎖", "未解鎖");
    public static readonly (string eng, string chi, string can) EarnedOn = ("Earned ", "獲得日期 ", "攞到日期 ");
    public static readonly (string eng, string chi, string can) NewAchievement = ("Achievement: ", "成就：", "成就：");
    public static readonly (string eng, string chi, string can) Watch = ("Watch", "觀看", "睇");

    public static readonly (string eng, string chi, string can)[] StatLabels =
    [
        ("Runs played", "遊戲次數", "玩咗幾多鋪"),
        ("Time played", "遊戲時間", "玩咗幾耐"),
        ("Red gems", "紅寶石", "紅寶石"),
        ("Blue gems", "藍寶石", "藍寶石"),
        ("Squid / Golem / Falcon defeated", "擊敗魷魚 / 石巨人 / 獵鷹", "打低魷魚 / 石巨人 / 獵鷹"),
        ("Clears, levels 1-9", "第1至9關完成次數", "第1至9關過咗幾多次"),
        ("Hits taken", "被擊中次數", "俾人打中幾多次"),
        ("Best multiplier", "最高倍數", "最高倍數"),
    ];

    /// <summary>
    /// Falls back to English when the chosen text is null or empty.
    /// </summary>
    public static string Pick(string? lang, (string eng, string chi, string can) t) => Languages.Pick(lang, t.eng, t.chi, t.can) is { Length: > 0 } s ? s : t.eng;

    /// <summary>"Level 6", "第6關", "Survival", "Daily challenge".</summary>
    public static string Board(string? lang, int level, bool daily)
    {
        // Daily is tested first because TopRunsManager passes level 9999 for the daily board as
        // well, which would otherwise be named Survival.
        if (daily) return Pick(lang, Daily);
        if (level == 9999) return Pick(lang, Survival);
        string n = level.ToString(CultureInfo.InvariantCulture);
        return Languages.IsChinese(lang) ? "第" + n + "關" : "Level " + n;
    }

    /// <summary>
    /// Meant for ranks from 2 up, since Placed words rank 1 itself. The trailing space lets "best "
    /// follow directly.
    /// </summary>
    static string Ordinal(int n)
    {
        string s = n.ToString(CultureInfo.InvariantCulture);
        return n switch { 2 => "2nd ", 3 => "3rd ", _ => s + "th " };
    }

    /// <summary>The results panel's line for a run that made its board: "3rd best on level 6".</summary>
    public static string Placed(string? lang, RunResult r)
    {
        // Practice comes before Daily: a practice run is a repeated daily challenge, and must not
        // be announced as scored.
        if (r.Entry.Practice) return Pick(lang, Practice);
        if (r.Entry.Daily != null) return Pick(lang, DailyScored);
        // A rank of zero or less means no place on the board; RecordsPresenter draws nothing for
        // the empty text.
        if (r.Rank <= 0) return "";
        string n = r.Rank.ToString(CultureInfo.InvariantCulture);
        string assisted = r.Entry.Assisted ? " (" + Pick(lang, Assisted) + ")" : "";
        if (Languages.IsChinese(lang))
            return Board(lang, r.Entry.Level, false) + "第" + n + "名" + assisted;
        // Rank 3 on level 6 gives "3rd best on level 6", rank 1 in survival "New best in
        // survival"; the Chinese branch above puts the board first, as in "第6關第3名".
        string where = r.Entry.Level == 9999 ? "in survival" : "on level " + r.Entry.Level.ToString(CultureInfo.InvariantCulture);
        return (r.Rank == 1 ? "New best " : Ordinal(r.Rank) + "best ") + where + assisted;
    }

    public static IEnumerable<string> All()
    {
        foreach (var t in new[] { TopRuns, Statistics, Achievements, Daily, Survival, NoRuns, Assisted, Practice, DailyScored, ScorePlot, GemPlot, Best, Locked, EarnedOn, NewAchievement, Watch })
            yield return t.eng + t.chi + t.can;
        foreach (var t in StatLabels) yield return t.eng + t.chi + t.can;
        foreach (var t in Header) yield return t.eng + t.chi + t.can;
        // Characters that code joins in rather than takes from a field: the Chinese level and rank
        // words, digits, and marks such as the colon in times and the X after multipliers.
        yield return "第關名 0123456789/:.-X()";
    }
}
