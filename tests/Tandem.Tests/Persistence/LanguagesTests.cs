/*
 * Pins what the language lookups return for a code: its name and font, its place in the list, and
 * which version of a text Pick chooses. A code that is not known, null included, gives null, false
 * or an empty text and no exception.
 */
namespace Tandem.Tests.Persistence;

public sealed class LanguagesTests
{
    [Theory]
    [InlineData("ENG", "English", "font/EHSMB")]
    [InlineData("CHI", "中文", "font/wt009")]
    [InlineData("CAN", "廣東話", "font/wt009")]
    public void Each_code_has_its_name_and_font(string code, string name, string font)
    {
        var language = Languages.Resolve(code)!;

        Assert.Equal((code, name, font), (language.Code, language.DisplayName, language.Font));
        Assert.Equal(font, Languages.FontFor(code));
        Assert.Contains(language, Languages.All);
    }

    [Fact]
    public void The_languages_are_listed_in_their_order()
    {
        Assert.Equal(["ENG", "CHI", "CAN"], Languages.All.Select(l => l.Code));
    }

    /// <summary>
    /// CAN takes "k" when there are three versions but shares "c" with CHI when there are two.
    /// Codes are matched by exact case, so "eng" is as unknown as "FRA".
    /// </summary>
    [Theory]
    [InlineData("ENG", "e", "e")]
    [InlineData("CHI", "c", "c")]
    [InlineData("CAN", "k", "c")]
    [InlineData("eng", "", "")]
    [InlineData("FRA", "", "")]
    [InlineData("", "", "")]
    [InlineData(null, "", "")]
    public void A_text_is_picked_by_code_and_the_two_Chinese_forms_share_a_two_version_text(string? code, string ofThree, string ofTwo)
    {
        Assert.Equal(ofThree, Languages.Pick(code, "e", "c", "k"));
        Assert.Equal(ofTwo, Languages.Pick(code, "e", "c"));
    }

    [Theory]
    [InlineData("FRA")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_code_resolves_to_no_language_and_no_font(string? code)
    {
        Assert.Null(Languages.Resolve(code));
        Assert.Null(Languages.FontFor(code));
        Assert.False(Languages.IsKnown(code));
        Assert.False(Languages.IsChinese(code));
    }

    [Fact]
    public void A_missing_version_of_a_text_gives_an_empty_text()
    {
        // Only name is set. Pick must turn the unset chiName into an empty text, not into null and
        // not into the English name.
        var skill = new SaveLoad.Skills("Atk") { name = "Laser" };

        Assert.Equal("", Languages.Pick("CHI", skill.name, skill.chiName));
        Assert.Equal("Laser", Languages.Pick("ENG", skill.name, skill.chiName));
    }
}
