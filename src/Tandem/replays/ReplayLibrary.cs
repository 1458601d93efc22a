using System.Globalization;
using System.Text.RegularExpressions;

namespace Tandem;

/// <summary>
/// The folder "replays" beside the save: the last run, and for each level and for survival the best
/// five runs by score. Files are named "&lt;UTC time&gt;-L&lt;level&gt;-S&lt;score&gt;.tdreplay", so the newest
/// name is the last run. Packing and writing happen on a worker, never in a frame; each file is
/// written beside its place and moved in, so a file there is always whole. Files of other names are
/// left alone.
/// </summary>
public sealed partial class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int BestKept = 5;

    readonly Func<string> folder;
    readonly object gate = new();
    Task pending = Task.CompletedTask;
    int written;

    /// <summary>A library in the data folder of the moment (it may be chosen after start-up).</summary>
    public ReplayLibrary() : this(() => Path.Join(SaveLoad.DataDirectory, FolderName)) { }

    public ReplayLibrary(Func<string> folder) => this.folder = folder;

    public string Folder => folder();

    /// <summary>Files written so far by this library.</summary>
    public int Written => written;

    /// <summary>Why the last write failed, if it did.</summary>
    public string? Problem { get; private set; }

    [GeneratedRegex(@"^(\d{8}-\d{6}-\d{3}(?:-\d+)?)-L(\d{1,4})-S(-?\d{1,10})\.tdreplay$", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();

    /// <summary>Packs and writes a replay off the frame, then keeps only what is kept.</summary>
    public void Add(Replay replay)
    {
        string dir = Folder;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        lock (gate)
            pending = pending.ContinueWith(_ => WriteNow(dir, stamp, replay), TaskScheduler.Default);
    }

    /// <summary>Waits for the writes still under way (the game is ending).</summary>
    public void Flush()
    {
        Task t;
        lock (gate) t = pending;
        try { t.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
    }

    void WriteNow(string dir, string stamp, Replay replay)
    {
        try
        {
            byte[] bytes = ReplayFile.Encode(replay);
            Directory.CreateDirectory(dir);
            string name = $"{stamp}-L{replay.Header.Level.ToString(CultureInfo.InvariantCulture)}-S{replay.Header.Score.ToString(CultureInfo.InvariantCulture)}{ReplayFile.Extension}";
            // Two runs in one millisecond (tests) still get two files.
            for (int n = 2; File.Exists(Path.Join(dir, name)); n++)
                name = $"{stamp}-{n.ToString(CultureInfo.InvariantCulture)}-L{replay.Header.Level.ToString(CultureInfo.InvariantCulture)}-S{replay.Header.Score.ToString(CultureInfo.InvariantCulture)}{ReplayFile.Extension}";
            string path = Path.Join(dir, name), temp = path + ".tmp";
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: false);
            Interlocked.Increment(ref written);
            Prune(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Problem = e.Message;
        }
    }

    /// <summary>The replays in the folder, newest first.</summary>
    public List<ReplayEntry> List() => List(Folder);

    static List<ReplayEntry> List(string dir)
    {
        var all = new List<ReplayEntry>();
        string[] files;
        try { files = Directory.Exists(dir) ? Directory.GetFiles(dir, "*" + ReplayFile.Extension) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return all; }
        foreach (var f in files)
        {
            var m = NamePattern().Match(Path.GetFileName(f));
            if (!m.Success) continue;
            if (!int.TryParse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int level)) continue;
            if (!int.TryParse(m.Groups[3].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score)) continue;
            all.Add(new ReplayEntry(f, m.Groups[1].Value, level, score));
        }
        all.Sort((a, b) => string.CompareOrdinal(b.Stamp, a.Stamp));
        return all;
    }

    /// <summary>The best runs of a level (1-9, 9999 survival), best first; ties go to the earlier run.</summary>
    public List<ReplayEntry> Best(int level) => Best(List(), level);

    static List<ReplayEntry> Best(List<ReplayEntry> all, int level)
    {
        var best = new List<ReplayEntry>();
        foreach (var e in all)
            if (e.Level == level) best.Add(e);
        best.Sort((a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : string.CompareOrdinal(a.Stamp, b.Stamp));
        if (best.Count > BestKept) best.RemoveRange(BestKept, best.Count - BestKept);
        return best;
    }

    /// <summary>The last run, if any.</summary>
    public ReplayEntry? Last()
    {
        var all = List();
        return all.Count > 0 ? all[0] : null;
    }

    static void Prune(string dir)
    {
        var all = List(dir);
        if (all.Count == 0) return;
        var keep = new HashSet<string>(StringComparer.Ordinal) { all[0].Path };
        var levels = new HashSet<int>();
        foreach (var e in all) levels.Add(e.Level);
        foreach (int level in levels)
            foreach (var e in Best(all, level)) keep.Add(e.Path);
        foreach (var e in all)
        {
            if (keep.Contains(e.Path)) continue;
            try { File.Delete(e.Path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
