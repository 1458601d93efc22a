using System.Diagnostics;

namespace Tandem.Tests.Persistence;

/// <summary>The game under a file-size limit smaller than its save: the save fails like on a full disk, and the game plays on.</summary>
[Collection("SaveState")]
public sealed class FileSizeLimitTests : SaveStateTestBase
{
    [Fact]
    public async Task Past_the_file_size_limit_the_save_fails_with_a_notice_and_the_files_stay_as_they_were()
    {
        if (OperatingSystem.IsWindows()) return;
        SaveLoad.current = Records.Full();
        Assert.True(SaveLoad.Save());
        Assert.True(SaveLoad.Save());
        var before = FolderEntries().ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(Folder, n)));
        Assert.True(before["game.save"].Length > 6 * 1024);

        // 6 KiB: the runtime starts (without its double-mapped code pages, which need a large file), the save does not fit.
        var psi = new ProcessStartInfo("bash") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("ulimit -f 6 && exec dotnet \"$0\" --headless --level 2 --frames 300 --data-dir \"$1\"");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tandem.dll"));
        psi.ArgumentList.Add(Folder);
        psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not finish");
        string err = await stderr;

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err}");
        Assert.Equal(1, err.Split('\n').Count(l => l.Contains("Your progress could not be saved", StringComparison.Ordinal)));
        Assert.Equal(before.Keys.Order(StringComparer.Ordinal), FolderEntries());
        foreach ((string name, byte[] bytes) in before)
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Folder, name))), $"{name} changed");
    }
}
