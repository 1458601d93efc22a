using System.Diagnostics;

namespace Tandem.Tests.Window;

/// <summary>Runs the real game in a window (under Xvfb in the test command) and reads back its screenshot.</summary>
static class GameWindow
{
    public static string RepoRoot => Artifacts.RepoRoot;

    public static string Artifact(string name) => Artifacts.PathFor(name);

    /// <summary>Runs xdotool on the display; returns what it printed.</summary>
    public static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "xdotool hung");
        return text;
    }

    /// <summary>Where a window sits on the screen and how big it is, as xdotool reports it.</summary>
    public static (int x, int y, int width, int height) Geometry(string window)
    {
        var values = new Dictionary<string, int>();
        foreach (var line in Xdotool("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('=', 2);
            if (parts.Length == 2 && int.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out int v)) values[parts[0]] = v;
        }
        return (values.GetValueOrDefault("X"), values.GetValueOrDefault("Y"), values.GetValueOrDefault("WIDTH"), values.GetValueOrDefault("HEIGHT"));
    }

    /// <summary>Polls until the condition holds; fails, saying what was awaited, after the timeout (20 s by default).</summary>
    public static void WaitUntil(Func<bool> condition, string what, int timeoutMs = 20_000)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.ElapsedMilliseconds < timeoutMs, $"waited {timeoutMs} ms for {what}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Runs the game with the arguments; returns its exit code and what it printed on stderr.</summary>
    public static (int code, string stderr) Run(params string[] args) => RunWith(null, args);

    /// <summary>Runs the game with extra environment variables.</summary>
    public static (int code, string stderr) RunWith(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "window tests need a display: run them through ./test, which starts Xvfb");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tandem.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(true); Assert.Fail("the game did not finish within a minute"); }
        return (p.ExitCode, err.Result);
    }

    /// <summary>The pixels of a PNG as RGBA bytes, with its size.</summary>
    public static (byte[] rgba, int width, int height) ReadPng(string path) => Png.Read(path);

    /// <summary>How many pixels in a box are within a distance of a colour.</summary>
    public static int CountNear((byte[] rgba, int width, int height) img, int x0, int y0, int x1, int y1, (int r, int g, int b) colour, int tolerance = 40)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(img.height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(img.width, x1); x++)
            {
                int i = (y * img.width + x) * 4;
                if (Math.Abs(img.rgba[i] - colour.r) + Math.Abs(img.rgba[i + 1] - colour.g) + Math.Abs(img.rgba[i + 2] - colour.b) <= tolerance) n++;
            }
        return n;
    }
}
