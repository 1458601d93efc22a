/*
 * Starts the built program once per row of Cases and checks how it refuses the arguments: by its
 * exit code, by the reason on stderr and by the absence of a stack trace. The test turns a row
 * into a full argument list, writing script files where the row asks for them, and Run starts the
 * process and collects its output. Scripts, data and the child's home all lie in one temporary
 * folder, which Dispose deletes.
 */
using System.Diagnostics;

namespace Tandem.Tests.Game;

/// <summary>
/// Bad command lines end with exit code 2 and a one-line reason, never a stack trace. Each case runs
/// the real program in its own process, as a player's shell would.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each gets a folder of its own and no case sees
    /// another's files.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("tandem-cli-").FullName;

    string Script(string name, string text)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each row holds a name, the arguments and a part of the expected message. The rows are static
    /// and cannot know the instance's folder, so {folder} and {script:...} are filled in by the
    /// test. The large numbers sit beyond different limits: 3000000000 fits a long but not an int,
    /// 1 + 9223372036854775807 overflows a long, and 2147483000 + 1000 passes int.MaxValue,
    /// 2147483647.
    /// </summary>
    public static TheoryData<string, string[], string> Cases => new()
    {
        { "empty data folder", ["--data-dir", ""], "--data-dir needs a path" },
        { "empty report", ["--report", ""], "--report needs a path" },
        { "empty input", ["--input", ""], "--input needs a path" },
        { "empty screenshot", ["--screenshot", ""], "--screenshot needs a path" },
        { "empty scene", ["--scene", ""], "no scene" },
        { "report is a folder", ["--report", "{folder}"], "is a folder" },
        { "input frame beyond any integer", ["--input", "{script:99999999999999999999 tap 960 540}"], "too large" },
        { "input frame beyond the frame count", ["--input", "{script:3000000000 tap 960 540}"], "too large" },
        { "input step that overflows", ["--input", "{script:1 tap 960 540\n+9223372036854775807 tap 960 540}"], "too large" },
        { "input step past the frame count", ["--input", "{script:2147483000 tap 1 1\n+1000 up 0}"], "too large" },
        { "input frame 0", ["--input", "{script:0 tap 960 540}"], "frames start at 1" },
        { "input hold beyond any integer", ["--input", "{script:1 tap 960 540 99999999999}"], "not a whole number" },
        { "input of binary bytes", ["--input", "{script:\u0001\u0002\u00ff}"], "not a frame number" },
        { "missing input file", ["--input", "{folder}/none.txt"], "cannot use the input script" },
        { "input that is a folder", ["--input", "{folder}"], "cannot use the input script" },
        { "unknown option", ["--fly"], "unknown option" },
        { "option without its value", ["--frames"], "--frames needs a value" },
        { "value that is an option", ["--seed", "--bot"], "--seed needs a value" },
        { "no frames", ["--frames", "0"], "--frames must be" },
        { "frames beyond the integer range", ["--frames", "99999999999"], "--frames must be" },
        { "frames not a number", ["--frames", "ten"], "--frames must be" },
        { "seed beyond the integer range", ["--seed", "99999999999"], "--seed must be" },
        { "level 0", ["--level", "0"], "--level must be" },
        { "level 10", ["--level", "10"], "--level must be" },
        { "level not a number", ["--level", "one"], "--level must be" },
        { "unknown scene", ["--scene", "Moon"], "no scene" },
        { "scene and level", ["--scene", TitleScene.Name, "--level", "2"], "not both" },
        { "screenshot without a window", ["--screenshot", "x.png"], "needs a window" },
        { "daily that is no day", ["--daily", "2026-02-30"], "--daily needs a day" },
        { "daily in another form", ["--daily", "25/12/2026"], "--daily needs a day" },
        { "daily and level", ["--daily", "2026-12-25", "--level", "2"], "--daily plays survival" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_command_line_exits_with_2_and_a_clear_message(string name, string[] args, string message)
    {
        // These come first so that a line accepted by mistake runs one frame without a window and
        // ends, unless the row's own arguments change that.
        var all = new List<string> { "--headless", "--frames", "1" };
        foreach (string a in args)
        {
            // "{script:" is 8 characters long and ^1 drops the closing brace, so "{script:0 tap
            // 960 540}" writes "0 tap 960 540" to a file and passes that file's path.
            if (a.StartsWith("{script:", StringComparison.Ordinal)) all.Add(Script(name.Replace(' ', '_') + ".txt", a[8..^1]));
            else all.Add(a.Replace("{folder}", folder));
        }
        // Added last, and left out when the row tests --data-dir itself. After the row with a bare
        // --frames, the next word is therefore another option, not the end of the line.
        if (!args.Contains("--data-dir")) all.AddRange(["--data-dir", Path.Combine(folder, "data")]);

        var (code, stdout, stderr) = Run(all);

        Assert.True(code == 2, $"{name}: exit code {code}\n{stderr}");
        Assert.Contains(message, stderr);
        // .NET reports an uncaught exception with these words and starts each stack line with "
        // at ", so the checks catch a crash even if the expected message was printed too.
        Assert.DoesNotContain("Unhandled exception", stderr);
        Assert.DoesNotContain("   at ", stderr);
        Assert.DoesNotContain("   at ", stdout);
        Assert.StartsWith("tandem: ", stderr);
    }

    (int code, string stdout, string stderr) Run(List<string> args)
    {
        // Redirecting the streams and changing the environment both need UseShellExecute to be
        // false.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tandem.dll"));
        // ArgumentList passes each string as one argument, so the empty ones and those with spaces
        // arrive whole, with no quoting by hand.
        foreach (string a in args) start.ArgumentList.Add(a);
        // Nothing reaches the real per-user folder, whatever a case does.
        start.Environment["HOME"] = folder;
        // On Unix, .NET looks for the local application data folder in XDG_DATA_HOME first and
        // under HOME only when that is unset, so both are redirected.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "xdg");
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var p = Process.Start(start)!;
        // Both reads begin before the wait: a child that fills an unread pipe blocks on its next
        // write and would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not end");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
