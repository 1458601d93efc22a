/*
 * Builds the fixed list of achievements and decides which ones a finished run earns. Build runs
 * once, when the type is initialised, and stores a condition with each entry. Award later calls
 * those conditions with the run, the record book and the save. It expects the run to be in the
 * book already, as Records.RunEnded arranges by calling RecordBook.Add first, so totals and daily
 * counts include it. Earned ids live in the book, not here.
 */
using System.Globalization;

namespace Tandem;

/// <summary>The achievements, in the order their screen lists them. Each is checked when a run ends.</summary>
public static class AchievementList
{
    /// <summary>
    /// Must stay above All: static fields initialise in textual order, and Build reads this array.
    /// </summary>
    static readonly string[] chineseDigits = ["一", "二", "三", "四", "五", "六", "七", "八", "九"];

    public static readonly IReadOnlyList<Achievement> All = Build();

    static List<Achievement> Build()
    {
        var list = new List<Achievement>(20);
        for (int level = 1; level <= 9; level++)
        {
            // Each condition captures its own copy. The loop variable is shared by all passes, so
            // capturing it would leave every condition comparing with 10.
            int l = level;
            string n = l.ToString(CultureInfo.InvariantCulture), c = chineseDigits[l - 1];
            // The id, such as "clear1", is the key kept in records.json. Changing one makes Award
            // treat that achievement as not yet earned.
            list.Add(new Achievement("clear" + n,
                ("Level " + n + " cleared", "第" + c + "關", "第" + c + "關"),
                ("Clear level " + n + ".", "完成第" + c + "關。", "過咗第" + c + "關。"),
                a => a.Run.Cleared && a.Run.Level == l));
        }
        list.Add(new Achievement("squid", ("Squid down", "擊敗魷魚", "打低魷魚"),
            ("Defeat the Squid.", "擊敗魷魚頭目。", "打低魷魚大佬。"), a => a.Run.BossKinds[0] > 0));
        list.Add(new Achievement("golem", ("Golem down", "擊敗石巨人", "打低石巨人"),
            ("Defeat the Golem.", "擊敗石巨人頭目。", "打低石巨人大佬。"), a => a.Run.BossKinds[1] > 0));
        list.Add(new Achievement("falcon", ("Falcon down", "擊敗獵鷹", "打低獵鷹"),
            ("Defeat the Falcon.", "擊敗獵鷹頭目。", "打低獵鷹大佬。"), a => a.Run.BossKinds[2] > 0));
        // Records rounds multipliers to one decimal, so the small tolerance absorbs floating-point
        // error without letting 19.9 through.
        list.Add(new Achievement("multiplier20", ("Twenty times", "二十倍", "二十倍"),
            ("Reach a 20X multiplier.", "分數倍數達到20X。", "倍數去到20X。"), a => a.Run.BestMultiplier >= 20 - 1e-6));
        list.Add(new Achievement("survival3", ("Boss hunter", "頭目獵人", "大佬獵人"),
            ("Defeat three bosses in one survival run.", "在一場生存模式中擊敗三個頭目。", "一鋪生存模式打低三個大佬。"),
            a => a.Run.Level == 9999 && a.Run.Bosses >= 3));
        list.Add(new Achievement("untouched", ("Untouched", "毫髮無損", "冇損過"),
            ("Clear a level without a hit.", "不被擊中完成一個關卡。", "唔俾人打中過一關。"), a => a.Run.Cleared && a.Run.Hits == 0));
        list.Add(new Achievement("survival300", ("Five minutes", "五分鐘", "五分鐘"),
            ("Survive for five minutes.", "在生存模式中生存五分鐘。", "生存模式頂五分鐘。"), a => a.Run.Level == 9999 && a.Run.Seconds >= 300));
        list.Add(new Achievement("skillsTop", ("Fully trained", "技能全滿", "技能全滿"),
            ("Raise every skill to its top level.", "把所有技能升到最高級。", "將所有技能升到最高級。"), a => AllSkillsTop(a.Save)));
        list.Add(new Achievement("gems1000", ("Gem hoard", "寶石寶庫", "寶石山"),
            ("Collect 1,000 gems in all.", "累計收集1,000粒寶石。", "總共拎1,000粒寶石。"), a => a.Book.Stats.RedGems + a.Book.Stats.BlueGems >= 1000));
        list.Add(new Achievement("score1000", ("Four figures", "四位數", "四位數"),
            ("Score 1,000 points in one run.", "在一場遊戲中取得1,000分。", "一鋪攞1,000分。"), a => a.Run.Score >= 1000));
        // Dailies holds one entry per day, and practice runs never enter it, so replaying a day
        // doesn't count twice.
        list.Add(new Achievement("daily7", ("Seven days", "七日挑戰", "七日挑戰"),
            ("Play the daily challenge on seven days.", "在七天玩每日挑戰。", "玩七日每日挑戰。"), a => a.Book.Dailies.Count >= 7));
        return list;
    }

    public static Achievement? Find(string id)
    {
        foreach (var a in All)
            if (a.Id == id) return a;
        return null;
    }

    /// <summary>
    /// A missing or empty skill set, a missing skill or a null one counts as not trained. Skills
    /// outside SkillIds are ignored.
    /// </summary>
    static bool AllSkillsTop(SaveLoad.Game save)
    {
        var set = save.SkillSet;
        if (set == null || set.Count == 0) return false;
        foreach (var id in SkillIds)
            if (!set.TryGetValue(id, out var skill) || skill == null || skill.skillLv < 9) return false;
        return true;
    }

    /// <summary>
    /// May stand below All because the conditions read it only when Award calls them, after
    /// initialisation has finished.
    /// </summary>
    static readonly string[] SkillIds = ["Laser", "SwordAura", "Bomb", "RotateShield", "SlowAura", "Heart"];

    /// <summary>Every text the achievements can show, for the font's glyph set.</summary>
    public static IEnumerable<string> AllTexts()
    {
        foreach (var a in All)
        {
            yield return a.Name.eng + a.Name.chi + a.Name.can;
            yield return a.Goal.eng + a.Goal.chi + a.Goal.can;
        }
    }

    /// <summary>Marks what this run earned (each once) and returns the ids newly earned, in list order.</summary>
    public static List<string> Award(RecordBook book, RunEntry run, SaveLoad.Game save)
    {
        var earned = new List<string>();
        var check = new AchievementCheck(run, book, save);
        foreach (var a in All)
        {
            // An id already in the book is skipped before its condition runs, so the first date
            // earned is kept.
            if (book.Achievements.ContainsKey(a.Id) || !a.Earned(check)) continue;
            book.Achievements[a.Id] = run.Date;
            earned.Add(a.Id);
        }
        return earned;
    }
}
