/*
 * Each test brings the game to one screen with a prepared save, start arguments or a frame-timed
 * input script, then checks the report and often the pixels of the screenshot. They all go through
 * ScreenshotRun.Go, which has already failed the test on a bad exit code or a behaviour exception,
 * so the assertions here concern only the screen itself. Script frames and the Frames count belong
 * together: the run must last past the final input for its effect to be seen. The shared "Window"
 * collection keeps xUnit from running these classes at the same time on one display.
 */
namespace Tandem.Tests.Window;

/// <summary>The screens a player sees, rendered in a real window and saved under artifacts/.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class ScreensWindowTests
{
    [Fact]
    public void Title_with_the_language_panel_on_a_first_start()
    {
        // No Save and no --scene: the data folder holds no game.save, so the game opens on its own
        // first scene, as for a new player.
        var run = new ScreenshotRun { Name = "title_language_panel", Frames = 60 }.Go();
        Assert.Equal(TitleScene.Name, run.Report.GetProperty("scene").GetString());
        Assert.True(run.Busy() > 0.2);
        // The panel's three language buttons: English dark, 中文 red, 廣東話 blue, stacked in the middle.
        Assert.True(GameWindow.CountNear(run.Image, 460, 350, 820, 420, (0xA0, 0x2A, 0x33), 60) > 3000, "the red language button");
    }

    [Fact]
    public void Level_choice_with_two_levels_open()
    {
        // HighestLevel 1 is expected to open level 2 as well, one past it, and to leave level 3
        // locked.
        var run = new ScreenshotRun { Name = "choose_level_two_open", Save = g => { g.HighestLevel = 1; g.selectedLanguage = true; }, Args = ["--scene", ChooseLevelScene.Name] }.Go();
        Assert.Equal(ChooseLevelScene.Name, run.Report.GetProperty("scene").GetString());
        // Open level buttons wear a bright gold edge; locked ones a dim one.
        int Gold(int x0, int x1) => GameWindow.CountNear(run.Image, x0, 125, x1, 260, (0xFF, 0xC9, 0x4A), 50);
        // The three boxes are 150 pixels wide and 200 apart, one per button, so the same gold
        // count can be set against 600 for open and 100 for locked.
        Assert.True(Gold(365, 515) > 600, "level 1 open");
        Assert.True(Gold(565, 715) > 600, "level 2 open");
        Assert.True(Gold(765, 915) < 100, "level 3 locked");
    }

    [Fact]
    public void High_scores_in_chinese()
    {
        var run = new ScreenshotRun
        {
            Name = "high_score_chinese",
            Save = g => { g.lang = "CHI"; g.selectedLanguage = true; g.HighScore = 1234; g.BestTime = 95; g.cumulativeRed = 321; g.cumulativeBlue = 456; g.HighestLevel = 4; },
            Args = ["--scene", HighScoreScene.Name],
        }.Go();
        Assert.Equal(HighScoreScene.Name, run.Report.GetProperty("scene").GetString());
        // Counted over the whole picture, so the check does not depend on the layout; 2000 of 1280
        // × 720 = 921,600 pixels is about 0.2%.
        Assert.True(GameWindow.CountNear(run.Image, 0, 0, 1280, 720, (0xFF, 0xC9, 0x4A), 60) > 2000, "gold values and title");
    }

    [Fact]
    public void Instruction_screen_of_level_4_in_english()
    {
        // There is no script, so nothing taps the instruction away in the 150 frames.
        var run = new ScreenshotRun { Name = "game_instruction_level4_en", Save = g => { g.CurrentLevel = 4; g.selectedLanguage = true; }, Args = ["--scene", GameScene.Name], Frames = 150 }.Go();
        Assert.Equal(4, run.Game.GetProperty("CurrentLevel").GetInt32());
        Assert.NotEqual("", run.Game.GetProperty("instruction").GetString());
        // gameOver is also true before a run starts, which is why tests of a running level assert
        // that it is false.
        Assert.True(run.Game.GetProperty("gameOver").GetBoolean(), "no run before the tap");
    }

    /// <summary>
    /// A + counts frames from the line before: Enter at 70, both keys down at 90, both up at 130.
    /// The raw string has no newline at its end, so a script added to it must begin with one.
    /// </summary>
    const string StartAndMove = """
        70 press Enter
        +20 key Right down
        +0 key W down
        +40 key Right up
        +0 key W up
        """;

    [Fact]
    public void A_running_level_7_with_both_buddies_and_the_hud()
    {
        // The keys are up at frame 130, so the picture at 220 shows the level 90 frames later,
        // still running.
        var run = new ScreenshotRun
        {
            Name = "game_running_level7",
            Save = g => { g.CurrentLevel = 7; g.selectedLanguage = true; g.Tutorial.Add(1); },
            Args = ["--scene", GameScene.Name],
            Script = StartAndMove,
            Frames = 220,
        }.Go();
        Assert.False(run.Game.GetProperty("gameOver").GetBoolean());
        Assert.False(run.Game.GetProperty("paused").GetBoolean());
        Assert.Equal(2, run.Report.GetProperty("objectsByTag").GetProperty("Player").GetInt32());
        Assert.True(GameWindow.CountNear(run.Image, 0, 0, 1280, 720, (0xE8, 0x48, 0x4F)) > 400, "the red buddy");
        Assert.True(GameWindow.CountNear(run.Image, 0, 0, 1280, 720, (0x3D, 0x8B, 0xFF)) > 400, "the blue buddy");
    }

    [Fact]
    public void The_pause_menu()
    {
        // Escape comes at 130 + 20 = 150, which leaves 80 frames for the menu before the run ends
        // at 230.
        var run = new ScreenshotRun
        {
            Name = "game_paused",
            Save = g => { g.CurrentLevel = 7; g.selectedLanguage = true; g.Tutorial.Add(1); },
            Args = ["--scene", GameScene.Name],
            Script = StartAndMove + "\n+20 press Escape",
            Frames = 230,
        }.Go();
        Assert.True(run.Game.GetProperty("paused").GetBoolean());
        Assert.Equal(0, run.Report.GetProperty("gameSpeed").GetDouble());
    }
}

