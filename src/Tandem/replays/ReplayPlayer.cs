using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Plays a replay through the engine's own frame loop: it puts the engine where the recording began
/// (clock, random draws, object ids, input, the save record, the options that change play), loads the
/// game scene, and then feeds each recorded frame's input and time step to <see cref="Engine.Frame"/>.
/// Every stored checksum is compared; at the first that differs playing stops and
/// <see cref="DriftSecond"/> says which second. The player's own save record and settings are held
/// aside and put back by <see cref="Dispose"/>: watching never writes the save.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, ReplayPlayer> Playing = new();

    /// <summary>Whether a replay drives this engine now (records and the like keep out of it).</summary>
    public static bool IsPlaying(Engine engine) => Playing.TryGetValue(engine, out var p) && !p.disposed;

    /// <summary>The replay that drives this engine now, if one does.</summary>
    public static Replay? PlayingNow(Engine engine) => Playing.TryGetValue(engine, out var p) && !p.disposed ? p.Replay : null;

    readonly Engine engine;
    readonly SaveLoad.Game playersRecord;
    readonly bool playersHold;
    readonly Settings playersSettings;
    readonly PlayChoice playersChoice;
    ReplayFrames.Reader reader;
    bool disposed;

    public Replay Replay { get; }
    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }
    public bool Finished => Frame >= Replay.Header.Frames || DriftSecond != null;
    /// <summary>The first second (counted from 1) whose checksum differed, if one did.</summary>
    public int? DriftSecond { get; private set; }

    /// <summary>Why a replay cannot be played here, or null.</summary>
    public static string? Problem(Replay replay)
    {
        if (!ReplayOptions.TryMake(replay.Header.Options, out _, out _, out string problem)) return problem;
        if (!PlayChoice.TryParseMode(replay.Header.Mode, out _)) return $"it was played as \"{replay.Header.Mode}\", which this version does not have";
        return null;
    }

    public ReplayPlayer(Engine engine, Replay replay)
    {
        this.engine = engine;
        Replay = replay;
        if (Problem(replay) is { } problem) throw new ReplayFormatException(problem);
        playersRecord = SaveLoad.current;
        playersHold = SaveLoad.HoldWrites;
        playersSettings = engine.Session.Settings;
        playersChoice = engine.Session.Play;
        reader = new ReplayFrames.Reader(replay.Frames, replay.Raw);
        Begin();
    }

    void Begin()
    {
        ReplayOptions.TryMake(Replay.Header.Options, out var settings, out var choice, out _);
        engine.Session.Settings = settings;
        engine.Session.Play = choice;
        ReplayFile.TryDecodeRecord(Replay.Record, out var record);
        SaveLoad.current = record;
        SaveLoad.HoldWrites = true;

        // The sound manager outlives scenes: it is there, or not, as it was when the recording began.
        var manager = engine.FindIncludingInactive("SoundManager(Clone)");
        if (Replay.SoundManager && manager == null) engine.KeepAlive(engine.Instantiate(SharedTemplates.SoundManager, default));
        else if (!Replay.SoundManager && manager != null) engine.Destroy(manager);
        Playing.AddOrUpdate(engine, this);
        engine.ContinueIdsAfter(Replay.LastObjectId);
        engine.LoadSceneNow(GameScene.Name);
        if (Records.Of(engine) is { } records) records.DailyDay = ReplayOptions.Daily(Replay.Header.Options);
        engine.Clock.Restore(Replay.Clock);
        engine.Random.Restore(Replay.Header.Seed, Replay.Draws);
        engine.Input.RestoreRaw(Replay.Raw);
        engine.Input.RestoreHistory(Replay.History);
        Frame = 0;
        DriftSecond = null;
    }

    /// <summary>Starts again from the first frame (jumping back is playing again, fast).</summary>
    public void Restart()
    {
        reader = new ReplayFrames.Reader(Replay.Frames, Replay.Raw);
        Begin();
    }

    /// <summary>Plays one recorded frame; false once there are none left or the run drifted.</summary>
    public bool Step()
    {
        if (Finished || disposed) return false;
        reader.Next();
        engine.Input.RestoreRaw(reader.Raw);
        engine.Frame(reader.Step);
        Frame++;
        if (reader.Checksum is int expected && ReplayChecksum.Of(engine) != expected)
            DriftSecond = Frame / ReplayRecorder.ChecksumFrames;
        return !Finished;
    }

    /// <summary>The message for a run that plays differently here.</summary>
    public string DriftMessage(int second) =>
        $"this replay was made by version {Replay.Header.Version} and plays differently here (from second {second})";

    /// <summary>Gives the player's save record and settings back.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        SaveLoad.current = playersRecord;
        SaveLoad.HoldWrites = playersHold;
        engine.Session.Settings = playersSettings;
        engine.Session.Play = playersChoice;
        if (Playing.TryGetValue(engine, out var p) && p == this) Playing.Remove(engine);
    }
}
