using System.Diagnostics;
using System.Globalization;

namespace Tandem.Tests.Window;

/// <summary>
/// A window made bigger draws its whole picture, scaled, in the new size, and stays on its monitor; the
/// same with the supersampling target and without the static layers.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class ResizeWindowTests
{
    static readonly (int r, int g, int b) MenuBackground = (27, 31, 42);
    static readonly (int r, int g, int b) Gold = (0xFF, 0xC9, 0x4A);
    static readonly (int r, int g, int b) Paper = (0xF4, 0xEF, 0xE6);

    [Theory]
    [InlineData("", "")]
    [InlineData("TANDEM_SUPERSAMPLE", "2")]
    [InlineData("TANDEM_STATIC_LAYERS", "0")]
    public void A_grown_window_keeps_its_picture_in_place(string variable, string value)
    {
        string mode = variable == "" ? "default" : $"{variable}={value}";
        var small = RunChooseLevel($"resize_small_{value}", variable, value, grow: null);
        var big = RunChooseLevel($"resize_grown_{value}", variable, value, grow: (1920, 1080));
        Assert.Equal((1280, 720), (small.image.width, small.image.height));
        Assert.Equal((1920, 1080), (big.image.width, big.image.height));

        // The corners are the menu's own background, not the black of an undrawn part.
        foreach (var (x, y) in new[] { (4, 4), (1915, 4), (4, 1075), (1915, 1075) })
            Assert.True(GameWindow.CountNear(big.image, x - 3, y - 3, x + 3, y + 3, MenuBackground, 12) == 36, $"{mode}: corner {x},{y}");
        // The gold heading sits where the small window's does, scaled by 1.5.
        var (sx, sy, sn) = Centroid(small.image, Gold, 400, 20, 900, 115);
        var (bx, by, bn) = Centroid(big.image, Gold, 600, 30, 1350, 172);
        Assert.True(sn > 1000 && bn > 2.0 * sn, $"{mode}: gold pixels {sn} small, {bn} grown");
        Assert.InRange(bx, sx * 1.5 - 8, sx * 1.5 + 8);
        Assert.InRange(by, sy * 1.5 - 8, sy * 1.5 + 8);
        // The centre of the picture (the middle level button's number) matches too.
        var (cx, cy, cn) = Centroid(small.image, Paper, 560, 260, 720, 460);
        var (dx, dy, dn) = Centroid(big.image, Paper, 840, 390, 1080, 690);
        Assert.True(cn > 200, $"{mode}: the middle button's number");
        Assert.InRange(dx, cx * 1.5 - 8, cx * 1.5 + 8);
        Assert.InRange(dy, cy * 1.5 - 8, cy * 1.5 + 8);

        // On a screen big enough to hold it, the grown window is all on screen.
        if (big.screen is { } screen)
        {
            Assert.True(GameWindow.CountNear(screen, 0, 0, 8, 8, MenuBackground, 12) == 64, $"{mode}: the screen's top-left corner");
            Assert.True(GameWindow.CountNear(screen, 1912, 1072, 1920, 1080, MenuBackground, 12) == 64, $"{mode}: the screen's bottom-right corner");
        }
    }

    static (double x, double y, int n) Centroid((byte[] rgba, int width, int height) img, (int r, int g, int b) colour, int x0, int y0, int x1, int y1)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = y0; y < Math.Min(y1, img.height); y++)
            for (int x = x0; x < Math.Min(x1, img.width); x++)
            {
                int i = (y * img.width + x) * 4;
                if (Math.Abs(img.rgba[i] - colour.r) + Math.Abs(img.rgba[i + 1] - colour.g) + Math.Abs(img.rgba[i + 2] - colour.b) > 60) continue;
                sx += x; sy += y; n++;
            }
        return n == 0 ? (0, 0, 0) : (sx / n, sy / n, n);
    }

    /// <summary>The level choice in a window, grown by xdotool after a second; its last frame, and the X screen if it is big enough.</summary>
    static ((byte[] rgba, int width, int height) image, (byte[] rgba, int width, int height)? screen) RunChooseLevel(
        string name, string variable, string value, (int w, int h)? grow)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display");
        var data = Directory.CreateTempSubdirectory("tandem-resize-").FullName;
        var png = GameWindow.Artifact(name + ".png");
        File.Delete(png);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tandem.dll"), "--scene", "ChooseLevel", "--frames", "240",
                                  "--screenshot", png, "--data-dir", data })
            psi.ArgumentList.Add(a);
        if (variable != "") psi.Environment[variable] = value;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        (byte[], int, int)? screen = null;
        if (grow is var (w, h))
        {
            var window = GameWindow.Xdotool("search", "--sync", "--name", "^Tandem$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // The pointer goes to a corner with nothing under it, so no button lights up under it.
            GameWindow.Xdotool("mousemove", "1919", "1079");
            // Grown once the menu is up, then grabbed once the grown picture reaches both corners of the screen.
            var (x0, y0, w0, h0) = GameWindow.Geometry(window);
            GameWindow.WaitUntil(() => XScreen.Grab(x0, y0, w0, h0) is { } shown
                && GameWindow.CountNear(shown, 0, 0, 8, 8, MenuBackground, 12) == 64, "the level choice drawn in the window");
            GameWindow.Xdotool("windowsize", window, w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture));
            GameWindow.WaitUntil(() => (screen = XScreen.Grab(0, 0, 1920, 1080)) is not { } grown
                || (GameWindow.CountNear(grown, 0, 0, 8, 8, MenuBackground, 12) == 64
                    && GameWindow.CountNear(grown, 1912, 1072, 1920, 1080, MenuBackground, 12) == 64), "the grown window drawn whole");
        }
        if (!p.WaitForExit(60_000)) { p.Kill(true); Assert.Fail("the game did not finish within a minute"); }
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err.Result}");
        return (GameWindow.ReadPng(png), screen);
    }
}
