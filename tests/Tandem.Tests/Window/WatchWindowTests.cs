/*
 * One headless bot run, recorded once by the Recorded fixture, supplies the replay and save that
 * most tests here share. Watch writes an input script, runs the game on that data folder for a set
 * number of frames and returns the JSON report and screenshot path, after checking that the save
 * is byte for byte the same. Tests read the outcome from the report, where a "watch" member is
 * expected only while a replay is being watched. Tests that need another save, or that play a run
 * themselves, make their own folder beside the shared one.
 */
using System.Text.Json;

namespace Tandem.Tests.Window;

/// <summary>
/// Watching a replay in the window: speeds, pause, 10 s jumps, the bar's buttons by mouse, leaving by
/// any other key, the title's demo showing the best run, and screenshots of the watch screen. The save
/// is never written by watching.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class WatchWindowTests : IClassFixture<WatchWindowTests.Recorded>
{
    /// <summary>A bot's run of level 3 (the Squid), recorded headless, in a data folder whose language is chosen.</summary>
    public sealed class Recorded : IDisposable
    {
        /// <summary>
        /// Writes a level 3 save, lets the bot play up to 5400 frames on it, and requires exactly
        /// one replay to come out. Folder is set by its initializer before this body runs, so Data
        /// already has a parent folder.
        /// </summary>
        public Recorded()
        {
            var record = new SaveLoad.Game { CurrentLevel = 3, selectedLanguage = true };
            record.Tutorial.AddRange([1, 2, 3, 4, 9]);
            Directory.CreateDirectory(Data);
            File.WriteAllBytes(Path.Combine(Data, "game.save"), SaveFileWriter.Encode(record));
            var (code, err) = GameWindow.Run("--headless", "--level", "3", "--bot", "--frames", "5400", "--data-dir", Data);
            Assert.True(code == 0, err);
            ReplayPath = Assert.Single(Directory.GetFiles(Path.Combine(Data, "replays"), "*.tdreplay"));
            // Read after the bot's run, so it holds whatever that run saved; Watch compares
            // against these bytes, not against the record encoded above.
            Save = File.ReadAllBytes(Path.Combine(Data, "game.save"));
        }

        public string Folder { get; } = Directory.CreateTempSubdirectory("tandem-watch-").FullName;
        public string Data => Path.Combine(Folder, "data");
        public string ReplayPath { get; }
        public byte[] Save { get; }

        /// <summary>
        /// xUnit disposes a class fixture after the last test of the class, so the tests' scripts,
        /// reports and extra data folders under Folder go with it.
        /// </summary>
        public void Dispose() => Directory.Delete(Folder, true);
    }

    readonly Recorded recorded;
    public WatchWindowTests(Recorded recorded) => this.recorded = recorded;

    (JsonElement root, string png) Watch(string name, string script, int frames, params string[] extra)
    {
        // The name is used for the script, the report and the screenshot, and the folder is
        // shared, so each call needs a name of its own.
        string input = Path.Combine(recorded.Folder, name + ".txt");
        File.WriteAllText(input, script);
        string report = Path.Combine(recorded.Folder, name + ".json");
        string png = GameWindow.Artifact(name + ".png");
        var args = new List<string> { "--data-dir", recorded.Data, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                                      "--input", input, "--screenshot", png, "--report", report };
        args.AddRange(extra);
        var (code, err) = GameWindow.Run([.. args]);
        Assert.True(code == 0, err);
        // Because this sits in the helper, every test that goes through Watch also proves that the
        // save was left alone.
        Assert.Equal(recorded.Save, File.ReadAllBytes(Path.Combine(recorded.Data, "game.save")));
        // Clone copies the element out of its JsonDocument, so the caller can use it without
        // holding on to the document.
        return (JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone(), png);
    }

    /// <summary>
    /// One step up or down doubles or halves the speed: three presses go 2, 4, 8, and a single Down
    /// gives 0.5.
    /// </summary>
    [Theory]
    [InlineData("watch_speed_8x", "20 press Up\n30 press Up\n40 press Up\n", 8.0, 100)]
    [InlineData("watch_speed_half", "20 press Down\n", 0.5, 100)]
    [InlineData("watch_pad_faster", "20 push DPadUp\n", 2.0, 100)]
    public void The_speed_keys_and_buttons_set_how_fast_it_plays(string name, string script, double speed, int frames)
    {
        var (root, png) = Watch(name, script, frames, "--replay", recorded.ReplayPath);
        var watch = root.GetProperty("watch");
        Assert.Equal(speed, watch.GetProperty("speed").GetDouble());
        // The first 20 frames at 1×, the last 60 at the new speed, what lies between at speeds between.
        int played = watch.GetProperty("frame").GetInt32();
        // At 8× the bounds are 20 + 480 + 20 - 6 = 514 and 20 + 640 + 6 = 666; at 0.5× they are 20
        // + 30 + 10 - 6 = 54 and 20 + 40 + 6 = 66. Min(1, speed) takes the slower of the old and
        // new speeds for the 20 frames between, and 6 frames are allowed either way.
        Assert.InRange(played, 20 + (int)(60 * speed) + (int)(20 * Math.Min(1, speed)) - 6, 20 + (int)(80 * speed) + 6);
        var image = GameWindow.ReadPng(png);
        Assert.True(GameWindow.CountNear(image, 220, 15, 380, 75, (0xFF, 0xC9, 0x4A), 60) > 100, "the gold Replay banner");
    }

    [Fact]
    public void Pause_holds_and_jumps_play_again_from_the_start()
    {
        var (root, _) = Watch("watch_pause_jump", "10 press Space\n20 press Right\n30 press Right\n40 press Left\n", 80, "--replay", recorded.ReplayPath);
        var watch = root.GetProperty("watch");
        // The jumps come after the pause and must not end it. At 60 frames a second 10 s is 600
        // frames, so the sum is 10 + 600 + 600 - 600 = 610, give or take two.
        Assert.True(watch.GetProperty("paused").GetBoolean());
        // Paused at about frame 10: +10 s, +10 s, -10 s leaves it 10 s further.
        Assert.InRange(watch.GetProperty("frame").GetInt32(), 600 + 8, 600 + 12);
    }

    /// <summary>
    /// Canvas positions count from the middle of the screen, so the Faster button is tapped at 960
    /// + 260 = 1220 and 540 - 478 = 62, and the pause button at 960 - 430 = 530 on the same height.
    /// </summary>
    [Fact]
    public void The_bar_answers_the_mouse()
    {
        // Script positions are of the 1920 × 1080 screen, y up: the Faster button is at canvas (260, -478).
        var (root, _) = Watch("watch_bar_mouse", "20 tap 1220 62\n40 tap 530 62\n", 80, "--replay", recorded.ReplayPath);
        var watch = root.GetProperty("watch");
        Assert.Equal(2.0, watch.GetProperty("speed").GetDouble());
        // Then the pause button (canvas -430).
        Assert.True(watch.GetProperty("paused").GetBoolean());
    }

    [Fact]
    public void Any_other_key_brings_back_the_screen_it_came_from()
    {
        // The replay is opened from the command line here, with no menu before it, so the screen
        // to return to is the title.
        var (root, _) = Watch("watch_leave", "30 press Q\n", 60, "--replay", recorded.ReplayPath);
        Assert.Equal(TitleScene.Name, root.GetProperty("scene").GetString());
        Assert.False(root.TryGetProperty("watch", out _));
    }

    /// <summary>
    /// The tap is at 960 - 509 = 451 and 540 - 440 = 100. The key and pad rows reach the same
    /// button with six moves down, six frames apart, and then confirm; a change in the screen's
    /// focus order would need another number of moves.
    /// </summary>
    [Theory]
    [InlineData("watch_from_high_scores", "20 tap 451 100\n", HighScoreScene.Name, true)]
    [InlineData("watch_back_to_high_scores", "20 tap 451 100\n60 press Q\n", HighScoreScene.Name, false)]
    [InlineData("watch_from_high_scores_keys", "10 press Down\n16 press Down\n22 press Down\n28 press Down\n34 press Down\n40 press Down\n50 press Enter\n", HighScoreScene.Name, true)]
    [InlineData("watch_from_high_scores_pad", "10 push DPadDown\n16 push DPadDown\n22 push DPadDown\n28 push DPadDown\n34 push DPadDown\n40 push DPadDown\n50 push A\n", HighScoreScene.Name, true)]
    public void The_high_score_screen_watches_each_best_run(string name, string script, string sceneAfter, bool watching)
    {
        // The level-3 run's Watch button, the first of the row: canvas (-509, -440).
        var (root, _) = Watch(name, script, 100, "--scene", HighScoreScene.Name);
        // While the replay still plays the scene must be the game's, so sceneAfter decides only in
        // the row that leaves with Q.
        Assert.Equal(watching, root.TryGetProperty("watch", out _));
        Assert.Equal(watching ? GameScene.Name : sceneAfter, root.GetProperty("scene").GetString());
    }

    [Theory]
    [InlineData("CHI")]
    [InlineData("CAN")]
    public void The_watch_speaks_the_players_language(string lang)
    {
        // The player's record says the language; the replay's own record (English) does not decide.
        string data = Path.Combine(recorded.Folder, "lang-" + lang);
        // A folder per language keeps the shared save as it is, which the other tests compare
        // against.
        Directory.CreateDirectory(data);
        var record = new SaveLoad.Game { selectedLanguage = true, lang = lang };
        File.WriteAllBytes(Path.Combine(data, "game.save"), SaveFileWriter.Encode(record));
        string png = GameWindow.Artifact($"watch_{lang.ToLowerInvariant()}.png");
        var (code, err) = GameWindow.Run("--replay", recorded.ReplayPath, "--data-dir", data, "--frames", "90", "--screenshot", png);
        Assert.True(code == 0, err);
        var image = GameWindow.ReadPng(png);
        Assert.True(GameWindow.CountNear(image, 220, 15, 380, 75, (0xFF, 0xC9, 0x4A), 60) > 60, "the gold banner's words");
    }

    [Fact]
    public void A_damaged_file_opens_the_title_with_a_notice()
    {
        string bad = Path.Combine(recorded.Folder, "bad.tdreplay");
        var bytes = File.ReadAllBytes(recorded.ReplayPath);
        // Keeps the first half of the bytes, rounded down, so the file starts as a real replay and
        // then breaks off.
        File.WriteAllBytes(bad, bytes[..(bytes.Length / 2)]);
        string report = Path.Combine(recorded.Folder, "bad.json");
        var (code, err) = GameWindow.Run("--replay", bad, "--data-dir", recorded.Data, "--frames", "30", "--report", report);
        // A replay that cannot be read is not a failed run: the exit code stays 0, and the trouble
        // shows in the error output and in the scene reported.
        Assert.True(code == 0, err);
        Assert.Contains("cannot play the replay", err);
        Assert.Contains("This replay cannot be played", err);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(TitleScene.Name, doc.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void Watch_again_shows_the_run_and_brings_its_panel_back()
    {
        // This run plays and records, so it gets its own folder: the shared save stays unchanged,
        // and the search for replays below can expect exactly one.
        string data = Path.Combine(recorded.Folder, "again");
        Directory.CreateDirectory(data);
        var record = new SaveLoad.Game { CurrentLevel = 2, selectedLanguage = true };
        record.Tutorial.AddRange([1, 2, 3, 4, 9]);
        File.WriteAllBytes(Path.Combine(data, "game.save"), SaveFileWriter.Encode(record));
        string input = Path.Combine(recorded.Folder, "again.txt");
        // Nobody steers: the run is lost well before frame 2400; then Watch again, a look at 4x, and back.
        File.WriteAllText(input, "150 press Enter\n2400 press Tab\n2460 press Up\n2470 press Up\n2600 press Escape\n");
        // The last key comes at frame 2600 of 2700, which leaves 100 frames for the panel to
        // return before the screenshot and report.
        string png = GameWindow.Artifact("watch_again_back.png");
        string report = Path.Combine(recorded.Folder, "again.json");
        var (code, err) = GameWindow.Run("--level", "2", "--data-dir", data, "--frames", "2700", "--input", input, "--screenshot", png, "--report", report);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var game = doc.RootElement.GetProperty("game");
        // No "watch" member together with gameOver and filled statistics shows that the finished
        // run is back, rather than the replay of it.
        Assert.False(doc.RootElement.TryGetProperty("watch", out _));
        Assert.True(game.GetProperty("gameOver").GetBoolean());
        Assert.Contains("Survival Time", game.GetProperty("statistics").GetString());
        // The visit went on being recorded as if nothing had been watched: its replay plays to the same end.
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "*.tdreplay"));
        string played = Path.Combine(recorded.Folder, "again-played.json");
        (code, err) = GameWindow.Run("--replay", replay, "--headless", "--data-dir", data, "--report", played);
        Assert.True(code == 0, err);
        using var back = JsonDocument.Parse(File.ReadAllText(played));
        // Members are compared as raw JSON text, so numbers must agree digit for digit, with no
        // tolerance: the replay has to reproduce the run exactly.
        foreach (var member in new[] { "score", "HP", "gameTime", "gameOver", "statistics" })
            Assert.Equal(game.GetProperty(member).GetRawText(), back.RootElement.GetProperty("game").GetProperty(member).GetRawText());
        // The record at the end of the replay is also checked against the save on disk, which
        // covers saved progress beyond the members above.
        Tandem.Tests.Replays.SavedRecord.Matches(Path.Combine(data, "game.save"), back.RootElement.GetProperty("game").GetProperty("record"));
    }

    [Fact]
    public void The_title_demo_shows_the_best_run()
    {
        // The script is empty because the demo waits for an idle title, and no replay is named.
        // The run lasts the idle time at 60 frames a second plus 240 frames, about 4 s in which
        // the demo must start and show its banner.
        var (root, png) = Watch("watch_title_demo", "", (int)(Demo.IdleSeconds * 60) + 240);
        var watch = root.GetProperty("watch");
        Assert.True(watch.GetProperty("demo").GetBoolean());
        Assert.Equal(GameScene.Name, root.GetProperty("scene").GetString());
        var image = GameWindow.ReadPng(png);
        Assert.True(GameWindow.CountNear(image, 220, 15, 380, 75, (0xFF, 0xC9, 0x4A), 60) > 100, "the gold Replay banner");
    }
}
