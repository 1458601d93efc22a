using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Game;

/// <summary>
/// The real "Game" scene on a strict headless engine, with its own empty data folder and a new save
/// record (saved first, since the scene's start reads the file). Put back what it replaced when disposed.
/// </summary>
sealed class GameWorld : IDisposable
{
    readonly string previousDirectory = SaveLoad.DataDirectory;
    readonly SaveLoad.Game previousRecord = SaveLoad.current;
    readonly TextWriter? previousEcho = SaveLoad.Notices.Echo;

    public GameWorld(int level = 1, bool tutorialsSeen = true, Action<SaveLoad.Game>? record = null, bool adsTestMode = true, int seed = 1, Tandem.Settings? settings = null, PlayChoice? play = null,
        Action<Engine>? beforeLoad = null)
    {
        Folder = Directory.CreateTempSubdirectory("tandem-game-").FullName;
        SaveLoad.DataDirectory = Folder;
        SaveLoad.Notices.Clear();
        SaveLoad.Notices.Echo = TextWriter.Null;
        SaveLoad.current = new SaveLoad.Game { CurrentLevel = level };
        if (tutorialsSeen) SaveLoad.current.Tutorial.AddRange([1, 2, 3, 4]);
        record?.Invoke(SaveLoad.current);
        SaveLoad.Save();

        Engine = new Engine(BuildKind.Headless, seed) { Strict = true };
        if (settings != null) Engine.Session.Settings = settings;
        if (play != null) Engine.Session.Play = play;
        Scenes.RegisterAll(Engine);
        beforeLoad?.Invoke(Engine);
        Engine.LoadSceneNow(GameScene.Name);
        Ads.testMode = adsTestMode;
        Host = new HeadlessHost(Engine);
    }

    public string Folder { get; }
    public Engine Engine { get; }
    public HeadlessHost Host { get; }

    T Part<T>(string name) where T : class => Engine.FindIncludingInactive(name)?.Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{name}\"");
    public GameManager GM => Part<GameManager>("GameManager");
    public UIManager UI => Part<UIManager>("Canvas");
    public AdsManager Ads => Part<AdsManager>("AdsManager");
    public MessageBox Box => Part<MessageBox>("MessageBoxManager");
    public Joystick Stick => Part<Joystick>("Main Camera");
    public SoundManager Sounds => Part<SoundManager>("SoundManager(Clone)");
    public Player A => Part<Player>("A(Clone)");
    public Player B => Part<Player>("B(Clone)");
    public Input Input => Engine.Input;

    public string Text(string name) => Part<TextLabel>(name).Text;
    public bool Shown(string name) => Engine.FindIncludingInactive(name)?.ActiveInHierarchy == true;

    public void Frames(int n) { for (int i = 0; i < n; i++) Host.Step(); }

    public void Until(Func<bool> condition, int maxFrames = 20000, string what = "the condition")
    {
        Assert.True(Host.RunUntil(condition, maxFrames), $"{what} did not come true within {maxFrames} frames");
    }

    /// <summary>A tap with finger 0 at a pixel (y up): down one frame, up the next.</summary>
    public void Tap(float x, float y)
    {
        Input.SetFinger(0, true, new Vector2(x, y));
        Host.Step();
        Input.SetFinger(0, false, default);
        Host.Step();
    }

    public void TapCanvas(float cx, float cy) => Tap(960 + cx, 540 + cy);

    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Host.Step();
        Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>Waits for the instruction's continue hint, taps, and returns once the run is going.</summary>
    public void StartRun()
    {
        Until(() => UI.ContinueTextGO.ActiveInHierarchy, 300, "the continue hint");
        Tap(960, 540);
        Assert.False(GM.gameOver);
        Frames(1); // the characters start
    }

    /// <summary>
    /// Stops the spawner's routines and clears what it made, for tests of the game flow that need an
    /// arena where nothing hits the characters or lands on them.
    /// </summary>
    public void StopSpawning()
    {
        Part<SpawnManager>("SpawnManager").StopAllRoutines();
        foreach (var o in Engine.Objects)
            if (o.Get<Enemy>() != null || o.Get<Coin>() != null) Engine.Destroy(o);
        Frames(1);
    }

    /// <summary>Waits until a text being typed letter by letter has stopped changing.</summary>
    public string Typed(Func<string> text)
    {
        string last = text();
        for (int i = 0; i < 2000; i++)
        {
            Frames(3);
            string now = text();
            if (now == last && now.Length > 0) return now;
            last = now;
        }
        return last;
    }

    /// <summary>The record as the save file holds it now.</summary>
    public SaveLoad.Game Saved()
    {
        var live = SaveLoad.current;
        SaveLoad.Load();
        var saved = SaveLoad.current;
        SaveLoad.current = live;
        return saved;
    }

    public void Dispose()
    {
        SaveLoad.DataDirectory = previousDirectory;
        SaveLoad.current = previousRecord;
        SaveLoad.Notices.Clear();
        SaveLoad.Notices.Echo = previousEcho;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
