/*
 * Covers the level choice screen: which levels are open, how locked ones look and answer a press,
 * and what is stored when a game starts. Nearly everything follows from
 * SaveLoad.current.HighestLevel, which the tests set before building a MenuWorld on the scene.
 * Taps then go through the world, and LevelInFileAtGameLoad tells which level the save file held
 * when the game scene loaded. That order matters, because the choice must be on disk before the
 * game starts.
 */
using Tandem.Platform;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Menus;

public sealed class LevelChoiceTests : SaveStateTestBase
{
    /// <summary>
    /// Gives the button's object name, so Level(3) is "Level3Btn".
    /// </summary>
    static string Level(int n) => "Level" + n + "Btn";

    /// <summary>
    /// The open count is the highest cleared level plus one, capped at nine: 2 opens three levels,
    /// while 9 and an oversized 40 both open nine.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(8, 9, true)]
    [InlineData(9, 9, true)]
    [InlineData(40, 9, true)]
    public void Each_cleared_level_opens_the_next_and_survival_opens_after_level_two(int highest, int open, bool survival)
    {
        SaveLoad.current.HighestLevel = highest;
        var w = new MenuWorld(Folder, ChooseLevelScene.Name);
        for (int n = 1; n <= 9; n++)
        {
            // A locked level stays visible and only stops being interactable.
            Assert.True(w.Shown(Level(n)));
            Assert.Equal(n <= open, w.Part<Button>(Level(n)).Interactable);
        }
        Assert.Equal(survival, w.Shown("SurvivalBtn"));
        // Survival is hidden while locked, unlike the levels, so its state is checked only when it
        // shows.
        if (survival) Assert.True(w.Part<Button>("SurvivalBtn").Interactable);
    }

    [Theory]
    [InlineData(0, "ENG", "Clear level 2 to open survival mode")]
    [InlineData(1, "CHI", "完成第2關即可開啟生存模式")]
    [InlineData(1, "CAN", "過咗第2關就可以玩生存模式")]
    [InlineData(2, "ENG", null)]
    [InlineData(9, "CAN", null)]
    public void Locked_levels_show_a_lock_cleared_ones_a_check_and_a_hint_tells_how_to_open_survival(int highest, string lang, string? hint)
    {
        SaveLoad.current.HighestLevel = highest;
        SaveLoad.current.lang = lang;
        SaveLoad.current.selectedLanguage = true;
        var w = new MenuWorld(Folder, ChooseLevelScene.Name);
        for (int n = 1; n <= 9; n++)
        {
            var button = w.Object(Level(n));
            // With level 2 as the highest cleared, 1 and 2 carry the check, 3 carries neither
            // badge, and 4 to 9 carry the lock.
            Assert.Equal(!w.Part<Button>(Level(n)).Interactable, button.FindChild(LevelBadges.LockName)!.ActiveInHierarchy);
            Assert.Equal(n <= highest, button.FindChild(LevelBadges.CheckName)!.ActiveInHierarchy);
        }
        Assert.Equal(hint != null, w.Shown("SurvivalHint"));
        // Hint and button exclude each other: exactly one of them is up.
        Assert.NotEqual(hint != null, w.Shown("SurvivalBtn"));
        if (hint != null) Assert.Equal(hint, w.Part<TextLabel>("SurvivalHint").Text);
    }

    [Fact]
    public void A_press_on_a_locked_level_shakes_it_says_no_and_then_puts_it_back()
    {
        // Levels 1 and 2 are open, which makes 5 a locked one to press and 2 an open one for the
        // end of the test.
        SaveLoad.current.HighestLevel = 1;
        var w = new MenuWorld(Folder, ChooseLevelScene.Name);
        var badges = w.Part<LevelBadges>("LevelBadges");
        var home = w.Object(Level(5)).Transform.LocalPosition;
        int before = w.Sound._soundFX[GameSounds.DeniedSound].PlayCount;

        var (min, max) = w.Part<LayoutRect>(Level(5)).CanvasRect;
        // The rectangle is measured from the middle of the canvas and the finger from a corner, so
        // half the screen is added: a button centred on (0, 0) is touched at (960, 540).
        var at = (min + max) / 2 + new System.Numerics.Vector2(960, 540);
        w.Engine.Input.SetFinger(0, true, at);
        // The finger stays down for these frames so that the shake is caught midway, with the
        // button off its place.
        w.Frames(4);
        Assert.NotEqual(home, w.Object(Level(5)).Transform.LocalPosition);
        w.Engine.Input.SetFinger(0, false, default);
        // Long enough for the shake to run out; the button must then be exactly at home, or
        // repeated presses would make it drift.
        w.Frames(40);
        Assert.Equal(home, w.Object(Level(5)).Transform.LocalPosition);
        Assert.Equal(1, badges.Refusals);
        Assert.Equal(before + 1, w.Sound._soundFX[GameSounds.DeniedSound].PlayCount);
        Assert.Equal(ChooseLevelScene.Name, w.Scene);

        // An open level does not refuse.
        w.Tap(Level(2));
        Assert.Equal(1, badges.Refusals);
    }

