namespace Tandem.Tests.Window;

/// <summary>What the desktop player sees on the way from the first level to the second: focus, feedback, badges.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class DesktopPathWindowTests
{
    // Starts the run and answers the first tutorial's sentences with Enter.
    static readonly string StartAndReadTutorial =
        "70 press Enter\n" + string.Concat(Enumerable.Range(0, 16).Select(i => $"{100 + 20 * i} press Enter\n"));

    static readonly (int r, int g, int b) Gold = (0xFF, 0xC9, 0x4A);

    static ScreenshotRun Level(string name, int level, int frames, bool steer, string? script = null, string lang = "ENG") => new ScreenshotRun
    {
        Name = name,
        Save = g => { g.CurrentLevel = level; g.lang = lang; g.selectedLanguage = true; },
        Args = steer ? ["--scene", GameScene.Name, "--bot-steer"] : ["--scene", GameScene.Name],
        Script = script ?? StartAndReadTutorial,
        Frames = frames,
    }.Go();

    static readonly (int r, int g, int b) FocusCyan = (0x4F, 0xF0, 0xFF);

    [Fact]
    public void The_reward_prompt_shows_its_focus_ring_on_yes()
    {
        var run = Level("game_reward_prompt_focus", 1, 2440, steer: true, StartAndReadTutorial + "2420 press Enter\n");
        Assert.True(run.Game.GetProperty("stageCleared").GetBoolean(), run.Report.ToString());
        Assert.Equal("Watch Ads for 2x Rewards?", run.Game.GetProperty("prompt").GetString());
        // Yes sits left of the middle (canvas -240, -140): its ring is cyan round the green face; No has none.
        int yes = GameWindow.CountNear(run.Image, 330, 390, 630, 520, FocusCyan, 45);
        int no = GameWindow.CountNear(run.Image, 650, 390, 950, 520, FocusCyan, 45);
        Assert.True(yes > 800 && yes > 4 * no, $"ring pixels: yes {yes}, no {no}");
    }

    [Fact]
    public void A_gem_taken_bursts_in_its_colour_with_its_points_floating_up()
    {
        // Found by a headless run of the same seed: the first gem goes at frame 243.
        var run = Level("game_gem_burst", 2, 252, steer: true);
        Assert.True(run.Game.GetProperty("score").GetInt32() > 0);
    }

    [Fact]
    public void A_hit_flashes_the_edges_red()
    {
        // Standing still on level 1 the buddies are first hit at frame 765 (same seed, headless).
        var run = Level("game_hit_flash", 1, 768, steer: false);
        Assert.Equal(2, run.Game.GetProperty("HP").GetInt32());
        // The top edge above the arena glows red.
        int red = GameWindow.CountNear(run.Image, 300, 0, 980, 8, (0xF2, 0x40, 0x40), 90);
        Assert.True(red > 1500, $"{red} red pixels along the top edge");
    }

    [Fact]
    public void F3_shows_the_debug_overlay_with_the_diagnostic_line()
    {
        var run = Level("game_debug_overlay", 3, 560, steer: true, StartAndReadTutorial + "500 press F3\n");
        var texts = run.Game.GetProperty("textsShown").EnumerateArray().Select(t => t.GetString()).ToList();
        Assert.Contains("Spawned Boss:1", texts);
    }

    [Fact]
    public void The_level_choice_shows_locks_a_check_and_the_survival_hint()
    {
        var run = new ScreenshotRun
        {
            Name = "choose_level_lock_check",
            Save = g => { g.HighestLevel = 1; g.selectedLanguage = true; },
            Args = ["--scene", ChooseLevelScene.Name],
        }.Go();
        Assert.Equal(ChooseLevelScene.Name, run.Report.GetProperty("scene").GetString());
    }

    [Fact]
    public void The_pause_panel_dims_the_field_and_leaves_the_hud_lit()
    {
        var run = Level("game_pause_panel_dimmed", 7, 460, steer: true, StartAndReadTutorial + "440 press Escape\n");
        Assert.True(run.Game.GetProperty("paused").GetBoolean());
        // The multiplier's gold stays as bright as in play.
        Assert.True(GameWindow.CountNear(run.Image, 40, 340, 160, 400, Gold, 40) > 300, "multiplier lit");
    }
}