/// <summary>The end of a first clear of level 1: the reward prompt, then the results.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class ResultScreensWindowTests
{
    // The bot keeps the buddies alive through the 30 s of level 1; the script taps the screens.
    const string ToThePrompt = """
        70 press Enter
        1950 press Enter
        """;

    /// <summary>
    /// Enter at 70 starts the level. At 60 frames a second its 30 s take 1800 frames, up to about
    /// 1870, so the Enter at 1950 meets the cleared screen; frames has to exceed the last script
    /// step.
    /// </summary>
    static ScreenshotRun Level1(string name, string lang, string script, int frames) => new ScreenshotRun
    {
        Name = name,
        Save = g => { g.CurrentLevel = 1; g.lang = lang; g.selectedLanguage = true; g.Tutorial.Add(1); },
        Args = ["--scene", GameScene.Name, "--bot-steer"],
        Script = script,
        Frames = frames,
    }.Go();

    [Fact]
    public void The_reward_prompt_in_chinese()
    {
        var run = Level1("game_reward_prompt_chinese", "CHI", ToThePrompt, 2020);
        Assert.True(run.Game.GetProperty("stageCleared").GetBoolean(), run.Report.ToString());
        Assert.NotEqual("", run.Game.GetProperty("prompt").GetString());
        Assert.True(run.Game.GetProperty("paused").GetBoolean());
    }

    [Fact]
    public void The_statistics_in_cantonese()
    {
        // No sits right of the middle of the prompt.
        var run = Level1("game_statistics_cantonese", "CAN", ToThePrompt + "\n2030 tap 1200 400", 2400);
        Assert.True(run.Game.GetProperty("stageCleared").GetBoolean(), run.Report.ToString());
        // An empty prompt together with filled statistics shows that the tap on No was taken and
        // the results followed.
        Assert.Equal("", run.Game.GetProperty("prompt").GetString());
        Assert.NotEqual("", run.Game.GetProperty("statistics").GetString());
    }
}

