/*
 * Checks the packages that the PackageBuild fixture builds and extracts once for the whole class:
 * first the files they hold, then their programs at work. Most tests take a runtime id, from which
 * Folder and build.Run choose the extracted folder and the way to start the program. The title
 * test calls RunWine itself, because it may run a copy of the package. Runs that write a save or a
 * report get a fresh folder from NewFolder, so nothing carries over between them.
 */
using System.Text.Json;
using Tandem.Tests.Support;
using Tandem.Tests.Window;

namespace Tandem.Tests.Package;

/// <summary>
/// The release packages as a player gets them: built by ./package, extracted into an empty folder and
/// run there, the Windows one under Wine. Slow (they build two self-contained releases), so ./test runs
/// them as a step of their own.
/// </summary>
[Trait("Category", "Package")]
public sealed class PackageTests : IClassFixture<PackageBuild>
{
    readonly PackageBuild build;

    public PackageTests(PackageBuild build) => this.build = build;

    string Folder(string rid) => rid == "win-x64" ? build.Windows : build.Linux;

    [Theory]
    [InlineData("linux-x64", "Tandem", "libraylib.so")]
    [InlineData("win-x64", "Tandem.exe", "raylib.dll")]
    public void A_package_holds_the_game_its_raylib_the_fonts_with_their_licences_the_icon_and_a_readme(string rid, string program, string raylib)
    {
        var dir = Folder(rid);
        foreach (var f in new[] { program, raylib, "Tandem.dll", "README.txt", "tandem.png",
                                  "fonts/Comfortaa-Bold.ttf", "fonts/wqy-microhei.ttc", "fonts/Comfortaa-OFL.txt",
                                  "fonts/Comfortaa-copyright.txt", "fonts/WenQuanYi-Micro-Hei-copyright.txt" })
            Assert.True(File.Exists(Path.Combine(dir, f)), $"{rid} package lacks {f}");
        // Self-contained: the runtime travels along.
        Assert.True(File.Exists(Path.Combine(dir, rid == "win-x64" ? "coreclr.dll" : "libcoreclr.so")), $"{rid} package lacks the runtime");

        var readme = File.ReadAllText(Path.Combine(dir, "README.txt"));
        Assert.Contains(build.Version, readme);
        Assert.Contains("W A S D", readme);
        Assert.Contains("Where the save lives", readme);

        var png = File.ReadAllBytes(Path.Combine(dir, "tandem.png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        if (rid == "win-x64")
        {
            var ico = File.ReadAllBytes(Path.Combine(dir, "tandem.ico"));
            // An icon file opens with two little-endian 16-bit words: 0, then type 1.
            Assert.Equal(new byte[] { 0, 0, 1, 0 }, ico[..4]);
            // A windowed program (no console on a double-click) that carries the icon itself.
            var exe = File.ReadAllBytes(Path.Combine(dir, program));
            // The DOS header keeps the offset of the PE header at 0x3C.
            int pe = BitConverter.ToInt32(exe, 0x3C);
            // The PE signature (4 bytes) and the file header (20) come before the optional header,
            // whose subsystem field is at offset 68. The value 2 means a graphical program; 3
            // would open a console.
            Assert.Equal(2, BitConverter.ToUInt16(exe, pe + 24 + 68));
            // The program stores the icon's images without the .ico file's own header, so the
            // search is for the last 64 bytes, which are image data.
            Assert.True(exe.AsSpan().IndexOf(ico.AsSpan(ico.Length - 64)) >= 0, "Tandem.exe does not hold the icon");
        }
        else
        {
            var desktop = File.ReadAllText(Path.Combine(dir, "tandem.desktop"));
            Assert.Contains("Name=Tandem", desktop);
            // Unix file modes can only be read on a Unix system; on Windows the call throws.
            if (!OperatingSystem.IsWindows())
                Assert.True((File.GetUnixFileMode(Path.Combine(dir, "Tandem")) & UnixFileMode.UserExecute) != 0, "Tandem is not executable");
        }
    }

    [Theory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    public void The_packaged_program_prints_the_version_it_was_built_with(string rid)
    {
        var (code, stdout, stderr) = build.Run(rid, "--version");
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal($"Tandem {build.Version}", stdout.Trim());
        // The pattern has no end anchor, so a suffix may follow the three numbers: 1.2.3-beta
        // would pass.
        Assert.Matches(@"^\d+\.\d+\.\d+", build.Version);
    }

    [Theory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    public void The_packaged_program_clears_level_1_headless_with_the_bot_and_writes_its_report(string rid)
    {
        var data = build.NewFolder("data-" + rid);
        var report = Path.Combine(data, "report.json");
        // Only paths handed to the Windows program are translated: /tmp/x becomes Z:\tmp\x. The
        // test itself goes on reading the same files by their Linux paths.
        string P(string path) => rid == "win-x64" ? PackageBuild.WinePath(path) : path;
        var (code, _, stderr) = build.Run(rid, "--headless", "--level", "1", "--bot", "--frames", "3600",
            "--data-dir", P(data), "--report", P(report));
        Assert.True(code == 0, $"exit {code}: {stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // An exit code of 0 is not enough: the report must also count no exceptions and show the
        // stage as cleared.
        Assert.Equal(0, json.RootElement.GetProperty("behaviourExceptions").GetInt32());
        Assert.True(json.RootElement.GetProperty("game").GetProperty("stageCleared").GetBoolean(), "level 1 was not cleared");
        Assert.True(File.Exists(Path.Combine(data, "game.save")), "no save was written");
    }

    /// <summary>Light caption pixels on the Start button and on the language button of a 1280 × 720 title.</summary>
    static (int start, int language) CaptionInk((byte[] rgba, int width, int height) shot)
    {
        // Only pixels near the captions' light colour count, so a button drawn without its text
        // gives a low number.
        var paper = (244, 239, 230);
        return (GameWindow.CountNear(shot, 520, 310, 760, 358, paper, 90), GameWindow.CountNear(shot, 100, 636, 262, 678, paper, 90));
    }

    [Theory]
    [InlineData(Languages.English, true, "package_wine_title_english")]
    [InlineData(Languages.Chinese, true, "package_wine_title_chinese")]
    // Without its fonts the game falls back to raylib's own font, which has no Chinese: the screens show English.
    [InlineData(Languages.Chinese, false, "package_wine_title_no_fonts")]
    public void The_Windows_package_draws_its_title_captions_under_Wine(string lang, bool withFonts, string name)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the Wine window needs a display: run the package tests through ./test, which starts Xvfb");
        var folder = build.Windows;
        if (!withFonts)
        {
            // A copy of the package without its fonts folder (and no fonts in Wine's own Windows folder).
            folder = build.NewFolder("no-fonts");
            // EnumerateFiles lists the top level only, which is what leaves the fonts folder
            // behind.
            foreach (var f in Directory.EnumerateFiles(build.Windows)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        }
        var data = build.NewFolder("title-" + name);
        // The save is written before the start with its language already chosen, so the game comes
        // up on the title in that language.
        var g = new SaveLoad.Game { lang = lang, selectedLanguage = true };
        File.WriteAllBytes(Path.Combine(data, SaveLoad.SaveFileName), SaveFileWriter.Encode(g));
        var png = Artifacts.PathFor(name + ".png");
        // A picture left by an earlier run could otherwise pass for this one. Deleting a file that
        // does not exist is no error.
        File.Delete(png);

        var (code, _, stderr) = build.RunWine(folder, "--data-dir", PackageBuild.WinePath(data), "--frames", "30",
            "--screenshot", PackageBuild.WinePath(png));
        Assert.True(code == 0, $"exit {code}: {stderr}");
        // The message shows that the fallback font was really in use, and not fonts found
        // elsewhere.
        if (!withFonts) Assert.Contains("no font file found", stderr);
        var shot = Png.Read(png);
        // CaptionInk's rectangles are fixed pixel positions, so they fit only a picture of this
        // size.
        Assert.Equal((1280, 720), (shot.width, shot.height));
        var (start, language) = CaptionInk(shot);
        Assert.True(start > 150, $"the Start caption is blank ({start} light pixels) in {png}");
        Assert.True(language > 80, $"the language button's caption is blank ({language} light pixels) in {png}");
    }
}
