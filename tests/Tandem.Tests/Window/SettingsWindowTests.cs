namespace Tandem.Tests.Window;

/// <summary>The settings screen and its overlay in the paused game, rendered in a real window.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class SettingsWindowTests
{
    [Fact]
    public void The_settings_screen_in_cantonese_with_the_focus_on_a_key_being_rebound()
    {
        var run = new ScreenshotRun
        {
            Name = "settings_cantonese",
            Save = g => { g.lang = "CAN"; g.selectedLanguage = true; g.musicVol = 0.6f; },
            Args = ["--scene", "Settings"],
            // Down the left column, across to the keys, up two rows (red left) and select it.
            Script = "10 press Down\n+8 press Down\n+8 press Down\n+8 press Down\n+8 press Right\n+8 press Up\n+8 press Up\n+8 press Enter",
            Frames = 100,
        }.Go();
        Assert.Equal("Settings", run.Report.GetProperty("scene").GetString());
        Assert.True(run.Busy() > 0.3);
        // Red key rows on the right, blue ones below them.
        Assert.True(GameWindow.CountNear(run.Image, 660, 125, 1245, 280, (0x9E, 0x2A, 0x33), 40) > 20000, "the red buddy's rows");
        Assert.True(GameWindow.CountNear(run.Image, 660, 295, 1245, 450, (0x1F, 0x4F, 0xA8), 40) > 20000, "the blue buddy's rows");
    }

    [Fact]
    public void The_settings_over_the_paused_game()
    {
        var run = new ScreenshotRun
        {
            Name = "settings_over_paused_game",
            Save = g => { g.CurrentLevel = 1; g.selectedLanguage = true; },
            Args = ["--scene", "Game"],
            // Start the run, pause, then down the pause panel to its settings button.
            Script = "200 tap 960 540\n230 press Escape\n260 press Down\n+8 press Down\n+8 press Enter",
            Frames = 300,
        }.Go();
        Assert.True(run.Game.GetProperty("paused").GetBoolean());
        Assert.Equal(0, run.Report.GetProperty("gameSpeed").GetDouble());
        Assert.Equal(2, run.Game.GetProperty("players").GetArrayLength());
        // The gold heading "Settings" across the top.
        Assert.True(GameWindow.CountNear(run.Image, 540, 30, 740, 85, (0xFF, 0xC9, 0x4A), 50) > 1500, "the heading");
    }
}
