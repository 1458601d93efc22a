/*
 * Each test starts the game on a prepared save, lets a script or the bot carry it to a chosen
 * frame, and judges the screen from the JSON report and the picture's pixels. The arena test
 * compares the reported HUD boxes with the arena and looks for enemies at known spots. The others
 * go through Shot, once for each language and height from Looks, and use Focus to find the ring.
 * Each picture comes from a run of its own, so no test depends on another's state.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Tandem.Tests.Window;

/// <summary>
/// The field kept clear of the HUD at three window shapes, and the screens a new player walks
/// through, at 1280 × 720 and 1280 × 800 in English and Chinese (saved under artifacts/ to look at).
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class PlayerPathWindowTests
{
    static readonly (int r, int g, int b) EnemyPurple = (0x8A, 0x4F, 0xD8);

    /// <summary>
    /// Returns the save step rather than running it, so a test can wrap it and change the result,
    /// as the tutorial picture does.
    /// </summary>
    static Action<SaveLoad.Game> Seen(string lang = "ENG", int level = 1) => g =>
    {
        g.selectedLanguage = true;
        g.lang = lang;
        g.CurrentLevel = level;
        g.HighestLevel = 4;
        g.RedGold = 4321;
        g.BlueGold = 2100;
        g.Tutorial.AddRange([1, 2, 3, 4]);
    };

    /// <summary>
    /// A box is [x, y, width, height] in picture pixels, y growing downwards.
    /// </summary>
    static float[] Box(JsonElement e) => e.EnumerateArray().Select(v => v.GetSingle()).ToArray();

    /// <summary>
    /// Shared area of two boxes: [0, 0, 10, 10] and [8, 5, 10, 10] share 2 × 5 = 10. Both sides
    /// must be positive, or two boxes apart in both directions would multiply two negatives into a
    /// false overlap.
    /// </summary>
    static float Overlap(float[] a, float[] b)
    {
        float w = MathF.Min(a[0] + a[2], b[0] + b[2]) - MathF.Max(a[0], b[0]);
        float h = MathF.Min(a[1] + a[3], b[1] + b[3]) - MathF.Max(a[1], b[1]);
        return w > 0 && h > 0 ? w * h : 0;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    public void No_hud_box_covers_the_arena_and_enemies_where_the_hud_used_to_be_are_drawn(int width, int height)
    {
        var run = new ScreenshotRun
        {
            Name = $"arena_check_{width}x{height}",
            Save = Seen(),
            Args = ["--scene", ArenaCheckScene.Name, "--window", $"{width}x{height}"],
            Script = "70 press Enter\n",
            Frames = 100,
        }.Go();
        Assert.Equal((width, height), (run.Image.width, run.Image.height));
        var layout = run.Report.GetProperty("layout");
        var arena = Box(layout.GetProperty("arena"));
        // The arena fills the picture's height, in the middle; the picture keeps 16:9.
        float pictureHeight = MathF.Min(height, width * 9f / 16f);
        // 1280 × 720 and 1280 × 800 both give 720, the second with bars above and below; 1024 ×
        // 768 is limited by its width and gives 576.
        Assert.Equal(pictureHeight, arena[3], 1f);
        Assert.Equal(width / 2f, arena[0] + arena[2] / 2, 1f);

        var names = new List<string>();
        foreach (var item in layout.GetProperty("hud").EnumerateArray())
        {
            string name = item.GetProperty("name").GetString()!;
            names.Add(name);
            var box = Box(item.GetProperty("box"));
            Assert.True(Overlap(box, arena) < 1, $"{name} [{string.Join(", ", box)}] covers the arena [{string.Join(", ", arena)}]");
        }
        // The listed names must be among those reported; otherwise an empty or shortened HUD list
        // would pass the loop above without checking them.
        Assert.Superset(new HashSet<string> { "HudLeftPanel", "HudRightPanel", "PauseBtn", "ScoreText", "HPbarContainer" }, names.ToHashSet());

        // Each still enemy shows: at the foot and head of the arena and at both side edges.
        float unit = arena[3] / 10;
        // The arena is ten units high, so a unit is 72 pixels at a height of 720. Spots count from
        // the arena's centre with y upwards, hence the minus for y. Each search box then reaches
        // 32 pixels either way and needs more than 414 purple pixels.
        foreach (var spot in ArenaCheckScene.Spots)
        {
            int x = (int)(arena[0] + arena[2] / 2 + spot.X * unit), y = (int)(arena[1] + arena[3] / 2 - spot.Y * unit);
            int r = (int)(0.45f * unit);
            int seen = GameWindow.CountNear(run.Image, x - r, y - r, x + r, y + r, EnemyPurple, 60);
            Assert.True(seen > unit * unit * 0.08f, $"the enemy at {spot} shows {seen} pixels");
        }
    }

    /// <summary>
    /// Four rows: ENG and CHI, each at 720 and 800.
    /// </summary>
    public static TheoryData<string, int> Looks()
    {
        var data = new TheoryData<string, int>();
        foreach (var lang in new[] { "ENG", "CHI" })
            foreach (int h in new[] { 720, 800 })
                data.Add(lang, h);
        return data;
    }

    /// <summary>
    /// Language and height go into the name, so the rows of a theory do not overwrite each other's
    /// pictures.
    /// </summary>
    static ScreenshotRun Shot(string name, string lang, int height, Action<SaveLoad.Game> save, string[] args, string? script, int frames) =>
        new ScreenshotRun
        {
            Name = $"path_{name}_{lang.ToLowerInvariant()}_1280x{height.ToString(CultureInfo.InvariantCulture)}",
            Save = save,
            Args = [.. args, "--window", $"1280x{height}"],
            Script = script,
            Frames = frames,
        }.Go();

    /// <summary>
    /// Counts the ring's cyan over the whole picture, so it tells that a ring shows but not which
    /// item has it.
    /// </summary>
    static int Focus(ScreenshotRun run) => GameWindow.CountNear(run.Image, 0, 0, run.Image.width, run.Image.height, (0x4F, 0xF0, 0xFF), 40);

    [Theory]
    [MemberData(nameof(Looks))]
    public void Menus_show_the_focus_ring_from_the_start(string lang, int height)
    {
        foreach (var (name, scene) in new[] { ("title", TitleScene.Name), ("level_choice", ChooseLevelScene.Name), ("settings", SettingsScene.Name), ("shop", SkillShopScene.Name) })
        {
            var run = Shot(name, lang, height, Seen(lang), ["--scene", scene], null, 40);
            Assert.True(Focus(run) > 300, $"{name}: the ring shows without a key");
        }
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_play_screens_of_a_first_evening(string lang, int height)
    {
        // The instruction screen with its hint in keys; the first tutorial in keys.
        var card = Shot("instruction", lang, height, Seen(lang, 4), ["--scene", GameScene.Name], null, 90);
        Assert.NotEqual("", card.Game.GetProperty("instruction").GetString());
        // Tutorial 1 is taken off the seen list after Seen has filled it, so it opens in this run.
        var tutorial = Shot("tutorial_keys", lang, height, g => { Seen(lang)(g); g.Tutorial.Remove(1); }, ["--scene", GameScene.Name],
            "70 press Enter\n+60 press Enter\n", 230);
        Assert.Contains(lang == "ENG" ? "Arrow keys move the red character." : "按 方向鍵 能使紅色的角色移動。", tutorial.Game.GetProperty("tutorial").GetString());

        // A boss fight: the bar in the right margin, nothing over the field.
        var boss = Shot("boss", lang, height, Seen(lang, 3), ["--level", "3", "--bot-steer"], "70 press Enter\n", 900);
        // Frame 900 lies well before the boss falls, at frame 1205 in the test below, so its bar
        // is still up.
        Assert.Contains(boss.Report.GetProperty("layout").GetProperty("hud").EnumerateArray(), h => h.GetProperty("name").GetString() == "HPbarContainer");

        // The pause panel in the middle of the field.
        var pause = Shot("pause", lang, height, Seen(lang, 7), ["--level", "7"], "70 press Enter\n+60 press Escape\n", 170);
        Assert.True(pause.Game.GetProperty("paused").GetBoolean());
        Assert.True(Focus(pause) > 200, "the ring on Resume");

        // A lost run: Retry with the ring, Level choice beside it.
        var lost = Shot("game_over", lang, height, Seen(lang, 7), ["--level", "7"], "70 press Enter\n", 1000);
        Assert.True(lost.Game.GetProperty("gameOver").GetBoolean());
        // A cleared stage can report gameOver as well, so this is what makes it a loss.
        Assert.False(lost.Game.GetProperty("stageCleared").GetBoolean());
        Assert.True(Focus(lost) > 200, "the ring on Retry");
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_boss_falls_with_a_beat_and_the_clear_is_titled_as_one(string lang, int height)
    {
        // Level 3 on seed 5: the bot brings the Squid down on frame 1205.
        var beat = Shot("defeat_beat", lang, height, Seen(lang, 3), ["--level", "3", "--bot-steer"], "70 press Enter\n", 1222);
        Assert.True(beat.Game.GetProperty("stageCleared").GetBoolean());
        var panel = Shot("clear_panel", lang, height, Seen(lang, 3), ["--level", "3", "--bot-steer"], "70 press Enter\n", 1330);
        Assert.True(panel.Game.GetProperty("stageCleared").GetBoolean());
        var stats = Shot("clear_statistics", lang, height, Seen(lang, 3), ["--level", "3", "--bot-steer"], "70 press Enter\n1300 press Enter\n", 1420);
        Assert.Contains(lang == "ENG" ? "Stage Cleared!" : "闖關成功!", stats.Game.GetProperty("textsShown").EnumerateArray().Select(t => t.GetString()));
    }
}
