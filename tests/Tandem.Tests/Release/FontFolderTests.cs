/*
 * Copies installed system fonts into a temporary folder under the names the game looks for, then
 * asks FontLocator.Find which file it picks. One test gives it good files, the other a text file
 * and a font that lacks Chinese.
 */
using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Release;

/// <summary>The font search looks in the game's own fonts folder before the system's.</summary>
public sealed class FontFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with an empty folder and Dispose
    /// removes it.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("tandem-fonts-").FullName;
    static FontWish English => GameFonts.Set.Text;
    static FontWish Chinese => GameFonts.Set.Wide;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static string SystemFont(string name)
    {
        foreach (var d in new[] { "/usr/share/fonts/truetype/comfortaa", "/usr/share/fonts/truetype/wqy" })
            if (File.Exists(Path.Combine(d, name))) return Path.Combine(d, name);
        // Fail throws, so the return after it only satisfies the compiler.
        Assert.Fail($"{name} is not installed (Debian: fonts-comfortaa, fonts-wqy-microhei; ./test installs them)");
        return "";
    }

    [Fact]
    public void The_fonts_in_the_games_own_folder_come_first()
    {
        File.Copy(SystemFont(GameFonts.EnglishFile), Path.Combine(dir, GameFonts.EnglishFile));
        File.Copy(SystemFont(GameFonts.ChineseFile), Path.Combine(dir, GameFonts.ChineseFile));
        // The folder that does not exist comes first, so the search must step over it to reach
        // dir.
        string[] folders = [Path.Combine(dir, "missing"), dir];
        Assert.Equal(Path.Combine(dir, GameFonts.EnglishFile), FontLocator.Find(English, folders)?.Path);
        Assert.Equal(Path.Combine(dir, GameFonts.ChineseFile), FontLocator.Find(Chinese, folders)?.Path);
    }

    [Fact]
    public void A_damaged_or_wrong_file_in_the_own_folder_is_passed_over()
    {
        File.WriteAllText(Path.Combine(dir, GameFonts.EnglishFile), "not a font");
        // A face without Chinese in the Chinese font's place does not count either.
        File.Copy(SystemFont(GameFonts.EnglishFile), Path.Combine(dir, GameFonts.ChineseFile));
        string[] folders = [dir];
        // With the system search off, null shows that the file itself was rejected; with it on,
        // below, the search goes on to a system font.
        Assert.Null(FontLocator.Find(English, folders, searchSystem: false));
        Assert.Null(FontLocator.Find(Chinese, folders, searchSystem: false));
        Assert.NotNull(FontLocator.Find(English, folders));
        Assert.NotEqual(Path.Combine(dir, GameFonts.EnglishFile), FontLocator.Find(English, folders)!.Path);
    }
}
