using Tandem.Tests.Persistence;

namespace Tandem.Tests.Menus;

public sealed class NoticeBannerTests : SaveStateTestBase
{
    [Theory]
    [InlineData("ENG", "damaged")]
    [InlineData("CAN", "存檔壞咗")]
    public void A_damaged_save_is_told_on_the_title_screen_in_the_players_language(string lang, string words)
    {
        // A good record in the backup, garbage in the file.
        SaveLoad.current = new SaveLoad.Game { lang = lang, selectedLanguage = true, HighScore = 77 };
        SaveLoad.Save();
        SaveLoad.Save();
        File.WriteAllBytes(SavePath, [1, 2, 3, 4, 5]);
        SaveLoad.current = new SaveLoad.Game();

        var w = new MenuWorld(Folder);
        w.Frames(2);
        Assert.True(w.Shown("NoticePanel"));
        Assert.Contains(words, w.Part<Tandem.Platform.TextLabel>("NoticeText").Text);
        Assert.Equal(77, SaveLoad.current.HighScore);

        // It goes by itself after a while, and the next scene has nothing more to say.
        w.Frames((int)(NoticeBanner.ShowSeconds * 60) + 5);
        Assert.False(w.Shown("NoticePanel"));
    }
}