/// <summary>Levels in play with their enemies and gems, the bot steering.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class ActorScreensWindowTests
{
    /// <summary>
    /// The screenshot's name comes from the level alone, so two tests of one level would overwrite
    /// each other's picture. An empty attack starts the level without an attack skill.
    /// </summary>
    static ScreenshotRun Level(int level, int frames, string attack = "Laser") => new ScreenshotRun
    {
        Name = $"game_level{level}_in_play",
        Save = g => { g.CurrentLevel = level; g.ActiveAtk = attack; g.selectedLanguage = true; g.Tutorial.AddRange([1, 2, 4]); },
        Args = ["--scene", GameScene.Name, "--bot-steer"],
        Script = "70 press Enter",
        Frames = frames,
    }.Go();

    /// <summary>
    /// A tag missing from the report counts as 0, so a test can also assert that a kind is absent;
    /// GetProperty would throw there.
    /// </summary>
    static int Tagged(ScreenshotRun run, string tag) =>
        run.Report.GetProperty("objectsByTag").TryGetProperty(tag, out var n) ? n.GetInt32() : 0;

    [Fact]
    public void Level_2_with_gems_and_flyers()
    {
        var run = Level(2, 700);
        Assert.False(run.Game.GetProperty("gameOver").GetBoolean());
        Assert.True(Tagged(run, "Coin") > 0, "gems on the field");
        Assert.True(Tagged(run, "Enemy") > 0, "flyers on the field");
    }

    [Fact]
    public void Level_7_with_chasers()
    {
        // No attack skill: A's lasers, aimed at B, shoot down the chasers that follow B.
        var run = Level(7, 1500, attack: "");
        Assert.False(run.Game.GetProperty("gameOver").GetBoolean());
        Assert.True(Tagged(run, "Enemy1") > 0, "chasers on the field");
    }

    [Fact]
    public void Level_5_with_flyers_that_the_laser_shoots_down_for_the_objective()
    {
        var run = Level(5, 700);
        Assert.False(run.Game.GetProperty("gameOver").GetBoolean(), run.Report.ToString());
        Assert.True(Tagged(run, "Enemy") >= 2, "flyers on the field");
        Assert.Equal(0, Tagged(run, "Enemy1")); // chasers come from level 7 on
        // Level 5 counts destroyed enemies, each with the enemy-destroyed sound.
        Assert.Equal(15, run.Game.GetProperty("ObjectiveLimit").GetInt32());
        double destroyed = run.Game.GetProperty("Objective").GetDouble();
        // One kill is enough here: the test looks at the counting, not at reaching the limit of
        // 15.
        Assert.True(destroyed >= 1, run.Report.ToString());
        Assert.Contains(run.Game.GetProperty("effectsStarted").EnumerateArray(), e => e.GetInt32() == 2);
        // The flyers' purple inside the arena, between the two side panels.
        Assert.True(GameWindow.CountNear(run.Image, 200, 10, 1080, 710, (0x8A, 0x4F, 0xD8)) > 300, "flyers drawn");
    }
}

/// <summary>The sponsor clip that a Yes to the reward prompt plays.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class SponsorClipWindowTests
{
    [Fact]
    public void The_sponsor_clip_with_its_countdown()
    {
        // Taps use a 1920-wide space, not the screenshot's 1280: Yes at 720 and No at 1200 lie 240
        // either side of 960.
        var run = new ScreenshotRun
        {
            Name = "game_sponsor_clip",
            Save = g => { g.CurrentLevel = 1; g.selectedLanguage = true; g.Tutorial.Add(1); },
            Args = ["--scene", GameScene.Name, "--bot-steer"],
            // Survive, tap the clear button, answer Yes (left of the middle of the prompt).
            Script = "70 press Enter\n1950 press Enter\n2030 tap 720 400",
            Frames = 2130,
        }.Go();
        Assert.True(run.Game.GetProperty("paused").GetBoolean(), "the run waits while the clip plays");
        Assert.True(run.Busy() > 0.3);
    }
}

/// <summary>The bosses in their levels, the bot steering.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class BossScreensWindowTests
{
    /// <summary>
    /// Each row is its own window run; the boss name only goes into the screenshot's name, such as
    /// game_boss_squid.png.
    /// </summary>
    [Theory]
    [InlineData(3, "Squid", 700)]
    [InlineData(6, "Golem", 2600)]
    [InlineData(8, "Falcon", 2600)]
    public void A_boss_in_its_level(int level, string boss, int frames)
    {
        var run = new ScreenshotRun
        {
            Name = $"game_boss_{boss.ToLowerInvariant()}",
            Save = g => { g.CurrentLevel = level; g.selectedLanguage = true; g.Tutorial.AddRange([1, 2, 4]); },
            Args = ["--scene", GameScene.Name, "--bot-steer"],
            Script = "70 press Enter",
            Frames = frames,
        }.Go();
        Assert.False(run.Game.GetProperty("gameOver").GetBoolean(), run.Report.ToString());
        Assert.True(run.Busy() > 0.3);
    }
}
