/*
 * Plays partner mode in two ways: three tests step a GameWorld frame by frame and inspect the
 * buddies, and the boss levels run through Program.Main and are judged by the JSON report it
 * writes. PlayChoice.Partner is the index of the buddy the bot steers, 0 for red and 1 for blue,
 * and the player has the other. In a GameWorld, w.A is red and w.B is blue. The boss test changes
 * the process-wide SaveLoad state, so it puts that back in its finally block.
 */
using System.Text.Json;
using Tandem.Tests.Game;

namespace Tandem.Tests.Play;

/// <summary>Partner: the bot steers its buddy only, around the player's, and the two clear the boss levels.</summary>
public class PartnerTests : Tandem.Tests.Persistence.SaveStateTestBase
{
    [Fact]
    public void With_the_player_holding_blue_still_the_partner_collects_reds_gems_and_keeps_red_out_of_harm()
    {
        var play = new PlayChoice { Mode = PlayMode.Partner, Partner = 0 };
        {
            using var w = new GameWorld(play: play, level: 2, seed: 3);
            w.StartRun();
            // A large store of HP keeps hits from ending the run early; they are counted below
            // instead.
            w.UI.HP = 1000;
            var blue = w.B;
            var blueAt = blue.Owner.Transform.Position;
            int redHits = 0, blueSteered = 0;
            bool wasHurt = false;
            // Runs for at most 2400 frames, and stops sooner once the stage is cleared.
            for (int i = 0; i < 60 * 40 && !w.GM.stageCleared; i++)
            {
                w.Frames(1);
                if (w.GM.gameOver) break;
                bool hurt = w.A.IsDamaged;
                // IsDamaged can stay true over several frames, so a hit is counted when it turns
                // from false to true: false, true, true, false, true makes two hits.
                if (hurt && !wasHurt) redHits++;
                wasHurt = hurt;
                // Blue moves only when something knocks it back.
                var now = blue.Owner.Transform.Position;
                // Compares with the frame before, not with the start, so a place blue was knocked
                // to becomes the new resting point and is not counted again.
                if (now != blueAt && !blue.IsDamaged) blueSteered++;
                blueAt = now;
            }
            Assert.True(w.UI.redScore >= 8, $"red collected {w.UI.redScore}");
            Assert.True(redHits <= 2, $"red was hit {redHits} times");
            Assert.Equal(0, w.UI.blueScore);
            Assert.Equal(0, blueSteered);
        }
    }

    public static TheoryData<int, int> BossLevels => new() { { 3, 1 }, { 3, 2 }, { 3, 3 }, { 6, 1 }, { 6, 2 }, { 6, 3 } };

    [Theory]
    [MemberData(nameof(BossLevels))]
    public void The_bot_as_stand_in_on_blue_and_the_partner_on_red_clear_the_boss_levels(int level, int seed)
    {
        // SaveLoad's state is static and outlives the run, so it is kept here and restored in
        // finally even when an assertion fails.
        var live = SaveLoad.current;
        var directory = SaveLoad.DataDirectory;
        var folder = Directory.CreateTempSubdirectory("tandem-partner-").FullName;
        try
        {
            string report = Path.Join(folder, "report.json");
            // The partner takes red, and --bot stands in for the player on blue, so no input
            // script is needed.
            Assert.Equal(0, Program.Main(["--headless", "--mode", "partner", "--partner", "red", "--bot", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "9000", "--data-dir", folder, "--report", report]));
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var game = json.RootElement.GetProperty("game");
            Assert.Equal("partner", game.GetProperty("mode").GetString());
            Assert.True(game.GetProperty("stageCleared").GetBoolean(), "the level was cleared");
            Assert.Equal(1, game.GetProperty("defeatedBoss").GetInt32());
            Assert.False(File.Exists(Path.Join(folder, "settings.json")), "the command line's way to play is not stored");
        }
        finally
        {
            SaveLoad.current = live;
            SaveLoad.DataDirectory = directory;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_partner_steers_only_its_buddy_the_stand_in_only_the_other()
    {
        var choice = new PlayChoice { Mode = PlayMode.Partner, Partner = 1 };
        {
            using var w = new GameWorld(play: choice, level: 2, seed: 5);
            // OnlyColour 0 limits this bot to red. It has to be hooked to BeforeFrame before the
            // first frame, because nobody else plays red here.
            var standIn = new Bot(5) { OnlyColour = 0 };
            w.Host.BeforeFrame = standIn.BeforeFrame;
            w.Frames(400);
            Assert.False(w.GM.gameOver);
            var play = w.Engine.Find(PlayControls.ObjectName)!.Get<PlayControls>()!;
            // The index is the buddy's: red (0) is the player's, although a bot presses the keys,
            // and blue (1) is the partner's.
            Assert.Equal(("player", "partner"), (play.DeviceCode(0), play.DeviceCode(1)));
            // The stand-in never holds blue's keys.
            var keys = w.Engine.Session.Settings.Keys;
            // Checked after every single frame, since a key held briefly and let go would not show
            // at the end.
            for (int i = 0; i < 300; i++)
            {
                w.Frames(1);
                Assert.False(keys.Held(w.Input, KeyAction.BlueUp) || keys.Held(w.Input, KeyAction.BlueDown)
                    || keys.Held(w.Input, KeyAction.BlueLeft) || keys.Held(w.Input, KeyAction.BlueRight));
            }
            // Without this, the key check would also pass with a partner that stood idle.
            Assert.True(w.UI.blueScore > 0 && w.UI.redScore > 0, $"both took gems: red {w.UI.redScore}, blue {w.UI.blueScore}");
        }
    }

    [Fact]
    public void In_partner_a_drag_on_either_half_steers_the_players_buddy()
    {
        var play = new PlayChoice { Mode = PlayMode.Partner, Partner = 0 };
        {
            using var w = new GameWorld(play: play, level: 1, seed: 2);
            w.StartRun();
            w.StopSpawning();
            var blue0 = w.B.Owner.Transform.Position;
            // A finger on the right half, red's half in Solo, dragged upwards.
            w.Input.SetFinger(1, true, new System.Numerics.Vector2(1500, 500));
            // One frame with the finger at its starting point gives the drag something to be
            // measured from; the next position is 200 higher.
            w.Frames(1);
            w.Input.SetFinger(1, true, new System.Numerics.Vector2(1500, 700));
            w.Frames(40);
            w.Input.SetFinger(1, false, default);
            w.Frames(1);
            Assert.True(w.B.Owner.Transform.Position.Y > blue0.Y + 2, "blue went up");
            // Red has to stay near height 0 although the finger is on the half that would steer it
            // in Solo.
            Assert.InRange(w.A.Owner.Transform.Position.Y, -0.2f, 0.2f);
        }
    }
}
