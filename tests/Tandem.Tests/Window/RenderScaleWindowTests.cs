using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Tandem.Tests.Window;

/// <summary>
/// A window taller than 1080 lines is drawn at 1080 lines and scaled up: the report says so, and a click
/// lands on what is drawn under the pointer (a 2560×1440 window is bigger than the test's X screen, but
/// the level buttons are within it).
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class RenderScaleWindowTests
{
    [Fact]
    public async Task A_tall_window_is_drawn_at_1080_lines_and_clicks_map_through_the_scale()
    {
        var data = Directory.CreateTempSubdirectory("tandem-scale-").FullName;
        try
        {
            var report = Path.Combine(data, "report.json");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tandem.dll"), "--scene", "ChooseLevel", "--frames", "900",
                                      "--data-dir", data, "--report", report })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            try
            {
                var window = GameWindow.Xdotool("search", "--sync", "--onlyvisible", "--pid", p.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tandem$")
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                GameWindow.Xdotool("mousemove", "1919", "1079");
                GameWindow.Xdotool("windowsize", "--sync", window, "2560", "1440");
                GameWindow.Xdotool("windowmove", "--sync", window, "0", "0");
                // Level 1's button, where the 1920×1080 picture scaled by 4/3 puts it; drawn unscaled, the
                // pointer would fall between levels 1 and 2.
                GameWindow.Xdotool("mousemove", "879", "387");
                var until = Stopwatch.StartNew();
                while (!p.HasExited && until.Elapsed < TimeSpan.FromSeconds(40))
                {
                    // Held across a frame or two: the game reads the button once a frame.
                    GameWindow.Xdotool("mousedown", "1");
                    if (p.WaitForExit(120)) break;
                    GameWindow.Xdotool("mouseup", "1");
                    if (p.WaitForExit(600)) break;
                }
                Assert.True(p.WaitForExit(60_000), "the game did not finish");
            }
            finally { if (!p.HasExited) p.Kill(true); }
            var stderr = await err;
            await output;
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr}");
            var root = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
            Assert.Equal(1920, root.GetProperty("renderWidth").GetInt32());
            Assert.Equal(1080, root.GetProperty("renderHeight").GetInt32());
            Assert.Equal("Game", root.GetProperty("scene").GetString());
        }
        finally { Directory.Delete(data, true); }
    }
}
