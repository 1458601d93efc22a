/*
 * Starts a program without a shell, adds the given variables to the inherited environment, and
 * returns its exit code and both outputs, or kills its process tree and fails the test when time
 * runs out.
 */
using System.Diagnostics;

namespace Tandem.Tests.Package;

/// <summary>Runs a program of a package (directly, or the Windows one under Wine) and collects what it printed.</summary>
static class PackageProcess
{
    public static (int code, string stdout, string stderr) Run(string file, IEnumerable<string> args, string workDir,
        IReadOnlyDictionary<string, string>? env = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo(file)
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {file}");
        // Both streams are read while the program runs; a full pipe that nobody empties would
        // block it before it could exit.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // The program may end just before the kill, which then throws.
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            Assert.Fail($"{Path.GetFileName(file)} {string.Join(' ', args)} did not finish within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result, err.Result);
    }
}
