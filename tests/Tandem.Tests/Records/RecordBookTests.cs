/*
 * Checks the rules of the record book in memory, without any file. RecordBook.Add puts a run on
 * the board for its mode, level and assistance, or among the daily runs, and returns its rank,
 * counted from 1, or 0 for no place. The same call updates the statistics and the list of recent
 * runs. The daily seed and the achievements are covered too; AchievementList.Award judges a run
 * against a book that already contains it.
 */
using System.Text;

namespace Tandem.Tests.Records;

public class RecordBookTests
{
    /// <summary>
    /// Builds a run on level 3 unless told otherwise. Seconds comes from an integer division, so a
    /// score of 90 gives 9 seconds and a score of 5 gives 0.
    /// </summary>
    static RunEntry Run(int score, int level = 3, bool assisted = false, string date = "2026-12-25") =>
        new() { Score = score, Level = level, Assisted = assisted, Date = date, Seconds = score / 10 };

    [Fact]
    public void A_board_keeps_the_ten_best_by_score_and_a_tie_keeps_the_older_run_ahead()
    {
        var book = new RecordBook();
        var first = Run(90, date: "2026-12-01");
        var tie = Run(90, date: "2026-12-02");
        // The ranks follow the board as it grows: 50 is first, 90 goes ahead of it, the second 90
        // comes after the first, and 30 is fourth behind 90, 90 and 50.
        Assert.Equal(1, book.Add(Run(50)));
        Assert.Equal(1, book.Add(first));
        Assert.Equal(2, book.Add(tie));
        Assert.Equal(4, book.Add(Run(30)));
        var board = book.Board(RecordBook.SoloMode, 3, assisted: false);
        // Same checks for the very entry that was added, which tells the two runs with 90 points
        // apart.
        Assert.Same(first, board[0]);
        Assert.Same(tie, board[1]);

        // Adds 60 to 67. With the two runs of 90 that makes ten, so 50 and 30 are pushed off the
        // board.
        for (int i = 0; i < 8; i++) book.Add(Run(60 + i));
        Assert.Equal(RecordBook.BoardSize, book.Board(RecordBook.SoloMode, 3, false).Count);
        // Full of better runs: no place, and the board is unchanged.
        Assert.Equal(0, book.Add(Run(10)));
        Assert.Equal(90, book.Board(RecordBook.SoloMode, 3, false)[0].Score);
        Assert.DoesNotContain(book.Board(RecordBook.SoloMode, 3, false), e => e.Score <= 30);
        // 4 + 8 + 1 runs were added. The last one found no place but is still counted in the
        // statistics.
        Assert.Equal(13, book.Stats.Runs);
    }

    [Fact]
    public void Assisted_runs_have_a_board_of_their_own_and_the_plain_board_never_sees_them()
    {
        var book = new RecordBook();
        book.Add(Run(100, assisted: true));
        book.Add(Run(40));
        Assert.Equal([40], book.Board(RecordBook.SoloMode, 3, false).Select(e => e.Score));
        Assert.Equal([100], book.Board(RecordBook.SoloMode, 3, true).Select(e => e.Score));
        // A key is the mode and the level, with "/assisted" added for assisted runs; level 9999 is
        // written as "survival".
        Assert.Equal("solo/3/assisted", RecordBook.BoardKey(RecordBook.SoloMode, 3, true));
        Assert.Equal("solo/survival", RecordBook.BoardKey(RecordBook.SoloMode, 9999, false));
        // Their gems still count.
        Assert.Equal(2, book.Stats.Runs);
    }

    [Fact]
    public void The_first_daily_run_of_a_day_is_scored_and_later_ones_are_practice()
    {
        var book = new RecordBook();
        var scored = Run(70, level: 9999) with { Daily = "2026-12-25" };
        Assert.Equal(1, book.Add(scored));
        Assert.True(book.DailyPlayed("2026-12-25"));
        // 500 would beat the scored 70, but practice gets rank 0 and leaves the day's entry as it
        // was.
        Assert.Equal(0, book.Add(Run(500, level: 9999) with { Daily = "2026-12-25", Practice = true }));
        Assert.Same(scored, book.Dailies["2026-12-25"]);
        // Daily runs stay off the survival board.
        Assert.Empty(book.Board(RecordBook.SoloMode, 9999, false));
    }

    [Fact]
    public void The_daily_seed_depends_only_on_the_day_and_the_version()
    {
        int a = DailyChallenge.Seed("2026-12-25", "1.0.0");
        Assert.Equal(a, DailyChallenge.Seed("2026-12-25", "1.0.0"));
        // FNV-1a, so the same for every player: a fixed value pins it across runtimes.
        Assert.Equal(unchecked((int)Fnv("2026-12-25|1.0.0")), a);
        Assert.NotEqual(a, DailyChallenge.Seed("2026-12-26", "1.0.0"));
        Assert.NotEqual(a, DailyChallenge.Seed("2026-12-25", "1.0.1"));
    }

