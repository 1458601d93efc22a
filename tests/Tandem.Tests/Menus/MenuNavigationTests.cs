/*
 * Drives the menus by keyboard and gamepad and checks where the focus goes, when its ring is drawn
 * and what confirm and back do. FocusOf asks MenuNavigation which button has the focus, while
 * Rings looks through the scene for rings that are actually visible, so the two can be checked
 * against each other. Which buttons can take the focus depends on what is open, so the record is
 * set before the world is built.
 */
using Tandem.Platform;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Menus;

public sealed class MenuNavigationTests : SaveStateTestBase
{
    /// <summary>
    /// Null until a key or an opened panel gives a button the focus.
    /// </summary>
    static string? FocusOf(MenuWorld w) => w.Part<MenuNavigation>("MenuNavigation").Focused?.Owner.Name;

    /// <summary>Names of the buttons whose focus ring is drawn.</summary>
    static string[] Rings(MenuWorld w) =>
        w.Engine.Objects.Where(o => o.Name == MenuNavigation.RingName && o.ActiveInHierarchy).Select(o => o.Parent!.Name).ToArray();

    [Fact]
    public void Arrows_move_a_visible_focus_to_the_nearest_open_button_and_enter_presses_it()
    {
        // Opens levels 1 to 3 and survival, the buttons on which the path below depends.
        SaveLoad.current.HighestLevel = 2;
        var w = new MenuWorld(Folder, ChooseLevelScene.Name);
        Assert.Null(FocusOf(w));
        Assert.Empty(Rings(w));

        // The first key shows the focus where it starts; the next ones move it.
        var path = new List<string?>();
        foreach (var key in new[] { "Right", "Right", "Right", "Right", "Down", "Up", "Left", "Left", "Down", "Up", "Left" })
        {
            w.Press(key);
            // Noted after each key, so the list has one name per press: the first Right only lands
            // on level 1, and the second moves on to level 2.
            path.Add(FocusOf(w));
        }
        // Right of level 3 stand the ways to play; below level 2 levels 5 and 8 are locked, so down goes to survival.
        Assert.Equal(["Level1Btn", "Level2Btn", "Level3Btn", "PlaySoloBtn", "PlayDuoBtn", "PlaySoloBtn", "Level3Btn", "Level2Btn", "SurvivalBtn", "Level2Btn", "Level1Btn"], path);
        Assert.Equal(["Level1Btn"], Rings(w));

        w.Press("Up");
        Assert.Equal("BackBtn", FocusOf(w));
        // Down from the back button returns to level 1, which Enter then starts.
        w.Press("Down");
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
        w.Press(down);
        Assert.Equal("StartEngBtn", FocusOf(w));
        w.Press(down);
        // The first press shows the focus on the start button, and two more take it down to the
        // third.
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
        // More presses than there are choices below, so a focus that could slip out would end on a
        // title button behind the panel.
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
        // Closing with Escape is no pick, so the language chosen before stays.
        Assert.Equal("CAN", SaveLoad.current.lang);
    }

    [Fact]
    public void A_tap_hides_the_ring_and_locked_buttons_look_dimmed()
    {
        var w = new MenuWorld(Folder, ChooseLevelScene.Name);
        w.Press("Right");
        Assert.Equal(["Level1Btn"], Rings(w));
        // The ring belongs to keys and pad, so a touch has to clear it.
        w.Tap(new System.Numerics.Vector2(700, -300));
        Assert.Empty(Rings(w));
        // A fresh record opens level 1 alone, which makes level 2 the nearest locked button to
        // compare.
        Assert.Equal(Color4.White, w.Part<UiImage>("Level1Btn").Color);
        Assert.Equal(MenuNavigation.LockedTint, w.Part<UiImage>("Level2Btn").Color);
    }
}
