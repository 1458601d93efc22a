using Tandem.Platform;

namespace Tandem.Tests.Replays;

/// <summary>
/// A recorded run played back through the same frame loop ends exactly as it did: score, HP, gems, the
/// buddies, the clock and the save record's changes. A changed rule is caught at the first second it
/// shows in, and watching leaves the player's own save record and settings as they were.
/// </summary>
[Collection("SaveState")]
public class ReplayPlaybackTests
{
    [Theory]
    [InlineData(2, 2400, 3)]    // a story level, cleared or lost with the bot's gems
    [InlineData(9999, 3000, 5)] // survival
    [InlineData(3, 2400, 7)]    // the Squid's level: the boss's draws and tentacles
    public void A_replay_ends_exactly_as_its_run(int level, int frames, int seed)
    {
        var run = RecordedRun.Make(level, frames, seed);
        Assert.Equal(frames, run.Replay.Header.Frames);
        Assert.Equal(level, run.Replay.Header.Level);
        var (outcome, drift, played) = RecordedRun.Play(run.Replay);
        Assert.Null(drift);
        Assert.Equal(frames, played);
        Assert.Equal(run.Ending, outcome);
        Assert.Contains("record gold", outcome);
    }

    [Fact]
    public void A_changed_rule_stops_playback_at_the_first_second_it_shows_in()
    {
        var run = RecordedRun.Make(2, 900, 3);
        // From frame 200 the red buddy runs faster than the recording's game let it: the checksum of frame 240 differs.
        var (_, drift, played) = RecordedRun.Play(run.Replay, (e, frame) =>
        {
            if (frame == 200 && e.Find("A(Clone)")?.Get<Player>() is { } red) red._speed *= 1.5f;
        });
        Assert.Equal(4, drift);
        Assert.Equal(240, played);
    }

    [Fact]
    public void Watching_keeps_the_players_save_record_and_settings()
    {
        var run = RecordedRun.Make(2, 1200, 3);
        var mine = new SaveLoad.Game { RedGold = 7, CurrentLevel = 5 };
        var settings = new Settings();
        settings.Keys.Rebind(KeyAction.RedUp, Key.I);
        var (record, hold) = (SaveLoad.current, SaveLoad.HoldWrites);
        SaveLoad.current = mine;
        string folder = Directory.CreateTempSubdirectory("tandem-watch-").FullName;
        string dir = SaveLoad.DataDirectory;
        SaveLoad.DataDirectory = folder;
        try
        {
            var engine = new Engine(BuildKind.Headless, 1) { Strict = true };
            engine.Session.Settings = settings;
            Scenes.RegisterAll(engine);
            using (var player = new ReplayPlayer(engine, run.Replay))
            {
                Assert.NotSame(mine, SaveLoad.current);
                Assert.Equal(Key.Up, engine.Session.Settings.Keys[KeyAction.RedUp]);
                while (player.Step()) { }
            }
            Assert.Same(mine, SaveLoad.current);
            Assert.Equal(7, mine.RedGold);
            Assert.Same(settings, engine.Session.Settings);
            Assert.False(SaveLoad.HoldWrites);
            Assert.Empty(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
        }
        finally
        {
            (SaveLoad.current, SaveLoad.HoldWrites) = (record, hold);
            SaveLoad.DataDirectory = dir;
        }
    }

    [Fact]
    public void Jumping_back_plays_again_from_the_start_to_the_same_frame()
    {
        var run = RecordedRun.Make(2, 900, 3);
        var engine = new Engine(BuildKind.Headless, 1) { Strict = true };
        Scenes.RegisterAll(engine);
        using var player = new ReplayPlayer(engine, run.Replay);
        for (int i = 0; i < 700; i++) player.Step();
        string at700 = RecordedRun.Outcome(engine);
        player.Restart();
        Assert.Equal(0, player.Frame);
        for (int i = 0; i < 700; i++) player.Step();
        Assert.Null(player.DriftSecond);
        Assert.Equal(at700, RecordedRun.Outcome(engine));
    }
}