    [Fact]
    public void A_locked_level_takes_no_tap_and_an_open_one_stores_its_number_in_the_file_before_the_game_loads()
    {
        var w = new MenuWorld(Folder, ChooseLevelScene.Name);
        w.Tap(Level(2));
        Assert.Equal(ChooseLevelScene.Name, w.Scene);
        // Null as long as no game scene has loaded.
        Assert.Null(w.LevelInFileAtGameLoad);

        w.Tap(Level(1));
        Assert.Equal(GameScene.Name, w.Scene);
        Assert.Equal(1, w.LevelInFileAtGameLoad);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9999)]
    public void Starting_a_level_or_survival_saves_the_choice_first(int level)
    {
        // Five cleared levels open both level 3 and survival, which is stored as level 9999.
        SaveLoad.current.HighestLevel = 5;
        var w = new MenuWorld(Folder, ChooseLevelScene.Name);
        w.Tap(level == 9999 ? "SurvivalBtn" : Level(level));
        Assert.Equal(GameScene.Name, w.Scene);
        Assert.Equal(level, w.LevelInFileAtGameLoad);
        Assert.Equal(level, SaveLoad.current.CurrentLevel);
    }

    /// <summary>
    /// An unknown language falls back to English here, while the title screen shows its Chinese
    /// buttons for one.
    /// </summary>
    [Theory]
    [InlineData("ENG", "Select Level", "font/EHSMB", "back_button", "Back", "level_icon_survival", "Survival")]
    [InlineData("CHI", "選擇關卡", "font/wt009", "back_button_chi", "返回", "level_icon_survival_chi", "生存模式")]
    [InlineData("CAN", "選擇關卡", "font/wt009", "back_button_chi", "返回", "level_icon_survival_chi", "生存模式")]
    [InlineData("???", "Select Level", "font/EHSMB", "back_button", "Back", "level_icon_survival", "Survival")]
    public void Heading_and_button_pictures_follow_the_language(string lang, string heading, string font,
        string backPicture, string backWords, string survivalPicture, string survivalWords)
    {
        SaveLoad.current.lang = lang;
        // Two cleared levels are needed for the survival button to show at all.
        SaveLoad.current.HighestLevel = 2;
        var w = new MenuWorld(Folder, ChooseLevelScene.Name);
        var title = w.Part<TextLabel>("Title");
        Assert.Equal(heading, title.Text);
        Assert.Equal(font, title.Font);
        Assert.Equal(backPicture, w.Part<UiImage>("BackBtn").Picture!.Name);
        Assert.Equal(backWords, w.Object("BackBtn").FindChild("Text")!.Get<TextLabel>()!.Text);
        Assert.Equal(survivalPicture, w.Part<UiImage>("SurvivalBtn").Picture!.Name);
        Assert.Equal(survivalWords, w.Object("SurvivalBtn").FindChild("Text")!.Get<TextLabel>()!.Text);
    }

    [Fact]
    public void Arriving_from_a_paused_game_runs_the_clock_again_and_back_leads_to_the_title()
    {
        // Keeps the language panel from covering the title.
        SaveLoad.current.selectedLanguage = true;
        var w = new MenuWorld(Folder, TitleScene.Name);
        // A paused game leaves the clock at 0, and loading this scene has to set it back to 1.
        w.Engine.Clock.Speed = 0;
        w.Engine.LoadSceneNow(ChooseLevelScene.Name);
        w.Frames(1);
        Assert.Equal(1f, w.Engine.Clock.Speed);
        w.Tap("BackBtn");
        Assert.Equal(TitleScene.Name, w.Scene);
    }
}