    /// <summary>
    /// Works out the expected hash independently of DailyChallenge. For each UTF-8 byte the order
    /// matters: first the xor, then the multiplication, which is meant to overflow and keep the low
    /// 32 bits. string.GetHashCode would not do, because it differs from one process to the next.
    /// </summary>
    static uint Fnv(string s)
    {
        uint h = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(s)) { h ^= b; h *= 16777619; }
        return h;
    }

    [Fact]
    public void The_last_runs_keep_thirty_oldest_first()
    {
        var book = new RecordBook();
        // The scores 0 to 34 double as the order of play. Thirty are kept, so 0 to 4 drop out and
        // 5 is the oldest left.
        for (int i = 0; i < 35; i++) book.Add(Run(i));
        Assert.Equal(RecordBook.RecentSize, book.RecentRuns.Count);
        Assert.Equal(5, book.RecentRuns[0].Score);
        Assert.Equal(34, book.RecentRuns[^1].Score);
    }

    /// <summary>
    /// Each row holds an achievement's id, the run, an optional step that prepares the book or the
    /// save, and whether the run earns it. Several ids come in pairs on both sides of a limit: 600
    /// + 400 gems earn gems1000 and 600 + 399 do not, and a multiplier of 20 is enough where 19.9
    /// is not. For daily7, six earlier days and this run make seven, while five earlier days make
    /// only six.
    /// </summary>
    public static TheoryData<string, RunEntry, Action<RecordBook, SaveLoad.Game>?, bool> Triggers => new()
    {
        { "clear3", new() { Level = 3, Cleared = true }, null, true },
        { "clear3", new() { Level = 3, Cleared = false }, null, false },
        { "clear9", new() { Level = 9, Cleared = true }, null, true },
        { "squid", new() { Level = 3, BossKinds = [1, 0, 0] }, null, true },
        { "golem", new() { Level = 3, BossKinds = [1, 0, 0] }, null, false },
        { "falcon", new() { Level = 9999, BossKinds = [0, 0, 2] }, null, true },
        { "multiplier20", new() { Level = 4, BestMultiplier = 20 }, null, true },
        { "multiplier20", new() { Level = 4, BestMultiplier = 19.9 }, null, false },
        { "survival3", new() { Level = 9999, Bosses = 3 }, null, true },
        { "survival3", new() { Level = 8, Bosses = 3 }, null, false },
        { "untouched", new() { Level = 2, Cleared = true, Hits = 0 }, null, true },
        { "untouched", new() { Level = 2, Cleared = true, Hits = 1 }, null, false },
        { "survival300", new() { Level = 9999, Seconds = 300 }, null, true },
        { "score1000", new() { Level = 1, Score = 1000 }, null, true },
        { "gems1000", new() { Level = 1, Red = 600, Blue = 400 }, null, true },
        { "gems1000", new() { Level = 1, Red = 600, Blue = 399 }, null, false },
        { "skillsTop", new() { Level = 1 }, (_, g) => { foreach (var s in g.SkillSet.Values) s.skillLv = 9; }, true },
        { "skillsTop", new() { Level = 1 }, (_, g) => { foreach (var s in g.SkillSet.Values) s.skillLv = 9; g.SkillSet["Bomb"].skillLv = 8; }, false },
        { "daily7", new() { Level = 9999, Daily = "2026-12-25" }, (b, _) => { for (int d = 1; d <= 6; d++) b.Add(new RunEntry { Level = 9999, Daily = $"2026-12-0{d}" }); }, true },
        { "daily7", new() { Level = 9999, Daily = "2026-12-25" }, (b, _) => { for (int d = 1; d <= 5; d++) b.Add(new RunEntry { Level = 9999, Daily = $"2026-12-0{d}" }); }, false },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Each_achievement_comes_from_its_own_deed(string id, RunEntry run, Action<RecordBook, SaveLoad.Game>? setUp, bool earned)
    {
        var book = new RecordBook();
        var save = new SaveLoad.Game();
        // The order matters: the earlier history goes in first, then the run, and Award comes last
        // so that it sees totals which include the run.
        setUp?.Invoke(book, save);
        book.Add(run);
        var got = AchievementList.Award(book, run, save);
        Assert.Equal(earned, got.Contains(id));
        // Earned once: the same deed again brings nothing new.
        Assert.DoesNotContain(id, AchievementList.Award(book, run, save));
    }

    [Fact]
    public void There_are_about_twenty_achievements_each_named_in_three_languages()
    {
        // A range leaves room to add or drop a few achievements without touching this test.
        Assert.InRange(AchievementList.All.Count, 18, 24);
        // Ids have to be unique, since Award reports achievements by id and the book stores them
        // under it.
        Assert.Equal(AchievementList.All.Count, AchievementList.All.Select(a => a.Id).Distinct().Count());
        foreach (var a in AchievementList.All)
            Assert.All(new[] { a.Name.eng, a.Name.chi, a.Name.can, a.Goal.eng, a.Goal.chi, a.Goal.can }, t => Assert.False(string.IsNullOrWhiteSpace(t)));
    }
}
