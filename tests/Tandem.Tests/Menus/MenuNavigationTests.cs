using Tandem.Platform;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Menus;

public sealed class MenuNavigationTests : SaveStateTestBase
{
    static string? FocusOf(MenuWorld w) => w.Part<MenuNavigation>("MenuNavigation").Focused?.Owner.Name;

    /// <summary>Names of the buttons whose focus ring is drawn.</summary>
    static string[] Rings(MenuWorld w) =>
        w.Engine.Objects.Where(o => o.Name == MenuNavigation.RingName && o.ActiveInHierarchy).Select(o => o.Parent!.Name).ToArray();

    [Fact]
    public void Arrows_move_a_visible_focus_to_the_nearest_open_button_and_enter_presses_it()
    {
        SaveLoad.current.HighestLevel = 2;
        var w = new MenuWorld(Folder, ChooseLevelScene.Name);
        // The ring shows from the start on the first level; every key moves it.
        Assert.Equal("Level1Btn", FocusOf(w));
        Assert.Equal(["Level1Btn"], Rings(w));

        var path = new List<string?>();
        foreach (var key in new[] { "Right", "Right", "Right", "Down", "Up", "Left", "Left", "Left" })
        {
            w.Press(key);
            path.Add(FocusOf(w));
        }
        // Right of level 3 stand the ways to play; locked levels take the ring too (dimmed, they do nothing when pressed).
        Assert.Equal(["Level2Btn", "Level3Btn", "PlaySoloBtn", "PlayDuoBtn", "PlaySoloBtn", "Level3Btn", "Level2Btn", "Level1Btn"], path);
        Assert.Equal(["Level1Btn"], Rings(w));
        w.Press("Down");
        Assert.Equal("Level4Btn", FocusOf(w));
        w.Press("Enter");
        Assert.Equal(ChooseLevelScene.Name, w.Scene);

        w.Press("Up");
        w.Press("Left");
        Assert.Equal("BackBtn", FocusOf(w));
        w.Press("Right");
        w.Press("Enter");
        Assert.Equal(GameScene.Name, w.Scene);
        Assert.Equal(1, w.LevelInFileAtGameLoad);
    }

    [Theory]
    [InlineData("Down", "Enter", "Escape")]
    [InlineData("pad:DPadDown", "pad:A", "pad:B")]
    public void Keyboard_and_gamepad_reach_every_title_button_and_back_returns(string down, string press, string back)
    {
        SaveLoad.current.selectedLanguage = true;
        var w = new MenuWorld(Folder);
        Assert.Equal("StartEngBtn", FocusOf(w));
        w.Press(down);
        w.Press(down);
        Assert.Equal("HighScoreEngBtn", FocusOf(w));
        // Nothing to go back to from the title screen.
        w.Press(back);
        Assert.Equal(TitleScene.Name, w.Scene);

        w.Press(press);
        Assert.Equal(HighScoreScene.Name, w.Scene);
        w.Press(back);
        Assert.Equal(TitleScene.Name, w.Scene);
    }

    [Fact]
    public void The_language_panel_keeps_the_focus_inside_it_and_back_closes_it()
    {
        var w = new MenuWorld(Folder);
        Assert.True(w.Shown("LanguagePanel"));
        // The panel shows its ring on its first choice at once; the arrows move it.
        Assert.Equal("EngBtn", FocusOf(w));
        Assert.Equal(["EngBtn"], Rings(w));
        w.Press("Down");
        Assert.Equal("ChiBtn", FocusOf(w));
        foreach (var _ in Enumerable.Range(0, 4)) w.Press("Down");
        Assert.Equal("CanBtn", FocusOf(w));
        w.Press("Enter");
        Assert.Equal("CAN", MenuWorld.ReadSaveFile(Folder).lang);
        Assert.False(w.Shown("LanguagePanel"));

        w.Tap("LangBtn");
        Assert.True(w.Shown("LanguagePanel"));
        w.Press("Escape");
        Assert.False(w.Shown("LanguagePanel"));
        Assert.Equal(TitleScene.Name, w.Scene);
        Assert.Equal("CAN", SaveLoad.current.lang);
    }

    [Fact]
    public void The_level_choice_leads_to_the_shop_above_the_ways_to_play()
    {
        var w = new MenuWorld(Folder, ChooseLevelScene.Name);
        w.Press("Right");
        w.Press("Right");
        w.Press("Right");
        w.Press("Up");
        Assert.Equal("SkillsBtn", FocusOf(w));
        w.Press("Enter");
        Assert.Equal(SkillShopScene.Name, w.Scene);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    public void The_arrows_reach_every_level_choice_button_and_back_only_towards_its_corner(int highest)
    {
        SaveLoad.current.HighestLevel = highest;
        var w = new MenuWorld(Folder, ChooseLevelScene.Name);
        var nav = w.Part<MenuNavigation>("MenuNavigation");
        var (reached, steps) = w.WalkFocus();
        Assert.Equal(nav.FocusableButtons().ToHashSet(), reached);
        var names = reached.Select(b => b.Owner.Name).ToHashSet();
        Assert.Superset(Enumerable.Range(1, 9).Select(n => $"Level{n}Btn").Append("BackBtn").ToHashSet(), names);
        Assert.All(steps.Where(s => s.to.Owner.Name == "BackBtn" && s.from != s.to), s => Assert.True(s.key is "Up" or "Left", s.from.Owner.Name));
    }

    [Fact]
    public void A_tap_hides_the_ring_and_locked_buttons_look_dimmed()
    {
        var w = new MenuWorld(Folder, ChooseLevelScene.Name);
        Assert.Equal(["Level1Btn"], Rings(w));
        w.Tap(new System.Numerics.Vector2(700, -300));
        Assert.Empty(Rings(w));
        // After the mouse, a key shows the ring where it was before moving it.
        w.Press("Right");
        Assert.Equal(["Level1Btn"], Rings(w));
        Assert.Equal(Color4.White, w.Part<UiImage>("Level1Btn").Color);
        Assert.Equal(MenuNavigation.LockedTint, w.Part<UiImage>("Level2Btn").Color);
    }
}
