/*
 * Checks what the title screen shows when Chinese can't be drawn, apart from what the save file
 * stores. TitleWith writes a save file and then builds a MenuWorld on the same folder, so a test
 * starts from a stored language. AssertEnglishTitle describes the English screen on which both
 * fallback tests must end. The rule itself, Languages.Shown, has a table of its own, and the last
 * test covers the version label.
 */
using Tandem.Platform;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Menus;

/// <summary>
/// Without any font that has Chinese, a Chinese choice would leave the title's buttons blank: the
/// screens show English instead, and the stored choice is kept for a system that has the font.
/// </summary>
public sealed class ChineseFallbackTests : SaveStateTestBase
{
    static MenuWorld TitleWith(string folder, string lang, bool chineseShows = true)
    {
        // The file must exist before the world is built, and selectedLanguage keeps the language
        // panel from opening over the title.
        File.WriteAllBytes(Path.Combine(folder, SaveLoad.SaveFileName),
            SaveFileWriter.Encode(new SaveLoad.Game { lang = lang, selectedLanguage = true }));
        return new MenuWorld(folder, chineseShows: chineseShows);
    }

    static void AssertEnglishTitle(MenuWorld w)
    {
        foreach (var b in new[] { "StartEngBtn", "SkillsEngBtn", "HighScoreEngBtn" }) Assert.True(w.Shown(b), b);
        foreach (var b in new[] { "StartChiBtn", "SkillsChiBtn", "HighScoreChiBtn" }) Assert.False(w.Shown(b), b);
        Assert.Equal("English", w.Part<TextLabel>("langLbl").Text);
    }

    [Theory]
    [InlineData(Languages.Chinese)]
    [InlineData(Languages.Cantonese)]
    public void When_no_Chinese_font_turns_up_the_title_in_front_switches_to_English_and_the_file_keeps_the_choice(string lang)
    {
        var w = TitleWith(Folder, lang);
        // The Chinese buttons must be up first, or the English title below would not prove a
        // switch.
        Assert.True(w.Shown("StartChiBtn"));

        w.Engine.Session.ChineseShows = false;
        SaveLoad.RefreshShownLanguage(w.Engine);
        w.Frames(2);

        AssertEnglishTitle(w);
        // Memory and file must both keep the Chinese choice, as the next save would otherwise
        // write English over it.
        Assert.Equal(lang, SaveLoad.current.lang);
        Assert.Equal(lang, MenuWorld.ReadSaveFile(Folder).lang);
    }

    [Fact]
    public void Picking_Chinese_without_a_Chinese_font_stores_it_and_still_shows_English()
    {
        var w = TitleWith(Folder, Languages.English, chineseShows: false);
        w.Part<SaveLoad>("SaveLoad").SwitchLang(Languages.Chinese);
        w.Frames(2);
        AssertEnglishTitle(w);
        Assert.Equal(Languages.Chinese, MenuWorld.ReadSaveFile(Folder).lang);
    }

    [Theory]
    [InlineData(Languages.English, true, Languages.English)]
    [InlineData(Languages.Chinese, true, Languages.Chinese)]
    [InlineData(Languages.Cantonese, false, Languages.English)]
    [InlineData("XYZ", false, "XYZ")]
    [InlineData(null, false, null)]
    public void The_shown_language_differs_from_the_stored_one_only_for_Chinese_without_the_font(string? stored, bool chineseShows, string? shown)
    {
        // An unknown code or null passes through unchanged, so the fallback is no general default
        // to English.
        Assert.Equal(shown, Languages.Shown(stored, chineseShows));
    }

    [Fact]
    public void The_title_shows_the_build_version_in_a_corner()
    {
        var w = TitleWith(Folder, Languages.English);
        var label = w.Part<TextLabel>("VersionLbl");
        Assert.Equal("v" + GameVersion.Text, label.Text);
        Assert.True(w.Shown("VersionLbl"));
        // Three dotted numbers with an optional plus suffix: 1.2.3 and 1.2.3+abc.4 pass, 1.2 does
        // not.
        Assert.Matches(@"^\d+\.\d+\.\d+(\+[0-9A-Za-z.\-]+)?$", GameVersion.Text);
    }
}
