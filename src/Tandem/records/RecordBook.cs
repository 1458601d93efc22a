namespace Tandem;

/// <summary>
/// The player's own records: the ten best runs of each board, the daily challenge by date, the last
/// runs, totals and the achievements earned. Kept in records.json; the save record keeps its own
/// high-score fields unchanged.
/// </summary>
public sealed class RecordBook
{
    public const int Version = 1;
    public const string SoloMode = "solo";
    public const int BoardSize = 10;
    public const int RecentSize = 30;

    readonly Dictionary<string, List<RunEntry>> boards = new(StringComparer.Ordinal);

    /// <summary>The scored attempt of each daily challenge, by its day.</summary>
    public SortedDictionary<string, RunEntry> Dailies { get; } = new(StringComparer.Ordinal);

    /// <summary>The last runs, oldest first.</summary>
    public List<RunEntry> RecentRuns { get; } = new();

    public RecordStats Stats { get; } = new();

    /// <summary>Earned achievements: id → the day it was earned.</summary>
    public SortedDictionary<string, string> Achievements { get; } = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, List<RunEntry>> Boards => boards;

    /// <summary>"solo/3", "solo/survival", with "/assisted" for the assisted runs kept apart.</summary>
    public static string BoardKey(string mode, int level, bool assisted) =>
        mode + "/" + (level == 9999 ? "survival" : level.ToString(System.Globalization.CultureInfo.InvariantCulture)) + (assisted ? "/assisted" : "");

    public IReadOnlyList<RunEntry> Board(string mode, int level, bool assisted) =>
        boards.TryGetValue(BoardKey(mode, level, assisted), out var list) ? list : [];

    /// <summary>Puts an entry on its board in score order; its place (1 for the best), or 0 when the board is full of better runs.</summary>
    public int Place(string key, RunEntry entry)
    {
        if (!boards.TryGetValue(key, out var list)) boards[key] = list = new List<RunEntry>(BoardSize + 1);
        int at = list.Count;
        // A tie keeps the older run ahead.
        while (at > 0 && list[at - 1].Score < entry.Score) at--;
        if (at >= BoardSize) return 0;
        list.Insert(at, entry);
        if (list.Count > BoardSize) list.RemoveAt(BoardSize);
        return at + 1;
    }

    /// <summary>Whether a daily challenge of this day was played already (its first try is the scored one).</summary>
    public bool DailyPlayed(string day) => Dailies.ContainsKey(day);

    /// <summary>
    /// Adds a finished run: totals, the last runs, its board or its day. Returns its place on the board
    /// (1 for the best), or 0 when it made no board.
    /// </summary>
    public int Add(RunEntry entry)
    {
        var s = Stats;
        s.Runs++;
        s.Seconds += entry.Seconds;
        s.RedGems += entry.Red;
        s.BlueGems += entry.Blue;
        s.Hits += entry.Hits;
        if (entry.BestMultiplier > s.BestMultiplier) s.BestMultiplier = entry.BestMultiplier;
        for (int i = 0; i < s.Bosses.Length && i < entry.BossKinds.Length; i++) s.Bosses[i] += entry.BossKinds[i];
        if (entry.Cleared && entry.Level is >= 1 and <= 9) s.Clears[entry.Level - 1]++;
        RecentRuns.Add(entry);
        if (RecentRuns.Count > RecentSize) RecentRuns.RemoveAt(0);

        if (entry.Daily != null)
        {
            if (entry.Practice || DailyPlayed(entry.Daily)) return 0;
            Dailies[entry.Daily] = entry;
            return 1;
        }
        return Place(BoardKey(entry.Mode, entry.Level, entry.Assisted), entry);
    }
}
