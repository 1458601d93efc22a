/*
 * Checks the records while the game is running: Records.Attach connects them to an engine and a
 * folder, and when a run ends they build its entry, add it to the book and write the file. Most
 * tests play in a GameWorld and force the end through HP or ClearStage, then read records.Last.
 * The daily runs are compared in separate processes started by RunDaily, which returns the "game"
 * part's parent, the whole report. DailyDay has to be set before the run starts for it to count as
 * that day's challenge.
 */
using System.Diagnostics;
using System.Text.Json;
using Tandem.Tests.Game;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Records;

public class RecordsInPlayTests : SaveStateTestBase
{
    [Fact]
    public void A_lost_run_makes_an_entry_with_its_hits_and_best_multiplier_and_writes_the_file()
    {
        using var w = new GameWorld(level: 2);
        var records = Tandem.Records.Attach(w.Engine, w.Folder);
        // A fixed clock makes the date of the entry predictable.
        records.UtcNow = () => new DateTime(2026, 12, 25, 8, 0, 0, DateTimeKind.Utc);
        w.StartRun();
        w.StopSpawning();
        w.UI.AddScore("red");
        w.UI.AddScore("blue");
        w.UI.AddScore("red");
        Tandem.GameEvents.GemTaken(w.Engine, default, 0, 0);
        w.A.TakeDamage(new System.Numerics.Vector2(1, 0));
        w.Frames(120);
        w.UI.HP = 1;
        // HP is taken down directly and not through TakeDamage, so the run ends while the entry
        // still counts a single hit.
        w.UI.UpdateHP(-1);
        Assert.True(w.GM.gameOver);

        var last = records.Last!;
        Assert.Equal("solo/2", last.Board);
        Assert.Equal(1, last.Rank);
        Assert.Equal(w.UI.score, last.Entry.Score);
        Assert.Equal(w.UI.redScore, last.Entry.Red);
        Assert.Equal(1, last.Entry.Hits);
        // Compared to three decimals, as 1.3 has no exact binary form.
        Assert.Equal(1.3, last.Entry.BestMultiplier, 3);
        Assert.False(last.Entry.Cleared);
        Assert.Equal("2026-12-25", last.Entry.Date);

        // Loads the file afresh, which shows that the end of the run wrote it without any call to
        // Save here.
        var onDisk = RecordsFile.Load(w.Folder, out _);
        Assert.Equal(w.UI.score, onDisk.Board("solo", 2, false)[0].Score);
        Assert.Equal(1, onDisk.Stats.Runs);
    }

