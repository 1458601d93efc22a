/*
 * Runs the skill shop in a real window on a prepared save record and judges it by the picture and
 * report that come back. Each test fills a ScreenshotRun with a change to the record, start
 * arguments, a frame count and, where needed, timed key presses, then runs it with Go. The checks
 * ask how busy the picture is, count pixels near a known colour or read the report, so they prove
 * that a page or tab is there, not that its layout is exact.
 */
using Tandem.Tests.Window;

namespace Tandem.Tests.Shop;

/// <summary>The skill shop rendered in a real window, saved under artifacts/.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class ShopWindowTests
{
    static int Near(ScreenshotRun run, (byte, byte, byte) colour, int tolerance = 40) =>
        GameWindow.CountNear(run.Image, 0, 0, run.Image.width, run.Image.height, colour, tolerance);

    [Fact]
    public void The_attack_page_in_english()
    {
        var run = new ScreenshotRun
        {
            Name = "skill_shop_attack_en",
            Save = g => { g.selectedLanguage = true; g.Tutorial.Add(3); g.RedGold = 4321; g.ActiveAtk = "SwordAura"; },
            Args = ["--scene", SkillShopScene.Name],
            Frames = 40,
        }.Go();
        Assert.Equal(SkillShopScene.Name, run.Report.GetProperty("scene").GetString());
        Assert.True(run.Busy() > 0.5);
        Assert.True(Near(run, (0xFF, 0xC9, 0x4A)) > 3000, "gold rims and names");
        // The defence page waits at the right edge: its blue tab shows.
        Assert.True(GameWindow.CountNear(run.Image, 1200, 220, 1280, 500, (0x1F, 0x4F, 0xA8), 40) > 800, "the defence tab");
    }

    [Fact]
    public void The_defence_page_in_cantonese()
    {
        // Tab is pressed at frame 20 and a slide takes 19 frames, so the page is at rest well
        // before frame 70.
        var run = new ScreenshotRun
        {
            Name = "skill_shop_defence_can",
            Save = g => { g.selectedLanguage = true; g.Tutorial.Add(3); g.lang = "CAN"; g.ActiveDef = "SlowAura"; },
            Args = ["--scene", SkillShopScene.Name],
            Script = "20 press Tab",
            Frames = 70,
        }.Go();
        Assert.True(run.Busy() > 0.5);
        // The blue page covers the screen; the red attack tab waits at the right edge.
        Assert.True(GameWindow.CountNear(run.Image, 0, 0, 1200, 720, (0x1F, 0x4F, 0xA8), 40) > 20000, "the blue page");
        // The strip is 80 by 280, or 22,400 pixels, so 800 asks for less than 4 % of it.
        Assert.True(GameWindow.CountNear(run.Image, 1200, 220, 1280, 500, (0x9E, 0x2A, 0x33), 40) > 800, "the attack tab");
    }

    /// <summary>Raises a skill of a prepared record as the shop would, texts included.</summary>
    static void Raise(SaveLoad.Game g, string id, int to)
    {
        var skill = g.SkillSet[id];
        // Goes through each level in between, since texts are swapped on the way: from 1 to 9 it
        // applies 2 to 9. The stored level number is set only afterwards.
        for (int l = skill.skillLv + 1; l <= to; l++) SkillManager.ApplyLevel(id, skill, l);
        skill.skillLv = to;
    }

    [Theory]
    [InlineData("ENG")]
    [InlineData("CAN")]
    public void The_longest_texts_a_locked_skill_and_a_skill_at_the_top(string lang)
    {
        var run = new ScreenshotRun
        {
            Name = "skill_shop_defence_levels_" + lang.ToLowerInvariant(),
            Save = g =>
            {
                g.selectedLanguage = true;
                g.Tutorial.Add(3);
                g.lang = lang;
                Raise(g, "RotateShield", 9);
                Raise(g, "SlowAura", 6);
                // Locked after raising, so the cell combines locked labels with a level 6 text.
                g.SkillSet["SlowAura"].isUnlocked = false;
                Raise(g, "Heart", 3);
                g.ActiveDef = "Heart";
            },
            Args = ["--scene", SkillShopScene.Name],
            Script = "20 press Tab\n60 press Right\n70 press Right",
            Frames = 90,
        }.Go();
        Assert.True(run.Busy() > 0.5);
    }

    [Fact]
    public void The_first_visit_tutorial()
    {
        var run = new ScreenshotRun
        {
            Name = "skill_shop_tutorial_chi",
            Save = g => { g.selectedLanguage = true; g.lang = "CHI"; },
            Args = ["--scene", SkillShopScene.Name],
            Frames = 60,
        }.Go();
        // Tutorial 3 is not marked as seen here, so it opens and holds the game speed at 0.
        Assert.Equal(0, run.Report.GetProperty("gameSpeed").GetDouble());
    }
}
