/*
 * Lets the Bot play level 3 and checks that it beats the Squid. Two tests hook the bot into the
 * host's BeforeFrame, so it acts ahead of each frame, and run until a wanted state is reached; the
 * third goes through Program.Main and reads the JSON report it leaves.
 */
using Tandem.Tests.Persistence;
using System.Text.Json;
using Tandem.Tests.Game;

namespace Tandem.Tests.Bosses;

public class SquidBotTests : SaveStateTestBase
{
    // Seed 1 once stalled on the Squid at the centre: the lasers have to cross it there.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void The_bot_defeats_the_Squid_and_clears_level_3(int seed)
    {
        using var w = new GameWorld(level: 3, tutorialsSeen: false, seed: seed);
        var bot = new Bot(seed);
        w.Host.BeforeFrame = bot.BeforeFrame;
        w.Until(() => w.GM.stageCleared && w.Shown("GameOverBtn"), 60 * 240, "a clear and its results");
        Assert.Equal((1f, 1), (w.GM.Objective, w.GM.defeatedBoss));
        Assert.Equal(0, w.Engine.ExceptionCount);
        Assert.Equal(3, w.Saved().HighestLevel);
    }

    [Fact]
    public void At_the_centre_the_buddies_stand_across_the_Squid_square_to_its_tentacle_and_the_lasers_wear_it_down()
    {
        using var w = new GameWorld(level: 3, seed: 1);
        var bot = new Bot(1);
        w.Host.BeforeFrame = bot.BeforeFrame;
        Boss? squid = null;
        // The lambda stores the Boss it finds in squid, so the variable is set once the wait ends.
        // While there is no Squid, null fails the pattern and the wait goes on.
        w.Until(() => (squid = w.Engine.Find("Squid(Clone)")?.Get<Boss>()) is { _rotating: 2 }, 60 * 120, "the tentacle phase");
        float hp = squid!.currentHP;
        w.Frames(90);
        var a = w.A.Owner.Transform.Position;
        var b = w.B.Owner.Transform.Position;
        // The centre lies on the line from A through B, between them.
        float cross = a.X * b.Y - a.Y * b.X;
        // The cross product over the length of AB is the distance from the origin to the line: A
        // (-3, 0.5) and B (3, 0.5) give 3 / 6 = 0.5, which passes.
        Assert.True(MathF.Abs(cross) / (a - b).Length() < 0.8f, $"A {a} and B {b} do not line up with the centre");
        // A negative dot product puts A and B more than 90 degrees apart as seen from the centre.
        Assert.True(a.X * b.X + a.Y * b.Y < 0, "A and B stand on the same side");
        // The Squid may be destroyed within the 90 frames, which counts as worn down too.
        Assert.True(squid.currentHP < hp || !Tandem.Platform.Engine.Exists(squid.Owner), "no laser hit the Squid");
    }

    [Fact]
    public void Through_the_command_line_the_report_counts_the_defeated_boss()
    {
        // Main runs in this process with its own data folder, so the static save state is kept
        // here and put back in the finally block, even when an assertion fails.
        var live = SaveLoad.current;
        var directory = SaveLoad.DataDirectory;
        var folder = Directory.CreateTempSubdirectory("tandem-bot-").FullName;
        try
        {
            string report = Path.Join(folder, "report.json");
            int code = Program.Main(["--headless", "--level", "3", "--bot", "--seed", "2", "--frames", "3000", "--data-dir", folder, "--report", report]);
            Assert.Equal(0, code);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var game = json.RootElement.GetProperty("game");
            Assert.True(game.GetProperty("stageCleared").GetBoolean());
            Assert.Equal(1, game.GetProperty("defeatedBoss").GetInt32());
            Assert.False(game.GetProperty("demo").GetBoolean());
        }
        finally
        {
            SaveLoad.current = live;
            SaveLoad.DataDirectory = directory;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
