using Tandem.Platform;

namespace Tandem.Bench;

/// <summary>The real "Game" scene on a headless engine with a throw-away save folder, for the game benchmarks.</summary>
sealed class GameBenchWorld : IDisposable
{
    readonly string previousDirectory = SaveLoad.DataDirectory;
    readonly SaveLoad.Game previousRecord = SaveLoad.current;
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tandem-bench-");

    public GameBenchWorld(int level, int seed, Action<Engine>? beforeLoad = null)
    {
        SaveLoad.DataDirectory = folder.FullName;
        SaveLoad.Notices.Echo = TextWriter.Null;
        SaveLoad.current = new SaveLoad.Game { CurrentLevel = level };
        SaveLoad.current.Tutorial.AddRange([1, 2, 3, 4]);
        SaveLoad.Save();
        Engine = new Engine(BuildKind.Headless, seed);
        Scenes.RegisterAll(Engine);
        beforeLoad?.Invoke(Engine);
        Engine.LoadSceneNow(GameScene.Name);
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public GameManager GM => Engine.FindIncludingInactive("GameManager")!.Get<GameManager>()!;
    public UIManager UI => Engine.FindIncludingInactive("Canvas")!.Get<UIManager>()!;
    public SpawnManager Spawner => Engine.FindIncludingInactive("SpawnManager")!.Get<SpawnManager>()!;

    /// <summary>Waits out the instruction screen and starts a run as its tap would.</summary>
    public void StartRun()
    {
        Host.RunUntil(() => UI.ContinueTextGO.ActiveSelf, 600);
        GM.HideInstructionBtn();
        Host.Step();
    }

    /// <summary>The densest scene: level 7 with the bot steering, a run started.</summary>
    public static GameBenchWorld Dense()
    {
        var world = new GameBenchWorld(level: 7, seed: 15);
        world.Host.BeforeFrame = new Bot(15).BeforeFrame;
        world.StartRun();
        return world;
    }

    /// <summary>Keeps a dense run going: it neither ends by hits nor clears at 60 s, with a level clock 5 s into step 15.</summary>
    public void HoldDense(GameManager gm, UIManager ui, SpawnManager spawner)
    {
        ui.HP = 1_000_000;
        gm.startTime = Engine.Clock.Time - 10;
        spawner.startTimeForLevel = Engine.Clock.Time - 305;
    }

    public int Count<T>() where T : class
    {
        int n = 0;
        var objects = Engine.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && objects[i].Get<T>() != null) n++;
        return n;
    }

    public void Dispose()
    {
        SaveLoad.DataDirectory = previousDirectory;
        SaveLoad.current = previousRecord;
        try { folder.Delete(true); } catch (IOException) { }
    }
}
