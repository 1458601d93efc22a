using Tandem.Platform;

namespace Tandem.Bench;

/// <summary>The real "Game" scene on a headless engine with a throw-away save folder, for the game benchmarks.</summary>
sealed class GameBenchWorld : IDisposable
{
    readonly string previousDirectory = SaveLoad.DataDirectory;
    readonly SaveLoad.Game previousRecord = SaveLoad.current;
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tandem-bench-");

    public GameBenchWorld(int level, int seed)
    {
        SaveLoad.DataDirectory = folder.FullName;
        SaveLoad.Notices.Echo = TextWriter.Null;
        SaveLoad.current = new SaveLoad.Game { CurrentLevel = level };
        SaveLoad.current.Tutorial.AddRange([1, 2, 3, 4]);
        SaveLoad.Save();
        Engine = new Engine(BuildKind.Headless, seed);
        Scenes.RegisterAll(Engine);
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
