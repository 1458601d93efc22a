/*
 * Checks the way to play from the outside: option parsing, input script parsing, and whole
 * headless runs. For the whole runs, Run prepares a temporary data folder with a script and a
 * save, calls Program.Main, and hands back the "game" part of the report. Run points the static
 * SaveLoad at that folder, so a calling test first keeps the live state and restores it in
 * finally. The tests then read the report, or the records and save files left in the folder.
 */
using System.Text.Json;
using Tandem.Platform;

namespace Tandem.Tests.Play;

/// <summary>The ways to play from the command line and input scripts: options, pads by number, the report's mode and devices, the Duo board.</summary>
public class PlayCommandLineTests : Tandem.Tests.Persistence.SaveStateTestBase
{
    /// <summary>
    /// Each row holds the arguments and a part of the expected message. In the last two rows the
    /// options are well formed but contradict each other: a partner colour outside partner mode,
    /// and a bot in a mode for two players.
    /// </summary>
    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["--mode", "trio"], "--mode must be solo, duo or partner" },
        { ["--mode"], "--mode needs a value" },
        { ["--partner", "green"], "--partner must be red or blue" },
        { ["--mode", "duo", "--partner", "red"], "--partner goes with --mode partner" },
        { ["--mode", "duo", "--bot"], "Duo needs two players" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void Bad_ways_to_play_on_the_command_line_are_refused_with_a_message(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A line is a frame number, a command, an optional pad number and the command's own words. "1
    /// button A down" is valid because the pad may be left out, while pads 4 and -1, a button Q and
    /// a stick called "up" are refused.
    /// </summary>
    [Theory]
    [InlineData("1 stick 1 left 0.5 1", true)]
    [InlineData("1 button 3 A down", true)]
    [InlineData("1 push 2 Start 4", true)]
    [InlineData("1 pad 1 disconnected", true)]
    [InlineData("1 button A down", true)]
    [InlineData("1 stick 4 left 0 0", false)]
    [InlineData("1 button 1 Q down", false)]
    [InlineData("1 pad -1 connected", false)]
    [InlineData("1 stick 1 up 0 0", false)]
    public void Script_lines_may_name_a_pad_from_0_to_3(string line, bool valid)
    {
        // For a valid line the check is simply that Parse does not throw.
        if (valid) InputScript.Parse(line);
        else Assert.Throws<FormatException>(() => InputScript.Parse(line));
    }

    [Fact]
    public void A_script_drives_each_pad_by_its_number_and_a_line_without_one_is_pad_0()
    {
        var input = new Input();
        var script = InputScript.Parse("1 stick 2 right 1 0\n1 button 1 B down\n1 stick left 0 1\n1 pad 3 connected\n");
        // The four lines belong to frame 1, so a single Apply carries them out together.
        script.Apply(1, input);
        Assert.Equal(new System.Numerics.Vector2(1, 0), input.GetStick(2, Stick.Right));
        Assert.True(input.IsButtonHeld(1, GamepadButton.B));
        Assert.False(input.IsButtonHeld(0, GamepadButton.B));
        Assert.Equal(new System.Numerics.Vector2(0, 1), input.GetStick(0, Stick.Left));
        Assert.True(input.IsPadConnected(3));
        // Pad 0's stick was moved above, yet it does not count as connected: moving a stick is not
        // the same as a "connected" line.
        Assert.False(input.IsPadConnected(0));
        // Read without a number, the pads together: any pad's button, the stick pushed furthest.
        Assert.True(input.IsButtonHeld(GamepadButton.B));
        Assert.True(input.GamepadConnected);
        Assert.Equal(new System.Numerics.Vector2(1, 0), input.GetStick(Stick.Right));
    }

    /// <summary>
    /// Plays one headless run in a fresh temporary folder and returns the report's "game" element
    /// together with the folder, so that the caller can look at the files and delete them. It
    /// asserts exit code 0, and it leaves SaveLoad changed for the caller to restore.
    /// </summary>
    static (JsonElement game, string folder) Run(string script, params string[] options)
    {
        var folder = Directory.CreateTempSubdirectory("tandem-duo-cli-").FullName;
        string report = Path.Join(folder, "report.json"), input = Path.Join(folder, "input.txt");
        File.WriteAllText(input, script);
        // The tutorials are read already.
        SaveLoad.DataDirectory = folder;
        SaveLoad.current = new SaveLoad.Game();
        SaveLoad.current.Tutorial.AddRange([1, 2, 3, 4]);
        // DataDirectory and current have to be set before this, so that the save with tutorials 1
        // to 4 lands in the folder the run is given as --data-dir.
        SaveLoad.Save();
        var args = new List<string> { "--headless", "--data-dir", folder, "--report", report, "--input", input };
        args.AddRange(options);
        Assert.Equal(0, Program.Main([.. args]));
        // Clone detaches the element from its JsonDocument, so it can be used after this method
        // returns.
        return (JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("game").Clone(), folder);
    }

    [Fact]
    public void With_mode_duo_two_pads_claim_the_buddies_the_run_starts_and_the_report_names_the_mode_and_devices()
    {
        var live = SaveLoad.current;
        var directory = SaveLoad.DataDirectory;
        string? folder = null;
        try
        {
            // Pad 1 claims first and gets red; pad 0 then gets blue and steers it up; pad 1 is pulled out at the end.
            (var game, folder) = Run("""
                1 pad 0 connected
                1 pad 1 connected
                30 push 1 A
                40 push A
                200 stick 0 left 0 1
                260 stick 0 left 0 0
                """, "--mode", "duo", "--level", "1", "--frames", "300");
            Assert.Equal("duo", game.GetProperty("mode").GetString());
            Assert.False(game.GetProperty("gameOver").GetBoolean(), "the run started");
            var players = game.GetProperty("players").EnumerateArray().ToList();
            // The players are listed red first, so the pad that claimed first stands at index 0,
            // whatever its own number is.
            Assert.Equal(("pad1", "pad0"), (players[0].GetProperty("device").GetString(), players[1].GetProperty("device").GetString()));
            // The stick is held up from frame 200 to frame 260, and the run ends at frame 300 with
            // blue still above 2.
            Assert.True(players[1].GetProperty("y").GetDouble() > 2, "blue went up");

            // A Solo run names itself too, and one player steers both.
            (game, _) = Run("60 press Enter\n", "--level", "1", "--frames", "100");
            Assert.Equal("solo", game.GetProperty("mode").GetString());
            Assert.All(game.GetProperty("players").EnumerateArray(), p => Assert.Equal("player", p.GetProperty("device").GetString()));
        }
        finally
        {
            SaveLoad.current = live;
            SaveLoad.DataDirectory = directory;
            // folder is still null if Run failed before it returned, and then there is no path to
            // delete.
            if (folder != null) try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_duo_run_that_ends_keeps_its_best_in_records_json_and_leaves_the_solo_high_score_alone()
    {
        var live = SaveLoad.current;
        var directory = SaveLoad.DataDirectory;
        string? folder = null;
        try
        {
            // Two keyboard halves claim, Enter reads the tutorials, then nobody steers: the run ends by hits.
            string script = "20 press Enter\n30 press Space\n" + string.Concat(Enumerable.Range(1, 20).Select(i => $"{60 + 20 * i} press Enter\n"));
            (var game, folder) = Run(script, "--mode", "duo", "--level", "2", "--frames", "6000", "--seed", "2");
            Assert.True(game.GetProperty("gameOver").GetBoolean(), "the run ended");
            Assert.Contains(game.GetProperty("textsShown").EnumerateArray(), t => t.GetString()!.StartsWith("Duo run", StringComparison.Ordinal));
            // The score is not known beforehand, so it is taken from the report and looked up in
            // the records.
            int score = game.GetProperty("score").GetInt32();

            var book = RecordsFile.Load(folder, out _);
            Assert.Contains(book.Board("duo", 2, false), e => e.Score == score && e.Mode == "duo");
            Assert.Empty(book.Board(RecordBook.SoloMode, 2, false));
            SaveLoad.DataDirectory = folder;
            // Reads the save back from the run's folder, so the checks below see what is on disk
            // and not what was left in memory.
            SaveLoad.Load();
            // Run started from a new Game, so zeros here mean that the Duo run did not write a
            // Solo best.
            Assert.Equal(0, SaveLoad.current.HighScore);
            Assert.Equal(0, SaveLoad.current.BestTime);
        }
        finally
        {
            SaveLoad.current = live;
            SaveLoad.DataDirectory = directory;
            if (folder != null) try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
