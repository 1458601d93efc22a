using System.Globalization;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Records every visit of the game scene in which a run was played: where the engine stood as the scene
/// began, then per frame the time step and the input the frame read (after any bot), with a checksum
/// each second. The host calls <see cref="BeforeFrame"/> last before each frame and <see cref="AfterFrame"/>
/// after it. A run's file is made when the next run of the visit starts, when the scene is left and
/// when the game ends; it is packed and written off the frame (<see cref="ReplayLibrary"/>).
/// Demos and replays being watched are not recorded.
/// </summary>
public sealed class ReplayRecorder
{
    public const int ChecksumFrames = 60;

    readonly Engine engine;
    readonly ReplayLibrary library;
    readonly int[] raw = new int[Input.RawSlotCount];
    readonly int[] before = new int[Input.RawSlotCount];
    readonly ReplayBytesOut frames = new(64 << 10);
    readonly List<int> bosses = new();

    bool recording;
    long pendingFrame = -1;
    int frameCount;
    float dtBefore;
    int stepsBefore;
    double seconds;

    // The start of the visit.
    ClockState clock;
    long draws;
    int lastId;
    bool soundManager, watchAgain;
    int[] startRaw = [];
    int[] history = [];
    byte[] record = [];
    int level, seed;
    string mode = "solo";
    SortedDictionary<string, string> options = new();

    // The runs of the visit.
    GameManager? gm;
    bool wasOver = true;
    bool runPlayed;
    int runStart;
    int spawnedBoss;
    int scoreBefore, hpBefore;

    public ReplayRecorder(Engine engine, ReplayLibrary library)
    {
        this.engine = engine;
        this.library = library;
        engine.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Off while something else owns the game scene (a replay being watched).</summary>
    public bool Suspended { get; set; }

    public bool Recording => recording;

    void OnSceneLoaded(string scene)
    {
        // A replay being watched loads the scene as often as it likes; the visit under it goes on after.
        if (Suspended) return;
        // A scene change inside a frame: that frame, the last of the visit, is complete now.
        if (recording && pendingFrame == engine.Clock.FrameCount) Commit(checksum: false);
        if (recording) Finish();
        if (scene == GameScene.Name && !engine.Session.Demo.Running && !Suspended) Begin();
    }

    void Begin()
    {
        // The scene's start re-reads the save file; the run starts from what it will find there.
        if (!SaveLoad.HoldWrites) SaveLoad.Load();
        record = SaveFileWriter.Encode(SaveLoad.current);
        level = SaveLoad.current.CurrentLevel;
        options = ReplayOptions.Capture(engine.Session.Settings, engine.Session.Play, engine);
        mode = PlayChoice.ModeName(engine.Session.Demo.Running ? PlayMode.Solo : engine.Session.Play.Mode);
        seed = engine.Random.Seed;
        clock = engine.Clock.Capture();
        draws = engine.Random.Draws;
        lastId = engine.SceneFirstId - 1;
        soundManager = engine.FindIncludingInactive("SoundManager(Clone)") != null;
        watchAgain = engine.FindIncludingInactive(WatchAgainButton.ObjectName) != null;
        startRaw = new int[Input.RawSlotCount];
        engine.Input.CaptureRaw(startRaw);
        Array.Copy(startRaw, before, before.Length);
        history = new int[Input.HistorySlotCount];
        engine.Input.CaptureHistory(history);
        frames.Clear();
        bosses.Clear();
        frameCount = 0;
        dtBefore = 0;
        stepsBefore = 0;
        seconds = 0;
        gm = null;
        wasOver = true;
        runPlayed = false;
        runStart = 0;
        spawnedBoss = 0;
        pendingFrame = -1;
        recording = true;
    }

    /// <summary>Last before each frame: the input as the frame will read it.</summary>
    public void BeforeFrame(Engine e)
    {
        if (!recording || Suspended) return;
        e.Input.CaptureRaw(raw);
        pendingFrame = e.Clock.FrameCount + 1;
    }

    /// <summary>After each frame.</summary>
    public void AfterFrame()
    {
        if (!recording || Suspended || pendingFrame != engine.Clock.FrameCount) return;
        int lengthBefore = frames.Length, bossesBefore = bosses.Count;
        Commit(checksum: (frameCount + 1) % ChecksumFrames == 0);
        Watch(lengthBefore, bossesBefore);
    }

    void Commit(bool checksum)
    {
        pendingFrame = -1;
        float dt = engine.Clock.UnscaledDeltaTime;
        ReplayFrames.Write(frames, dt, ref dtBefore, ref stepsBefore, raw, before, checksum ? ReplayChecksum.Of(engine) : null);
        frameCount++;
        seconds += dt;
        if (frameCount >= ReplayFile.MaxFrames) Finish();
    }

    // Runs begin and end inside a visit: a new run closes the file of the one before.
    void Watch(int lengthBefore, int bossesBefore)
    {
        if (gm == null || gm.Owner.IsRemoved) gm = engine.Find("GameManager")?.Get<GameManager>();
        if (gm == null) return;
        bool over = gm.gameOver;
        if (wasOver && !over)
        {
            if (runPlayed) Write(frameCount - 1, lengthBefore, bossesBefore, scoreBefore, hpBefore);
            runPlayed = true;
            runStart = frameCount - 1;
            spawnedBoss = 0;
        }
        wasOver = over;
        var spawner = gm._SpawnManager;
        if (spawner != null && spawner.spawnedBoss != spawnedBoss)
        {
            if (spawner.spawnedBoss > spawnedBoss) bosses.Add(frameCount - 1);
            spawnedBoss = spawner.spawnedBoss;
        }
        var ui = gm._UIManager;
        if (ui != null) { scoreBefore = ui.score; hpBefore = ui.HP; }
    }

    /// <summary>Ends the recording of this visit and writes its last run (the scene is left, or the game ends).</summary>
    public void Finish()
    {
        if (!recording) return;
        recording = false;
        if (runPlayed) Write(frameCount, frames.Length, bosses.Count, scoreBefore, hpBefore);
    }

    /// <summary>The visit so far as a replay (Watch again), or null when no run was played in it.</summary>
    public Replay? Snapshot() => recording && runPlayed ? Make(frameCount, frames.Length, bosses.Count, scoreBefore, hpBefore) : null;

    void Write(int count, int length, int bossCount, int score, int hp) => library.Add(Make(count, length, bossCount, score, hp));

    Replay Make(int count, int length, int bossCount, int score, int hp)
    {
        var bossFrames = new List<int>(bossCount);
        for (int i = 0; i < bossCount; i++)
            if (bosses[i] >= runStart) bossFrames.Add(bosses[i]);
        var replay = new Replay
        {
            Header = new ReplayHeader
            {
                Version = GameVersion.Text,
                Seed = seed,
                Mode = mode,
                Level = level,
                Options = options,
                Input = Input.RawLayout,
                Frames = count,
                RunStart = runStart,
                Score = score,
                HP = hp,
                Seconds = seconds,
                Bosses = bossFrames,
                Recorded = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            },
            Clock = clock, Draws = draws, LastObjectId = lastId, SoundManager = soundManager, WatchAgain = watchAgain,
            Raw = startRaw, History = history, Record = record,
            Frames = frames.Written[..length].ToArray(),
        };
        return replay;
    }
}
