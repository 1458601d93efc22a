/*
 * Plays Duo from scripted pad and key input on fixed frames, then checks each run twice: through
 * its JSON report (mode, shown texts, players) and through its picture. The first test stops with
 * one buddy claimed, so the claim panel is still up; the second claims both and goes on into play.
 * Both start from a save filled by Seen.
 */
namespace Tandem.Tests.Window;

/// <summary>The claim panel of Duo and a Duo run in a window, saved as pictures to look at.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class PlayWindowTests
{
    static readonly (int r, int g, int b) Red = (0xE8, 0x48, 0x4F);

    static void Seen(SaveLoad.Game g, int level, string lang = "ENG")
    {
        g.CurrentLevel = level;
        g.lang = lang;
        g.selectedLanguage = true;
        // With these listed as seen, no tutorial opens to take the scripted presses.
        g.Tutorial.AddRange([1, 2, 3, 4]);
    }

    [Theory]
    [InlineData("ENG", "Who steers which buddy?", "Pad 2", "Free: press to claim", "Each player steers their own buddy    Start or Esc: pause")]
    [InlineData("CAN", "邊個控制邊隻？", "手掣 2", "未有人：撳掣加入", "每個玩家控制自己嗰隻   Start 或 Esc：暫停")]
    public void The_claim_panel_shows_each_buddy_with_the_device_that_claimed_it(string lang, string title, string pad, string free, string controls)
    {
        var run = new ScreenshotRun
        {
            Name = "play_claim_panel_" + lang.ToLowerInvariant(),
            Save = g => Seen(g, 3, lang),
            Args = ["--scene", GameScene.Name, "--mode", "duo"],
            Script = "1 pad 1 connected\n30 push 1 A\n",
            Frames = 150,
        }.Go();
        Assert.Equal("duo", run.Game.GetProperty("mode").GetString());
        var texts = run.Game.GetProperty("textsShown").EnumerateArray().Select(t => t.GetString()).ToList();
        Assert.Contains(title, texts);
        // The script's pad 1 is labelled one higher on screen, hence "Pad 2"; the other buddy
        // stays unclaimed, so the free text shows too.
        Assert.Contains(pad, texts);
        Assert.Contains(free, texts);
        Assert.Contains(controls, texts);
        Assert.True(run.Game.GetProperty("gameOver").GetBoolean(), "no run before both are claimed");
        // Red's card, right of the middle at the foot of the screen, shows its red dot.
        var (_, w, h) = run.Image;
        int red = GameWindow.CountNear(run.Image, w / 2, h * 85 / 100, w * 3 / 4, h, Red, 40);
        Assert.True(red > 300, $"red pixels on red's card: {red}");
    }

    [Fact]
    public void In_a_duo_run_a_pad_steers_red_and_the_left_keys_steer_blue()
    {
        // Order matters: the pad claims first and gets red, Space then claims the left keys for
        // blue, and steering starts at frame 100, after both claims.
        var run = new ScreenshotRun
        {
            Name = "play_duo_run",
            Save = g => Seen(g, 2),
            Args = ["--scene", GameScene.Name, "--mode", "duo"],
            Script = "30 push 1 A\n40 press Space\n100 stick 1 left 0.7 0.7\n100 key S down\n150 key S up\n150 key D down\n190 stick 1 left 0 0\n190 key D up\n",
            Frames = 195,
        }.Go();
        var players = run.Game.GetProperty("players").EnumerateArray().ToList();
        Assert.Equal(("pad1", "keysLeft"), (players[0].GetProperty("device").GetString(), players[1].GetProperty("device").GetString()));
        Assert.True(players[0].GetProperty("x").GetDouble() > 5 && players[0].GetProperty("y").GetDouble() > 4, "red went up and right");
        // Only y is checked: S is held for frames 100 to 150, and D afterwards moves blue
        // sideways.
        Assert.True(players[1].GetProperty("y").GetDouble() < -3, "blue went down");
        Assert.True(run.Busy() > 0.2, "the field is drawn");
    }
}
