/*
 * Follows the language panel from its first showing on a new data folder to the choice it stores.
 * The tests tap its buttons in a MenuWorld and then read the save file back, because the choice
 * has to be on disk at once and not just in SaveLoad.current. That record is static, so a restart
 * is played by replacing it with a blank one and building a second world on the same folder.
 */
using Tandem.Platform;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Menus;

public sealed class LanguagePanelTests : SaveStateTestBase
{
    [Fact]
    public void A_fresh_data_folder_shows_the_panel_once_and_never_again_even_if_the_game_quits_before_a_choice()
    {
        var first = new MenuWorld(Folder);
        Assert.True(first.Shown("LanguagePanel"));
        // Showing it already counts: the file says so before anything is picked.
        var stored = MenuWorld.ReadSaveFile(Folder);
        Assert.True(stored.selectedLanguage);
        Assert.Equal("ENG", stored.lang);

        // The program quits here and starts again: a new record, the same folder.
        SaveLoad.current = new SaveLoad.Game();
        // The blank record has no choice in it, so the panel can stay shut only because of what
        // the file says.
        var again = new MenuWorld(Folder);
        // A few frames more, in case the panel opened late.
        again.Frames(5);
        Assert.False(again.Shown("LanguagePanel"));
        Assert.Equal("ENG", SaveLoad.current.lang);
        Assert.True(again.Shown("StartEngBtn"));
    }

    [Fact]
    public void The_panel_never_shows_outside_the_title_scene()
    {
        var w = new MenuWorld(Folder, HighScoreScene.Name);
        // Starting on another scene must not use up the one showing, so the flag stays false until
        // the title is reached.
        Assert.False(MenuWorld.ReadSaveFile(Folder).selectedLanguage);
        w.Tap("BackBtn");
        Assert.Equal(TitleScene.Name, w.Scene);
        Assert.True(w.Shown("LanguagePanel"));
    }

    [Theory]
    [InlineData("EngBtn", "ENG", "English")]
    [InlineData("ChiBtn", "CHI", "中文")]
    [InlineData("CanBtn", "CAN", "廣東話")]
    public void Picking_a_language_stores_it_at_once_plays_the_button_sound_closes_the_panel_and_swaps_the_buttons(
        string button, string code, string name)
    {
        var w = new MenuWorld(Folder);
        // Counted as a difference, so sounds played while the world was built don't matter.
        int beeps = w.Sound._soundFX[5].PlayCount;
        w.Tap(button);

        Assert.Equal(TitleScene.Name, w.Scene);
        Assert.Equal(code, MenuWorld.ReadSaveFile(Folder).lang);
        Assert.Equal(beeps + 1, w.Sound._soundFX[5].PlayCount);
        Assert.False(w.Shown("LanguagePanel"));
        Assert.Equal(name, w.Part<TextLabel>("langLbl").Text);

        // There are two sets of buttons for three languages: Cantonese shares the Chinese set, and
        // only the name on langLbl tells the two apart.
        bool english = code == "ENG";
        foreach (var b in new[] { "StartEngBtn", "SkillsEngBtn", "HighScoreEngBtn" }) Assert.Equal(english, w.Shown(b));
        foreach (var b in new[] { "StartChiBtn", "SkillsChiBtn", "HighScoreChiBtn" }) Assert.Equal(!english, w.Shown(b));
        var start = w.Object(english ? "StartEngBtn" : "StartChiBtn").FindChild("Text")!.Get<TextLabel>()!;
        Assert.Equal(english ? "Start" : "開始遊戲", start.Text);
        Assert.Equal(english ? "font/EHSMB" : "font/wt009", start.Font);
    }

    [Fact]
    public void The_language_button_opens_the_panel_again_and_its_close_button_shuts_it_without_changing_the_language()
    {
        var w = new MenuWorld(Folder);
        // The first pick closes the panel and leaves CHI in the file, the value that must survive
        // the later close.
        w.Tap("ChiBtn");
        w.Tap("LangBtn");
        Assert.True(w.Shown("LanguagePanel"));
        // While the panel is up the buttons behind it take no taps.
        w.Tap("StartChiBtn");
        // A tap that got through to the start button would have left the title.
        Assert.Equal(TitleScene.Name, w.Scene);
        w.Tap("LangCloseBtn");
        Assert.False(w.Shown("LanguagePanel"));
        Assert.Equal("CHI", MenuWorld.ReadSaveFile(Folder).lang);
    }

    [Theory]
    [InlineData("ENG", true, "English")]
    [InlineData("CHI", false, "中文")]
    [InlineData("CAN", false, "廣東話")]
    // Anything else shows the Chinese buttons and leaves the name as the scene has it.
    [InlineData("KLINGON", false, "English")]
    public void The_title_screen_starts_with_the_buttons_and_name_of_the_stored_language(string lang, bool english, string name)
    {
        SaveLoad.current.lang = lang;
        SaveLoad.current.selectedLanguage = true;
        // Saved and then dropped from memory, so the title has to take the language from the file.
        SaveLoad.Save();
        SaveLoad.current = new SaveLoad.Game();

        var w = new MenuWorld(Folder);
        Assert.False(w.Shown("LanguagePanel"));
        // One button of each set is enough to show which set is up.
        Assert.Equal(english, w.Shown("StartEngBtn"));
        Assert.Equal(!english, w.Shown("HighScoreChiBtn"));
        Assert.Equal(name, w.Part<TextLabel>("langLbl").Text);
    }
}
