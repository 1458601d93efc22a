using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Release;

/// <summary>
/// The font search looks in the game's own fonts folder before the system's. Changes the locator's
/// folders, so these tests run one at a time.
/// </summary>
[Collection("SaveState")]
public sealed class FontFolderTests : IDisposable
{
    readonly IReadOnlyList<string> folders = FontLocator.OwnFolders;
    readonly bool system = FontLocator.SearchSystem;
    readonly string dir = Directory.CreateTempSubdirectory("tandem-fonts-").FullName;

    public void Dispose()
    {
        FontLocator.OwnFolders = folders;
        FontLocator.SearchSystem = system;
        Directory.Delete(dir, recursive: true);
    }

    static string SystemFont(string name)
    {
        foreach (var d in new[] { "/usr/share/fonts/truetype/comfortaa", "/usr/share/fonts/truetype/wqy" })
            if (File.Exists(Path.Combine(d, name))) return Path.Combine(d, name);
        Assert.Fail($"{name} is not installed (Debian: fonts-comfortaa, fonts-wqy-microhei; ./test installs them)");
        return "";
    }

    [Fact]
    public void The_fonts_in_the_games_own_folder_come_first()
    {
        File.Copy(SystemFont(FontLocator.EnglishFile), Path.Combine(dir, FontLocator.EnglishFile));
        File.Copy(SystemFont(FontLocator.ChineseFile), Path.Combine(dir, FontLocator.ChineseFile));
        FontLocator.OwnFolders = [Path.Combine(dir, "missing"), dir];
        Assert.Equal(Path.Combine(dir, FontLocator.EnglishFile), FontLocator.FindEnglish()?.Path);
        Assert.Equal(Path.Combine(dir, FontLocator.ChineseFile), FontLocator.FindChinese()?.Path);
    }

    [Fact]
    public void A_damaged_or_wrong_file_in_the_own_folder_is_passed_over()
    {
        File.WriteAllText(Path.Combine(dir, FontLocator.EnglishFile), "not a font");
        // A face without Chinese in the Chinese font's place does not count either.
        File.Copy(SystemFont(FontLocator.EnglishFile), Path.Combine(dir, FontLocator.ChineseFile));
        FontLocator.OwnFolders = [dir];
        FontLocator.SearchSystem = false;
        Assert.Null(FontLocator.FindEnglish());
        Assert.Null(FontLocator.FindChinese());
        FontLocator.SearchSystem = true;
        Assert.NotNull(FontLocator.FindEnglish());
        Assert.NotEqual(Path.Combine(dir, FontLocator.EnglishFile), FontLocator.FindEnglish()!.Path);
    }
}
