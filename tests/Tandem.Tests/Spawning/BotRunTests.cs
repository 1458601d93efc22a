/*
 * Lets a bot play whole runs and checks their outcome: levels are cleared, bonuses and gems reach
 * the save, and a long survival run stays free of exceptions and limited in size. The bot is
 * hooked in through BeforeFrame and acts ahead of each frame, so it must be attached before any
 * frame is stepped. The clear tests share AssertCredited for the credit checks, while the command
 * line test goes through Program.Main and reads the report and save file back from disk.
 */
using Tandem.Tests.Persistence;
using System.Text.Json;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Spawning;

public class BotRunTests : SaveStateTestBase
{
    // level, seed, first-clear bonus each colour
    [Theory]
    [InlineData(1, 3, 500)]
    [InlineData(2, 3, 500)]
    [InlineData(4, 5, 1000)]
    [InlineData(7, 4, 1500)]
    public void The_bot_clears_the_level_from_the_instruction_to_the_results_and_the_save_gains_the_bonus(int level, int seed, int bonus)
    {
        using var w = new GameWorld(level: level, tutorialsSeen: false, seed: seed);
        var bot = new Bot(seed);
        w.Host.BeforeFrame = bot.BeforeFrame;
        // The limit is 9000 frames, 150 seconds of play. Waiting for the button as well as the
        // clear makes sure the results are on screen before the save is checked.
        w.Until(() => w.GM.stageCleared && w.Shown("GameOverBtn"), 60 * 150, "a clear and its results");
        AssertCredited(w, level, bonus);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void Level_5_clears_once_the_bot_has_shot_15_enemies_down_with_the_laser(int seed)
    {
        using var w = new GameWorld(level: 5, seed: seed);
        var bot = new Bot(seed);
        w.Host.BeforeFrame = bot.BeforeFrame;
        w.Until(() => w.GM.stageCleared && w.Shown("GameOverBtn"), 60 * 150, "a clear and its results");
        Assert.Equal(15, w.GM.Objective);
        Assert.True(w.Sounds._soundFX[2].PlayCount >= 15, "every kill was heard");
        AssertCredited(w, 5, 1000);
    }

    static void AssertCredited(GameWorld w, int level, int bonus)
    {
        Assert.Equal((bonus, bonus), (w.GM.redBouns, w.GM.blueBonus));
        var saved = w.Saved();
        Assert.Equal(level, saved.HighestLevel);
        Assert.Equal(bonus + w.UI.redScore, saved.RedGold);
        // The blue total is expected on top of 16777215, while red has no such base. A bonus of
        // 500 and a blue score of 12 would give 16777727.
        Assert.Equal(16777215 + bonus + w.UI.blueScore, saved.BlueGold);
        // Without collected gems both scores would be 0 and the sums above would show only that
        // the bonus was saved.
        if (level == 2 || level == 4) Assert.True(w.UI.redScore > 0 && w.UI.blueScore > 0, "both collected gems");
        // The bot stays on the results after a clear.
        w.Frames(120);
        Assert.Equal(GameScene.Name, w.Engine.ActiveScene);
    }

    [Fact]
    public void Through_the_command_line_the_bot_clears_level_2_and_the_report_and_the_save_file_show_it()
    {
        // SaveLoad keeps its state in static members and Main runs in this same process, so both
        // values are kept here and put back in the finally block.
        var live = SaveLoad.current;
        var directory = SaveLoad.DataDirectory;
        var folder = Directory.CreateTempSubdirectory("tandem-bot-").FullName;
        try
        {
            string report = Path.Join(folder, "report.json");
            int code = Program.Main(["--headless", "--level", "2", "--bot", "--seed", "4", "--frames", "3600", "--data-dir", folder, "--report", report]);
            Assert.Equal(0, code);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var game = json.RootElement.GetProperty("game");
            Assert.True(game.GetProperty("stageCleared").GetBoolean());
            Assert.Equal(15, game.GetProperty("Objective").GetDouble());
            int red = game.GetProperty("redScore").GetInt32(), blue = game.GetProperty("blueScore").GetInt32();

            SaveLoad.DataDirectory = folder;
            // Loading from the folder after the run replaces the state in memory, so the checks
            // below see what was really written to disk. The directory has to be set first.
            SaveLoad.Load();
            Assert.Equal(2, SaveLoad.current.HighestLevel);
            Assert.Equal(2, SaveLoad.current.CurrentLevel);
            Assert.Equal(500 + red, SaveLoad.current.RedGold);
            Assert.Equal(16777215 + 500 + blue, SaveLoad.current.BlueGold);
            Assert.Contains(1, SaveLoad.current.Tutorial);
            Assert.Contains(2, SaveLoad.current.Tutorial);
        }
        finally
        {
            SaveLoad.current = live;
            SaveLoad.DataDirectory = directory;
            // An IOException while deleting the temporary folder is ignored, so a file still in
            // use does not fail the test.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Ten_minutes_of_survival_by_the_bot_run_without_a_fault_and_with_a_bounded_scene()
    {
        using var w = new GameWorld(level: 9999, seed: 12);
        var bot = new Bot(12);
        w.Host.BeforeFrame = bot.BeforeFrame;
        int most = 0, runs = 0;
        // Starting with true makes the first frame of live play count as run 1. Later a run is
        // added only when a game over gives way to play again.
        bool over = true;
        // 36000 frames at 60 a second are the ten minutes.
        for (int i = 0; i < 36000; i++)
        {
            w.Host.Step();
            most = Math.Max(most, w.Engine.Objects.Count);
            if (over && !w.GM.gameOver) runs++;
            over = w.GM.gameOver;
        }
        Assert.Equal(0, w.Engine.ExceptionCount);
        Assert.True(runs >= 1);
        Assert.InRange(most, 1, 1500);
        // The peak above limits the objects over the whole time, whereas routines and trigger
        // areas are checked only at the end, where leftovers from ten minutes would have piled up.
        Assert.True(w.Engine.Routines.Count < 200, $"{w.Engine.Routines.Count} routines");
        Assert.True(w.Engine.Contacts.AreaCount < 400, $"{w.Engine.Contacts.AreaCount} trigger areas");
    }
}
