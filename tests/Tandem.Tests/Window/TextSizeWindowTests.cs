/*
 * Drives a headless engine to each listed screen, draws it into a real window at text scale 1.5
 * and compares where the glyphs landed with the label's box. The test method owns the static save
 * state and one window, font library and renderer per window size; Check builds a fresh save
 * record and engine for each language and screen. Labels that spill over are gathered in one
 * shared list, which is asserted empty only at the end, so a single run reports them all.
 */
using System.Numerics;
using Tandem.Platform;
using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Window;

/// <summary>
/// At the largest text size every screen, in every language and at both window sizes, keeps each
/// label's glyphs inside its own box (the boxes sit inside their panels by construction). A
/// screenshot of each is kept at 1280 × 720.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class TextSizeWindowTests
{
    // A screen: the scene, what to do before the shot, and its file name.
    sealed record Screen(string Name, string Scene, Action<Engine, HeadlessHost>? Drive = null, bool Tutorials = true);

    /// <summary>
    /// The key is down for one step and up for the next, so the engine sees both states and a
    /// second Press of the same key counts as a new one.
    /// </summary>
    static void Press(Engine e, HeadlessHost h, Key key)
    {
        e.Input.SetKey(key, true);
        h.Step();
        e.Input.SetKey(key, false);
        h.Step();
    }

    /// <summary>
    /// Waits 80 steps, then touches (960, 540), the middle of a 1920 × 1080 screen, for one step.
    /// The finger is lifted before the last five steps, so no touch is left held for whatever the
    /// caller does next.
    /// </summary>
    static void StartRun(Engine e, HeadlessHost h)
    {
        h.Run(80);
        e.Input.SetFinger(0, true, new Vector2(960, 540));
        h.Step();
        e.Input.SetFinger(0, false, default);
        h.Run(5);
    }

    /// <summary>
    /// Drive runs after Check has loaded the scene and stepped it ten times; entries without one
    /// are drawn as they open. Names become part of the screenshot's file name, so two entries
    /// sharing a name would overwrite each other's picture.
    /// </summary>
    static readonly Screen[] screens =
    [
        new("title", TitleScene.Name),
        new("level_choice", ChooseLevelScene.Name),
        new("skill_shop", SkillShopScene.Name),
        new("high_score", HighScoreScene.Name),
        new("top_runs", TopRunsScene.Name),
        new("statistics", StatisticsScene.Name),
        new("achievements", AchievementsScene.Name),
        new("settings_general", SettingsScene.Name),
        new("settings_assist", SettingsScene.Name, (e, h) => Press(e, h, Key.Tab)),
        new("instruction", GameScene.Name, (e, h) => h.Run(80)),
        new("tutorial", GameScene.Name, (e, h) => { StartRun(e, h); h.Run(200); }, Tutorials: false),
        new("pause", GameScene.Name, (e, h) => { StartRun(e, h); Press(e, h, Key.Escape); h.Run(20); }),
        new("settings_overlay", GameScene.Name, (e, h) =>
        {
            // The order matters: the run has to be going before Escape can pause it, and the
            // overlay is looked up with FindIncludingInactive before it is opened by a direct
            // call. Tab then reaches the overlay, as it does in settings_assist.
            StartRun(e, h);
            Press(e, h, Key.Escape);
            h.Run(20);
            e.FindIncludingInactive(SettingsScene.OverlayName)!.Get<SettingsManager>()!.Open();
            h.Run(2);
            Press(e, h, Key.Tab);
        }),
        new("results", GameScene.Name, (e, h) =>
        {
            StartRun(e, h);
            var ui = e.Find("Canvas")!.Get<UIManager>()!;
            // UpdateHP is given a change, not a new value: with 3 HP left it gets -3. The 240
            // steps after it give the results time to come up.
            ui.UpdateHP(-ui.HP);
            h.Run(240);
        }),
    ];

    [Fact]
    public void Every_screen_at_the_largest_text_keeps_its_words_in_their_boxes()
    {
        // SaveLoad keeps its folder and current record in static members, so both are remembered
        // here and put back in the outer finally, even when a check throws; later tests would
        // otherwise use this test's folder.
        var previousDir = SaveLoad.DataDirectory;
        var previousRecord = SaveLoad.current;
        var folder = Directory.CreateTempSubdirectory("tandem-textsize-").FullName;
        var problems = new List<string>();
        try
        {
            SaveLoad.DataDirectory = folder;
            foreach (var (w, h) in (ReadOnlySpan<(int, int)>)[(1280, 720), (1920, 1080)])
            {
                var window = new DrawBenchWindow(w, h, "Tandem text size");
                var fonts = new FontLibrary(GameFonts.Set);
                // Every label drawn every frame, none from a cached layer.
                var renderer = new SceneRenderer(fonts) { CacheStaticLayers = false };
                try
                {
                    foreach (var lang in (ReadOnlySpan<string>)["ENG", "CHI", "CAN"])
                        foreach (var screen in screens)
                            Check(screen, lang, w, h, window, renderer, problems);
                }
                finally
                {
                    // The renderer goes before the fonts it was built on, and the window last.
                    // This happens for each size before the next window is opened.
                    renderer.Dispose();
                    fonts.Dispose();
                    window.Dispose();
                }
            }
        }
        finally
        {
            SaveLoad.DataDirectory = previousDir;
            SaveLoad.current = previousRecord;
            // A folder that cannot be deleted because of an IOException does not fail the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Saves a record in the wanted language, brings a new engine to the screen, then draws it
    /// while the renderer notes each label's glyph bounds and box. Drawing nothing at all fails at
    /// once; a spill only adds a line to problems.
    /// </summary>
    static void Check(Screen screen, string lang, int w, int h, DrawBenchWindow window, SceneRenderer renderer, List<string> problems)
    {
        var record = new SaveLoad.Game { lang = lang, selectedLanguage = true, CurrentLevel = 3, HighestLevel = 5, HighScore = 123456, BestTime = 3600 };
        // Screens other than "tutorial" get these entries in the record; with Tutorials false the
        // list stays as a new record has it.
        if (screen.Tutorials) record.Tutorial.AddRange([1, 2, 3, 4, 9]);
        // The record must be current and saved before the engine is made and the scene loaded, so
        // that the scene opens with this language and progress.
        SaveLoad.current = record;
        SaveLoad.Save();
        var engine = new Engine(BuildKind.Headless, 3);
        engine.Session.Settings = new Tandem.Settings { TextScale = 1.5f };
        engine.TextScale = 1.5f;
        Scenes.RegisterAll(engine);
        engine.LoadSceneNow(screen.Scene);
        var host = new HeadlessHost(engine);
        host.Run(10);
        screen.Drive?.Invoke(engine, host);
        host.Step();

        var frames = new List<(TextLabel label, Vector2 min, Vector2 max, Vector2 rectMin, Vector2 rectMax, float pixels)>();
        // Twice: the fonts may load the glyphs a first frame asked for; the second frame may redraw only a part.
        renderer.DrawnLabels = frames;
        window.DrawGame(renderer, engine);
        window.DrawGame(renderer, engine);
        renderer.DrawnLabels = null;
        var latest = new Dictionary<TextLabel, (TextLabel label, Vector2 min, Vector2 max, Vector2 rectMin, Vector2 rectMax, float pixels)>(ReferenceEqualityComparer.Instance);
        // Frames are gone through in drawing order, so a label drawn twice keeps its second entry,
        // and one drawn only in the first frame keeps that. Keys are compared by reference, so two
        // labels with the same text stay apart.
        foreach (var d in frames) latest[d.label] = d;
        var drawn = latest.Values.ToList();
        if (w == 1280) window.SavePng(Artifacts.PathFor($"textsize150_{screen.Name}_{lang.ToLowerInvariant()}.png"));

        Assert.True(drawn.Count > 0, $"{screen.Name} {lang}: no label drawn");
        foreach (var (label, min, max, rmin, rmax, pixels) in drawn)
        {
            // A glyph's quad carries the atlas's padding around the ink: a tenth of the size.
            float slack = 3 + 0.1f * pixels;
            // Off screen (a slid-away panel) nobody reads it.
            if (rmax.X <= 0 || rmax.Y <= 0 || rmin.X >= w || rmin.Y >= h) continue;
            // For text of 40 pixels the slack is 3 + 4 = 7, so with a box from x = 100 to 300
            // glyphs may reach from 93 to 307; exactly 307 still passes.
            if (min.X < rmin.X - slack || min.Y < rmin.Y - slack || max.X > rmax.X + slack || max.Y > rmax.Y + slack)
                problems.Add($"{w}x{h} {lang} {screen.Name}: \"{label.Owner.Name}\" ({label.Text.Replace('\n', ' ')}) draws {min}-{max} outside its box {rmin}-{rmax}");
        }
    }
}
