using System.Globalization;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Replays;

/// <summary>A run the bot plays on the real game scene with the recorder on, and what it ended with.</summary>
sealed record RecordedRun(Replay Replay, byte[] File, string Ending)
{
    /// <summary>Records the bot playing a level for some frames; the replay is read back from its file.</summary>
    public static RecordedRun Make(int level, int frames, int seed, Action<GameWorld>? midway = null)
    {
        ReplayRecorder? recorder = null;
        string folder = Directory.CreateTempSubdirectory("tandem-replay-").FullName;
        var library = new ReplayLibrary(() => folder);
        string outcome;
        using (var world = new GameWorld(level, adsTestMode: false, seed: seed, beforeLoad: e => recorder = new ReplayRecorder(e, library)))
        {
            var bot = new Bot(seed);
            world.Host.BeforeFrame = e => { bot.BeforeFrame(e); recorder!.BeforeFrame(e); };
            for (int i = 0; i < frames; i++)
            {
                world.Host.Step();
                recorder!.AfterFrame();
                if (i == frames / 2) midway?.Invoke(world);
            }
            outcome = Outcome(world.Engine);
            recorder!.Finish();
            library.Flush();
        }
        var last = library.Last() ?? throw new InvalidOperationException("no replay was written");
        var bytes = System.IO.File.ReadAllBytes(last.Path);
        Directory.Delete(folder, true);
        return new RecordedRun(ReplayFile.Decode(bytes), bytes, outcome);
    }

    /// <summary>Plays a replay on a fresh engine; the outcome, and the second it drifted at if it did.</summary>
    public static (string outcome, int? drift, int frames) Play(Replay replay, Action<Engine, int>? everyFrame = null)
    {
        var engine = new Engine(BuildKind.Headless, replay.Header.Seed) { Strict = true };
        Scenes.RegisterAll(engine);
        using var player = new ReplayPlayer(engine, replay);
        while (!player.Finished)
        {
            player.Step();
            everyFrame?.Invoke(engine, player.Frame);
        }
        return (Outcome(engine), player.DriftSecond, player.Frame);
    }

    /// <summary>What a player would compare: score, HP, gems, the clock, where the buddies stand, the save record's totals.</summary>
    public static string Outcome(Engine engine)
    {
        var ui = engine.FindIncludingInactive("Canvas")?.Get<UIManager>();
        var gm = engine.FindIncludingInactive("GameManager")?.Get<GameManager>();
        var a = engine.Find("A(Clone)")?.Transform.Position;
        var b = engine.Find("B(Clone)")?.Transform.Position;
        var g = SaveLoad.current;
        return string.Create(CultureInfo.InvariantCulture,
            $"score {ui?.score} HP {ui?.HP} red {ui?.redScore} blue {ui?.blueScore} time {gm?.gameTime} over {gm?.gameOver} cleared {gm?.stageCleared} "
            + $"A {a} B {b} frames {engine.Clock.FrameCount} draws {engine.Random.Draws} | record gold {g.RedGold}/{g.BlueGold} high {g.HighScore} "
            + $"best {g.BestTime} level {g.HighestLevel} totals {g.cumulativeRed}/{g.cumulativeBlue}/{g.cumlativeGameTime}");
    }
}
