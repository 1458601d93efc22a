/*
 * Starts the desktop game as a child process again and again and collects the startup time that
 * each run writes to a JSON report. Run first publishes a ReadyToRun build to a temporary folder,
 * then alternates it with the plain build through Once, which adds one time per successful run to
 * a list. Summary turns a list into text and sorts it in place, which the final median relies on.
 * Without a published build, only the plain one is measured.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Tandem.Bench;

/// <summary>
/// Time from starting the desktop game to its first frame of the title on the screen (presented), read
/// from its report: the plain build and the ReadyToRun build that ./play publishes, in alternating runs.
/// </summary>
public static class StartupBench
{
    public static void Run(TextWriter output, int runs = 5)
    {
        // The game needs a display to present a frame, so nothing is built or started without one.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("startup: no display; run under xvfb-run");
            return;
        }
        var plain = Path.Combine(AppContext.BaseDirectory, "Tandem.dll");
        var published = Directory.CreateTempSubdirectory("tandem-r2r-");
        string? r2r = PublishReadyToRun(published.FullName, output);
        var data = Directory.CreateTempSubdirectory("tandem-bench-");
        var plainTimes = new List<double>();
        var r2rTimes = new List<double>();
        // Alternating the builds spreads slow changes in the machine's load or caches over both
        // lists.
        for (int i = 0; i < runs; i++)
        {
            Once(plain, data.FullName, plainTimes, output);
            if (r2r != null) Once(r2r, data.FullName, r2rTimes, output);
        }
        data.Delete(true);
        try { published.Delete(true); } catch (IOException) { }
        if (plainTimes.Count == 0) { output.WriteLine("startup: no figures"); return; }
        output.WriteLine($"startup: plain build, {plainTimes.Count} runs: {Summary(plainTimes)}");
        if (r2rTimes.Count > 0) output.WriteLine($"startup: ReadyToRun build (as ./play runs it), {r2rTimes.Count} runs: {Summary(r2rTimes)}");
        // Whichever list is chosen has already been through Summary, so its middle element is the
        // median.
        var shipped = r2rTimes.Count > 0 ? r2rTimes : plainTimes;
        output.WriteLine($"startup median: {shipped[shipped.Count / 2]:F0} ms");
    }

    /// <summary>
    /// Expects at least one time. For an even count the median is the upper of the middle two:
    /// index 2 of 4.
    /// </summary>
    static string Summary(List<double> times)
    {
        times.Sort();
        return $"median {times[times.Count / 2]:F0} ms, min {times[0]:F0} ms, max {times[^1]:F0} ms";
    }

    static void Once(string dll, string data, List<double> times, TextWriter output)
    {
        var report = Path.Combine(data, "report.json");
        // Removes the previous run's report, so a run that writes none cannot be credited with an
        // old time. Deleting a missing file does nothing.
        File.Delete(report);
        var psi = new ProcessStartInfo("dotnet", [dll, "--frames", "1", "--data-dir", data, "--report", report])
        { RedirectStandardError = true, RedirectStandardOutput = true };
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (!File.Exists(report)) { output.WriteLine($"startup: {dll} wrote no report (exit {p.ExitCode})"); return; }
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // A report without this property adds no time, so a list can end up shorter than the
        // number of runs.
        if (doc.RootElement.TryGetProperty("startupMilliseconds", out var ms)) times.Add(ms.GetDouble());
    }

    /// <summary>Publishes the game as ./play does; null (and a note) when that is not possible here.</summary>
    static string? PublishReadyToRun(string folder, TextWriter output)
    {
        // Climbs from the bench's own folder towards the root until a folder holds the solution
        // file; d ends as null when none does.
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Tandem.slnx"))) d = d.Parent;
        if (d == null) { output.WriteLine("startup: no repository here; the ReadyToRun build is not measured"); return null; }
        var psi = new ProcessStartInfo("dotnet", ["publish", Path.Combine(d.FullName, "src", "Tandem", "Tandem.csproj"), "-c", "Release",
                                                  "--use-current-runtime", "--self-contained", "false", "-p:PublishReadyToRun=true",
                                                  "-o", folder, "-nologo", "-v", "quiet"])
        { RedirectStandardError = true, RedirectStandardOutput = true };
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        var dll = Path.Combine(folder, "Tandem.dll");
        // Success takes both a zero exit code and the expected file; otherwise the build's output
        // is printed and the caller carries on without this build.
        if (p.ExitCode != 0 || !File.Exists(dll))
        {
            output.WriteLine($"startup: the ReadyToRun build could not be made (exit {p.ExitCode}): {text.Trim()}");
            return null;
        }
        return dll;
    }
}
