/*
 * Compares the high score screen, character for character, with the text expected for each
 * language. The tests fill SaveLoad.current, build a MenuWorld straight on the high score scene
 * and read its labels, or call HighScoreManager.Columns without a scene. Labels and values are two
 * separate text columns, so their line breaks must match for each number to stand beside its
 * label.
 */
using Tandem.Platform;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Menus;

public sealed class HighScoreTests : SaveStateTestBase
{
    /// <summary>
    /// Each English row takes three line breaks, the first one having a second line in brackets.
    /// </summary>
    const string EngLabels =
        "Highest Score: \n(Gems Earned in One Game) \n\n" +
        "Best Survival Time (Sec): \n\n\n" +
        "Highest No. of Boss Defeated: \n\n\n" +
        "Culumative Red Gems Earned: \n\n\n" +
        "Culumative Blue Gems Earned: \n\n\n" +
        "Highest Level Cleared: \n\n\n";

    /// <summary>
    /// Chinese rows after the first take only two breaks, so the values need a different spacing
    /// from the English ones.
    /// </summary>
    const string ChiLabels =
        "最高分: \n(一場遊戲中取得的寶石): \n\n" +
        "最佳生存秒數: \n\n" +
        "最高擊殺頭目次數: \n\n" +
        "累計紅寶石: \n\n" +
        "累計藍寶石: \n\n" +
        "完成關卡: \n\n";

    const string CanLabels =
        "最高分: \n(一鋪入面中拎到既寶石): \n\n" +
        "最耐生存幾秒: \n\n" +
        "一鋪最勁打贏幾多次大佬: \n\n" +
        "累計紅寶石: \n\n" +
        "累計藍寶石: \n\n" +
        "贏左幾多關: \n\n";

    /// <summary>
    /// Rows marked false use a fresh record and expect zeros; rows marked true expect the numbers
    /// the test sets below, in the order score, time, bosses, red, blue, level.
    /// </summary>
    public static TheoryData<string, bool, string, string, string, string> Screens => new()
    {
        // language, known values?, heading, font, labels, values
        { "ENG", false, "High Score", "font/EHSMB", EngLabels, "0\n\n\n0\n\n\n0\n\n\n0\n\n\n0\n\n\n0\n\n\n" },
        { "CHI", false, "龍虎榜", "font/wt009", ChiLabels, "0\n\n\n0\n\n0\n\n0\n\n0\n\n0\n\n" },
        { "CAN", false, "龍虎榜", "font/wt009", CanLabels, "0\n\n\n0\n\n0\n\n0\n\n0\n\n0\n\n" },
        { "ENG", true, "High Score", "font/EHSMB", EngLabels, "12345\n\n\n187\n\n\n3\n\n\n40210\n\n\n-7\n\n\n9\n\n\n" },
        { "CHI", true, "龍虎榜", "font/wt009", ChiLabels, "12345\n\n\n187\n\n3\n\n40210\n\n-7\n\n9\n\n" },
        { "CAN", true, "龍虎榜", "font/wt009", CanLabels, "12345\n\n\n187\n\n3\n\n40210\n\n-7\n\n9\n\n" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_two_columns_show_the_record_row_by_row_in_the_language(string lang, bool known, string heading, string font,
        string labels, string values)
    {
        SaveLoad.current.lang = lang;
        if (known)
        {
            // Filled before the world is built, since the labels are read straight after.
            var g = SaveLoad.current;
            g.HighScore = 12345;
            g.BestTime = 187;
            g.SurMostBossDefeated = 3f;
            g.cumulativeRed = 40210;
            // A damaged record is shown as it is, not mended.
            g.cumulativeBlue = -7;
            g.HighestLevel = 9;
        }
        var w = new MenuWorld(Folder, HighScoreScene.Name);
        Assert.Equal(labels, w.Part<TextLabel>("HighScoreLbl").Text);
        Assert.Equal(values, w.Part<TextLabel>("HighScore").Text);
        Assert.Equal(heading, w.Part<TextLabel>("Title").Text);
        foreach (var name in new[] { "HighScoreLbl", "HighScore", "Title" }) Assert.Equal(font, w.Part<TextLabel>(name).Font);
        Assert.Equal(font, w.Part<HighScoreManager>("HighScoreManager").currentFont);
        // Guards the tables themselves: both English columns split into 19 lines and both Chinese
        // ones into 14, so the rows stay level.
        Assert.Equal(labels.Split('\n').Length, values.Split('\n').Length);
    }

    [Theory]
    [InlineData(2.5f, "2.5")]
    [InlineData(17f, "17")]
    public void Bosses_print_in_the_float_default_form(float bosses, string shown)
    {
        SaveLoad.current.SurMostBossDefeated = bosses;
        var (_, values) = HighScoreManager.Columns(SaveLoad.current, SaveLoad.current.lang);
        // Relies on the English spacing of a fresh record: cut at three breaks, piece 0 is the
        // score, 1 the time and 2 the bosses. Chinese values have only two breaks between most
        // rows and would not split this way.
        Assert.Equal(shown, values.Split("\n\n\n")[2]);
    }

    [Fact]
    public void An_unknown_language_leaves_both_columns_empty_and_the_scene_fonts_alone()
    {
        SaveLoad.current.lang = null;
        // A score that would show if any language matched, so the empty columns come from the
        // missing language.
        SaveLoad.current.HighScore = 50;
        var w = new MenuWorld(Folder, HighScoreScene.Name);
        Assert.Equal("", w.Part<TextLabel>("HighScoreLbl").Text);
        Assert.Equal("", w.Part<TextLabel>("HighScore").Text);
        Assert.Equal("High Score", w.Part<TextLabel>("Title").Text);
        // No font was chosen, so the label below still has the one the scene gave it.
        Assert.Null(w.Part<HighScoreManager>("HighScoreManager").currentFont);
        Assert.Equal("font/EHSMB", w.Part<TextLabel>("HighScore").Font);
    }
}
