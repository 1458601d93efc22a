using System.Globalization;
using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Menus;

/// <summary>
/// A strict headless engine with the menu scenes and a stand-in "Game" that notes what the save file
/// held when it loaded. Taps and key presses go to named objects by their place on the canvas.
/// </summary>
sealed class MenuWorld
{
    public Engine Engine { get; }
    public HeadlessHost Host { get; }

    /// <summary>CurrentLevel as stored in the save file at the moment "Game" was built; null until then.</summary>
    public int? LevelInFileAtGameLoad { get; private set; }

    public MenuWorld(string dataFolder, string firstScene = TitleScene.Name, bool realGame = false, Tandem.Settings? settings = null, bool chineseShows = true)
    {
        Engine = new Engine(BuildKind.Headless, 1) { Strict = true };
        if (settings != null) Engine.Session.Settings = settings;
        Engine.Session.ChineseShows = chineseShows;
        SaveLoad.DataDirectory = dataFolder;
        Engine.RegisterScene(TitleScene.Name, TitleScene.Build);
        Engine.RegisterScene(ChooseLevelScene.Name, ChooseLevelScene.Build);
        Engine.RegisterScene(HighScoreScene.Name, HighScoreScene.Build);
        Engine.RegisterScene(SkillShopScene.Name, SkillShopScene.Build);
        Engine.RegisterScene(SettingsScene.Name, SettingsScene.Build);
        Engine.RegisterScene(TopRunsScene.Name, TopRunsScene.Build);
        Engine.RegisterScene(StatisticsScene.Name, StatisticsScene.Build);
        Engine.RegisterScene(AchievementsScene.Name, AchievementsScene.Build);
        if (realGame) GameScene.Register(Engine);
        else
            Engine.RegisterScene(GameScene.Name, e =>
            {
                LevelInFileAtGameLoad = ReadSaveFile(dataFolder).CurrentLevel;
                SharedTemplates.AddSceneBasics(e);
            });
        Engine.LoadSceneNow(firstScene);
        Host = new HeadlessHost(Engine);
        // Let the scene start.
        Frames(1);
    }

    public string Scene => Engine.ActiveScene;

    public void Frames(int n) => Host.Run(n);

    public SceneObject Object(string name) =>
        Engine.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object \"{name}\" in {Scene}");

    public T Part<T>(string name) where T : class =>
        Object(name).Get<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}");

    public SoundManager Sound => Part<SoundManager>("SoundManager(Clone)");

    /// <summary>Taps the middle of a canvas object as a finger would, and lets the scene that follows start.</summary>
    public void Tap(string name)
    {
        var (min, max) = Part<LayoutRect>(name).CanvasRect;
        Tap((min + max) / 2);
    }

    public void Tap(Vector2 canvas)
    {
        // Headless screen: 1920 × 1080 pixels, y up, canvas origin in the middle.
        var px = canvas + new Vector2(960, 540);
        Play(string.Create(CultureInfo.InvariantCulture, $"1 tap {px.X} {px.Y}"), 8);
    }

    /// <summary>Presses a key ("Down", "Enter") or a pad button ("pad:DPadDown", "pad:A") once.</summary>
    public void Press(string what)
    {
        string line = what.StartsWith("pad:", StringComparison.Ordinal) ? "1 push " + what[4..] : "1 press " + what;
        Play(line, 5);
    }

    /// <summary>Runs a script whose frame numbers count from the next frame.</summary>
    void Play(string script, int frames)
    {
        var parsed = InputScript.Parse(script);
        long offset = Engine.Clock.FrameCount;
        Host.Script = Shift(parsed, offset);
        Frames(frames);
        Host.Script = null;
    }

    static InputScript Shift(InputScript s, long offset)
    {
        var lines = new System.Text.StringBuilder();
        foreach (var e in s.Events)
            lines.Append(e.Frame + offset).Append(' ').Append(e.Verb).Append(' ').AppendJoin(' ', e.Args).Append('\n');
        return InputScript.Parse(lines.ToString());
    }

    public static SaveLoad.Game ReadSaveFile(string folder)
    {
        var bytes = File.ReadAllBytes(Path.Combine(folder, SaveLoad.SaveFileName));
        Assert.True(SaveFileReader.TryDecode(bytes, out var game, out var problem), problem);
        return game;
    }

    /// <summary>Whether an object would be drawn: it and all its parents are shown.</summary>
    public bool Shown(string name) => Object(name).ActiveInHierarchy;
}
