/*
 * Checks the queue of save notices in memory, with a StringWriter standing in for the console, and
 * the choice of language within a single notice.
 */
namespace Tandem.Tests.Persistence;

public sealed class SaveNoticesTests
{
    [Fact]
    public void A_message_is_queued_and_echoed_once_and_taken_oldest_first()
    {
        var echoed = new StringWriter();
        var notices = new SaveNotices { Echo = echoed };

        Assert.True(notices.Add(new SaveNotice("first", "一", "一", "detail")));
        Assert.True(notices.Add(new SaveNotice("second", "二", "二")));
        // This one carries no detail while the queued one does, so the texts alone make it a
        // duplicate.
        Assert.False(notices.Add(new SaveNotice("first", "一", "一")));

        Assert.Equal(2, notices.Count);
        Assert.True(notices.TryTake(out var taken));
        Assert.Equal("first", taken.Eng);
        // The first notice has already left the queue and is still refused, so a message that was
        // taken once does not come back.
        Assert.False(notices.Add(new SaveNotice("first", "一", "一")));
        Assert.Equal(["second"], notices.Peek().Select(n => n.Eng));
        Assert.Equal(["Tandem: first (detail)", "Tandem: second"], echoed.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("ENG", "e")]
    [InlineData("CHI", "c")]
    [InlineData("CAN", "k")]
    [InlineData("FRA", "e")]
    [InlineData(null, "e")]
    public void A_message_speaks_the_players_language_and_English_for_an_unknown_code(string? lang, string expected)
    {
        Assert.Equal(expected, new SaveNotice("e", "c", "k").Text(lang));
    }

    [Fact]
    public void Every_save_message_exists_in_the_three_languages()
    {
        SaveNotice[] all =
        [
            SaveNoticeTexts.DamagedRestoredFromBackup("x", "d"),
            SaveNoticeTexts.DamagedWithoutBackup("x", "d"),
            SaveNoticeTexts.DamagedNotSetAside("d"),
            SaveNoticeTexts.SaveFailed("d"),
        ];

        Assert.All(all, n =>
        {
            Assert.False(string.IsNullOrWhiteSpace(n.Eng));
            Assert.NotEqual(n.Eng, n.Chi);
            Assert.NotEqual(n.Chi, n.Can);
            // The detail passed in above is "d", so its absence here shows that the technical
            // detail stays out of the Chinese text.
            Assert.DoesNotContain("d", n.Chi);
        });
    }
}