    [Fact]
    public void A_cleared_run_counts_its_clear_and_earns_the_level_once()
    {
        using var w = new GameWorld(level: 1);
        var records = Tandem.Records.Attach(w.Engine, w.Folder);
        w.StartRun();
        w.StopSpawning();
        w.UI.ClearStage(0, 0);
        Assert.Contains("clear1", records.Last!.Earned);
        // No damage was dealt in this run, so the one clear earns both achievements.
        Assert.Contains("untouched", records.Last.Earned);
        Assert.Equal(1, records.Book.Stats.Clears[0]);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void R_or_pad_Y_on_the_results_starts_the_same_level_again_at_once(string device)
    {
        using var w = new GameWorld(level: 5);
        w.StartRun();
        w.StopSpawning();
        w.UI.AddScore("red");
        w.UI.HP = 1;
        w.UI.UpdateHP(-1);
        // Gives the results time to appear before the restart is asked for.
        w.Frames(2);
        Assert.True(w.Shown("GameOverBtn"));
        if (device == "key") w.Press(Tandem.Platform.Key.R);
        else
        {
            w.Input.SetButton(Tandem.Platform.GamepadButton.Y, true);
            w.Frames(1);
            // The button is let go again after one frame, so that it works as a single press and
            // is not held into the new run.
            w.Input.SetButton(Tandem.Platform.GamepadButton.Y, false);
            w.Frames(1);
        }
        w.Frames(2);
        Assert.Equal(GameScene.Name, w.Engine.ActiveScene);
        Assert.Equal(5, SaveLoad.current.CurrentLevel);
        // The instructions showing again and the score back at 0 mean a new run, not the old one
        // continued.
        Assert.True(w.Shown("InstructionBtn"));
        Assert.False(w.Shown("GameOverBtn"));
        Assert.Equal(0, w.UI.score);
    }

    static string Exe => Path.Combine(AppContext.BaseDirectory, "Tandem.dll");

    /// <summary>
    /// Plays a bot run of 2400 frames in a process of its own, so that no static state passes from
    /// one run to the next, and returns the root of its report. HOME and the data directory both
    /// lie inside the given folder, which keeps the user's own files out of the run.
    /// </summary>
    static JsonElement RunDaily(string folder, params string[] more)
    {
        string report = Path.Combine(folder, "report.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Exe, "--headless", "--bot", "--frames", "2400", "--data-dir", Path.Combine(folder, "data"), "--report", report })
            start.ArgumentList.Add(a);
        foreach (var a in more) start.ArgumentList.Add(a);
        start.Environment["HOME"] = folder;
        using var p = Process.Start(start)!;
        // Both outputs are read while the process runs. If a pipe filled up with nobody reading,
        // the process would block and the wait below would run into its limit of two minutes.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the daily run did not end");
        // The error output serves as the failure message, so a crash in the other process can be
        // read in the test result.
        Assert.True(p.ExitCode == 0, err.Result);
        return JsonDocument.Parse(File.ReadAllBytes(report)).RootElement;
    }

    [Fact]
    public void Two_runs_of_the_same_day_with_the_same_input_give_the_same_report_and_the_day_makes_the_run()
    {
        // ToArray creates the three folders once; the letters only set their number.
        var folders = new[] { "a", "b", "c" }.Select(_ => Directory.CreateTempSubdirectory("tandem-daily-").FullName).ToArray();
        try
        {
            var first = RunDaily(folders[0], "--daily", "2026-12-25").GetProperty("game");
            var other = RunDaily(folders[1], "--daily", "2026-12-25").GetProperty("game");
            var plain = RunDaily(folders[2], "--level", "9999").GetProperty("game");
            Assert.Equal(9999, first.GetProperty("CurrentLevel").GetInt32());
            Assert.True(first.GetProperty("gameTime").GetDouble() > 10, "the run was played");
            // The raw text is compared, so a difference in any value of the "game" part counts.
            // The machine's timings are outside that part and cannot disturb it.
            Assert.Equal(first.GetRawText(), other.GetRawText());
            // Survival with the command line's seed plays otherwise: the day's seed is in force.
            Assert.NotEqual(first.GetRawText(), plain.GetRawText());
        }
        finally
        {
            foreach (var f in folders) Directory.Delete(f, true);
        }
    }

    [Fact]
    public void A_daily_already_scored_today_is_played_as_practice_and_keeps_the_scored_try()
    {
        using var w = new GameWorld(level: 9999);
        var scored = new RunEntry { Level = 9999, Score = 12, Daily = "2026-12-25" };
        var book = new RecordBook();
        book.Add(scored);
        // The book has to be on disk before Attach, so that the records know the day has been
        // scored.
        RecordsFile.Save(w.Folder, book);
        var records = Tandem.Records.Attach(w.Engine, w.Folder);
        // Set before StartRun, because whether the run is practice is already settled when it has
        // started.
        records.DailyDay = "2026-12-25";
        w.StartRun();
        Assert.True(records.Practice);
        w.StopSpawning();
        w.UI.AddScore("red");
        w.GM.UsedLastLife = true;
        w.UI.HP = 1;
        w.UI.UpdateHP(-1);
        Assert.True(records.Last!.Entry.Practice);
        Assert.Equal(0, records.Last.Rank);
        // The day still shows the first try's 12 points, and the practice run has no rank.
        Assert.Equal(12, records.Book.Dailies["2026-12-25"].Score);
    }

    [Fact]
    public void Leaving_the_game_scene_ends_the_daily_challenge()
    {
        using var w = new GameWorld(level: 9999);
        var records = Tandem.Records.Attach(w.Engine, w.Folder);
        records.DailyDay = "2026-12-25";
        // Loading the game scene again, as a restart does, keeps the day; going to the title drops
        // it.
        w.Engine.LoadSceneNow(GameScene.Name);
        Assert.Equal("2026-12-25", records.DailyDay);
        w.Engine.LoadSceneNow(TitleScene.Name);
        Assert.Null(records.DailyDay);
    }
}
