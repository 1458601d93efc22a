using System.Formats.Tar;
using System.IO.Compression;
using Tandem.Tests.Support;

namespace Tandem.Tests.Package;

/// <summary>
/// Builds the Linux and Windows packages once with ./package, extracts each into an empty temporary
/// folder, and runs their programs: the Windows one under Wine, in a 64-bit prefix of its own.
/// </summary>
public sealed class PackageBuild : IDisposable
{
    readonly string temp = Directory.CreateTempSubdirectory("tandem-package-").FullName;
    string? winePrefix;

    public PackageBuild()
    {
        var root = Artifacts.RepoRoot;
        var (code, stdout, stderr) = PackageProcess.Run("bash", [Path.Combine(root, "package"), "linux-x64", "win-x64"], root, timeoutSeconds: 600);
        Assert.True(code == 0, $"./package failed ({code}):\n{stdout}\n{stderr}");
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith("Tandem ", StringComparison.Ordinal));
        Assert.NotNull(line);
        Version = line["Tandem ".Length..].Trim();

        var dist = Path.Combine(root, "dist");
        LinuxArchive = Path.Combine(dist, $"tandem-{Version}-linux-x64.tar.gz");
        WindowsArchive = Path.Combine(dist, $"tandem-{Version}-win-x64.zip");

        var linuxTo = Directory.CreateDirectory(Path.Combine(temp, "linux")).FullName;
        using (var file = File.OpenRead(LinuxArchive))
        using (var gz = new GZipStream(file, CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, linuxTo, overwriteFiles: false);
        Linux = Path.Combine(linuxTo, $"tandem-{Version}-linux-x64");

        var windowsTo = Directory.CreateDirectory(Path.Combine(temp, "windows")).FullName;
        ZipFile.ExtractToDirectory(WindowsArchive, windowsTo);
        Windows = Path.Combine(windowsTo, $"tandem-{Version}-win-x64");
    }

    public string Version { get; }
    public string LinuxArchive { get; }
    public string WindowsArchive { get; }
    /// <summary>The extracted package folders.</summary>
    public string Linux { get; }
    public string Windows { get; }

    /// <summary>A fresh empty folder under the fixture's own temporary folder.</summary>
    public string NewFolder(string name) => Directory.CreateDirectory(Path.Combine(temp, name + "-" + Guid.NewGuid().ToString("N")[..8])).FullName;

    /// <summary>A Linux path as the Windows program sees it under Wine.</summary>
    public static string WinePath(string path) => "Z:" + path.Replace('/', '\\');

    /// <summary>Runs the package's program: Tandem on Linux, Tandem.exe under Wine.</summary>
    public (int code, string stdout, string stderr) Run(string rid, params string[] args) =>
        rid == "win-x64" ? RunWine(Windows, args) : PackageProcess.Run(Path.Combine(Linux, "Tandem"), args, Linux);

    public (int code, string stdout, string stderr) RunWine(string folder, params string[] args)
    {
        var wine = WineProgram();
        var env = WineEnvironment();
        return PackageProcess.Run(wine, [Path.Combine(folder, "Tandem.exe"), .. args], folder, env, timeoutSeconds: 180);
    }

    static string WineProgram()
    {
        foreach (var candidate in new[] { "/usr/bin/wine", "/usr/lib/wine/wine64", "/usr/bin/wine64" })
            if (File.Exists(candidate)) return candidate;
        Assert.Fail("Wine is not installed (Debian: wine64); ./test installs it");
        return "";
    }

    static string WineServer() => File.Exists("/usr/bin/wineserver") ? "/usr/bin/wineserver" : "/usr/lib/wine/wineserver";

    Dictionary<string, string> WineEnvironment()
    {
        var env = new Dictionary<string, string>
        {
            ["WINEDEBUG"] = "-all",
            ["WINEARCH"] = "win64",
            // No Gecko prompt, which the game does not need, and no debugger waiting on a crash. (Wine's
            // mscoree must stay: its loader hands the runtime's precompiled assemblies to it.)
            ["WINEDLLOVERRIDES"] = "mshtml=;winedbg.exe=d",
        };
        lock (temp)
        {
            if (winePrefix == null)
            {
                var prefix = Path.Combine(temp, "wine");
                env["WINEPREFIX"] = prefix;
                var (code, _, err) = PackageProcess.Run(WineProgram(), ["wineboot", "--init"], temp, env, timeoutSeconds: 180);
                Assert.True(code == 0, $"wineboot failed ({code}): {err}");
                // wineboot returns while the prefix is still being filled; a program started then cannot load its runtime.
                PackageProcess.Run(WineServer(), ["-w"], temp, env, timeoutSeconds: 180);
                winePrefix = prefix;
            }
        }
        env["WINEPREFIX"] = winePrefix;
        return env;
    }

    public void Dispose()
    {
        if (winePrefix != null)
        {
            // The prefix's wineserver lingers a few seconds after the last program; end it before removing the prefix.
            try { PackageProcess.Run(WineServer(), ["-k"], temp, new Dictionary<string, string> { ["WINEPREFIX"] = winePrefix }, timeoutSeconds: 30); }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        }
        try { Directory.Delete(temp, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
