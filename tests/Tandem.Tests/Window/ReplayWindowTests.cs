/*
 * Starts the game as a child process on a prepared save, plays it with xdotool, then feeds the
 * replay it recorded to a second, headless process and compares the two JSON reports. Both runs
 * use one data folder, so the order of steps matters: the window run has to exit before its
 * replay, report and save are read, and the save's bytes are taken before the playback, so that a
 * change made by the playback would show. Hold gives the timed key presses, while GameWindow runs
 * xdotool and the second process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Tandem.Tests.Window;

/// <summary>
/// A run played in a window with real key presses (xdotool) is kept in replays/ with the frame times the
/// window measured; played back headless it ends exactly as the window's own report says: score, HP,
/// gems, the clock, the buddies and the save record's changes.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class ReplayWindowTests
{
    [Fact]
    public async Task A_run_played_in_the_window_plays_back_headless_to_the_same_end()
    {
        string folder = Directory.CreateTempSubdirectory("tandem-replay-window-").FullName;
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var record = new SaveLoad.Game { CurrentLevel = 2, RedGold = 40 };
        record.Tutorial.AddRange([1, 2, 3, 4, 9]);
        File.WriteAllBytes(Path.Combine(data, "game.save"), SaveFileWriter.Encode(record));
        string windowReport = Path.Combine(folder, "window.json");

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tandem.dll"), "--level", "2", "--frames", "1500", "--data-dir", data, "--report", windowReport })
            psi.ArgumentList.Add(a);
        using (var game = Process.Start(psi)!)
        {
            // Both pipes are drained from the start: a child that fills a redirected pipe nobody
            // reads would block and never reach its last frame.
            var err = game.StandardError.ReadToEndAsync();
            var output = game.StandardOutput.ReadToEndAsync();
            // With --sync xdotool waits for a visible window of this process; it prints one id a
            // line, and the first is used.
            string window = GameWindow.Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tandem$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            GameWindow.Xdotool("windowfocus", "--sync", window);
            Thread.Sleep(2500);
            GameWindow.Xdotool("key", "Return");
            Thread.Sleep(800);
            // Each round holds keys for 600 + 700 + 500 + 600 = 2400 ms, so the four give about
            // 9.6 s of input, plus the time of the xdotool calls.
            for (int i = 0; i < 4; i++)
            {
                Hold(["Right", "w"], 600);
                Hold(["Left", "s"], 700);
                Hold(["Up", "d"], 500);
                Hold(["Down", "a"], 600);
            }
            Assert.True(game.WaitForExit(60_000), "the game did not end");
            Assert.True(game.ExitCode == 0, await err);
            await output;
        }

        // Single fails on no replay as well as on two, so the window run must have left exactly
        // one.
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "*.tdreplay"));
        var header = ReplayFile.Decode(File.ReadAllBytes(replay)).Header;
        Assert.Equal(1500, header.Frames);
        byte[] save = File.ReadAllBytes(Path.Combine(data, "game.save"));

        string played = Path.Combine(folder, "played.json");
        var (code, stderr) = GameWindow.Run("--replay", replay, "--headless", "--data-dir", data, "--report", played);
        Assert.True(code == 0, stderr);
        using var w = JsonDocument.Parse(File.ReadAllText(windowReport));
        using var p = JsonDocument.Parse(File.ReadAllText(played));
        var wg = w.RootElement.GetProperty("game");
        var pg = p.RootElement.GetProperty("game");
        // The keys moved the buddies (or ended the run): the run is a played one, not a still one.
        Assert.True(wg.GetProperty("gameOver").GetBoolean() || wg.GetProperty("players").GetRawText() != """[{"id":0,"x":4,"y":0},{"id":1,"x":-4,"y":0}]""",
            wg.GetProperty("players").GetRawText());
        Assert.True(wg.GetProperty("gameTime").GetDouble() > 5, "the run began");
        // Raw JSON text is compared, so a double has to match to its last printed digit, with no
        // tolerance.
        foreach (var member in new[] { "score", "HP", "redScore", "blueScore", "Multiplier", "gameTime", "gameOver", "stageCleared", "players" })
            Assert.Equal(wg.GetProperty(member).GetRawText(), pg.GetProperty(member).GetRawText());
        // The save record's changes: what the window saved is what the replay's run left.
        Tandem.Tests.Replays.SavedRecord.Matches(Path.Combine(data, "game.save"), pg.GetProperty("record"));
        Assert.Equal(w.RootElement.GetProperty("frames").GetInt64(), p.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "game.save")));
        File.Copy(replay, GameWindow.Artifact("window_run.tdreplay"), overwrite: true);
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Holds the keys together for at least ms milliseconds. Each keydown needs its keyup, or the X
    /// server would keep the key pressed for what runs next.
    /// </summary>
    static void Hold(string[] keys, int ms)
    {
        foreach (var k in keys) GameWindow.Xdotool("keydown", k);
        Thread.Sleep(ms);
        foreach (var k in keys) GameWindow.Xdotool("keyup", k);
    }
}
