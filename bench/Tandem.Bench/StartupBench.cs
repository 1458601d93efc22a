using System.Diagnostics;
using System.Text.Json;

namespace Tandem.Bench;

/// <summary>Time from starting the desktop game to its first drawn frame, read from its report.</summary>
public static class StartupBench
{
    public static void Run(TextWriter output, int runs = 5)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Tandem.dll");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display)
        {
            output.WriteLine("startup: no display; run under xvfb-run");
            return;
        }
        var times = new List<double>();
        var data = Directory.CreateTempSubdirectory("tandem-bench-");
        for (int i = 0; i < runs; i++)
        {
            var report = Path.Combine(data.FullName, "report.json");
            var psi = new ProcessStartInfo("dotnet", [dll, "--frames", "1", "--data-dir", data.FullName, "--report", report])
            { RedirectStandardError = true, RedirectStandardOutput = true };
            using var p = Process.Start(psi)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (!File.Exists(report)) { output.WriteLine($"startup: run {i} wrote no report (exit {p.ExitCode})"); continue; }
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            if (doc.RootElement.TryGetProperty("startupMilliseconds", out var ms)) times.Add(ms.GetDouble());
        }
        data.Delete(true);
        if (times.Count == 0) { output.WriteLine("startup: no figures"); return; }
        times.Sort();
        output.WriteLine($"startup: process start to first drawn frame, {times.Count} runs: median {times[times.Count / 2]:F0} ms, min {times[0]:F0} ms, max {times[^1]:F0} ms");
    }
}
