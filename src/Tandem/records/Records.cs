using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The records of one engine: watches its runs through the game's events and, as each one ends,
/// adds it to the book, awards achievements and writes records.json. It only looks at the game,
/// except that a daily challenge reseeds the random source as its run begins.
/// </summary>
public sealed class Records : IGameEventListener
{
    readonly Engine engine;
    readonly string folder;
    readonly bool writable;

    public RecordBook Book { get; }

    /// <summary>Today as the records date runs; tests pin it.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The day of the daily challenge the game scene plays, or null for a plain run.</summary>
    public string? DailyDay { get; set; }

    /// <summary>The last run's result, for the results panel and the report; null before the first one ends.</summary>
    public RunResult? Last { get; private set; }

    /// <summary>Achievements earned since the engine started, in the order they came.</summary>
    public List<string> EarnedSinceStart { get; } = new();

    /// <summary>True from a run's start to its end, unless a demo plays it.</summary>
    public bool Tracking { get; private set; }

    /// <summary>Set while the run is a daily challenge that was already scored today.</summary>
    public bool Practice { get; private set; }

    UIManager? ui;
    GameManager? gm;
    int hits;
    double bestMultiplier;
    readonly int[] bossKinds = new int[3];

    Records(Engine engine, string folder)
    {
        this.engine = engine;
        this.folder = folder;
        Book = RecordsFile.Load(folder, out writable);
        // A daily challenge lasts while its game scene does: retries included, nothing after.
        engine.SceneLoaded += scene => { if (scene != GameScene.Name) DailyDay = null; };
    }

    /// <summary>The records the engine's game session watches with, if any were attached.</summary>
    public static Records? Of(Engine engine) => engine.Session.Records;

    /// <summary>Reads records.json from the save's folder and starts watching the engine's runs.</summary>
    public static Records Attach(Engine engine, string? folder = null)
    {
        foreach (var t in RecordsTexts.All()) Glyphs.Register(t);
        foreach (var t in AchievementList.AllTexts()) Glyphs.Register(t);
        var r = new Records(engine, folder ?? SaveLoad.DataDirectory);
        engine.Session.Records = r;
        GameEvents.Listen(engine, r);
        return r;
    }

    public void RunStarted()
    {
        // Demos and replays being played back leave the records alone.
        Tracking = !engine.Session.Demo.Running && !ReplayPlayer.IsPlaying(engine);
        ui = engine.Find("Canvas")?.Get<UIManager>();
        gm = engine.Find("GameManager")?.Get<GameManager>();
        hits = 0;
        bestMultiplier = 1;
        Array.Clear(bossKinds);
        Practice = DailyDay != null && Book.DailyPlayed(DailyDay);
        // Every try of the day meets the same run, whatever the menus drew before it.
        if (DailyDay != null) engine.Random.Reseed(DailyChallenge.Seed(DailyDay));
    }

    public void GemTaken(System.Numerics.Vector2 at, int playerID, int points)
    {
        if (ui == null) return;
        double m = Math.Round((double)(float)(ui.Multiplier * ui.BossMultiplier), 1, MidpointRounding.ToEven);
        if (m > bestMultiplier) bestMultiplier = m;
    }

    public void BuddyHit(System.Numerics.Vector2 at) => hits++;
    public void EnemyHit(System.Numerics.Vector2 at) { }
    public void EnemyDefeated(System.Numerics.Vector2 at) { }
    public void BossHit(System.Numerics.Vector2 at) { }
    public void BossDefeated(System.Numerics.Vector2 at) { }
    public void StageCleared() { }

    public void BossDown(int bossID)
    {
        if (bossID >= 0 && bossID < bossKinds.Length) bossKinds[bossID]++;
    }

    public void RunEnded(bool cleared)
    {
        if (!Tracking) return;
        Tracking = false;
        if (ui == null || gm == null) return;
        var entry = new RunEntry
        {
            Score = ui.score,
            Red = ui.redScore,
            Blue = ui.blueScore,
            Seconds = (int)MathF.Floor(gm.gameTime),
            BestMultiplier = bestMultiplier,
            Bosses = gm.defeatedBoss,
            BossKinds = (int[])bossKinds.Clone(),
            Date = DailyChallenge.Day(UtcNow()),
            Level = SaveLoad.current.CurrentLevel,
            Cleared = cleared,
            Hits = hits,
            Assisted = gm.assisted,
            Daily = DailyDay,
            // An assisted daily run is shown but never scored, like a second try.
            Practice = Practice || gm.assisted && DailyDay != null,
            Mode = PlayChoice.ModeName(engine.Find(PlayControls.ObjectName)?.Get<PlayControls>()?.Mode ?? PlayMode.Solo),
        };
        int rank = Book.Add(entry);
        var earned = AchievementList.Award(Book, entry, SaveLoad.current);
        EarnedSinceStart.AddRange(earned);
        string board = entry.Daily != null ? "daily/" + entry.Daily : RecordBook.BoardKey(entry.Mode, entry.Level, entry.Assisted);
        Last = new RunResult(entry, board, rank, earned);
        if (writable) RecordsFile.Save(folder, Book);
    }
}
