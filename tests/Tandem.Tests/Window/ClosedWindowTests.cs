using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tandem.Tests.Window;

/// <summary>
/// A window closed in the middle of a level, by the window manager's close button, by another client
/// destroying it outright or by the game's connection to the display being cut, ends the game cleanly:
/// exit 0, the record as it was, and the switches the player flipped on the way (kept as the game ends) written.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class ClosedWindowTests
{
    [Theory]
    [InlineData("closed", "")]
    [InlineData("destroyed", "the window is gone")]
    [InlineData("cut off", "the connection to the X display is lost")]
    public async Task A_window_closed_under_a_running_level_ends_the_game_cleanly(string how, string said)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "window tests need a display");
        var data = Directory.CreateTempSubdirectory("tandem-closed-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tandem.dll"), "--level", "2", "--bot", "--data-dir", data })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            try
            {
                var window = WindowOf(p);
                string id = window.ToString(CultureInfo.InvariantCulture);
                var (x, y, width, height) = GameWindow.Geometry(id);
                // The level is running once its HUD is drawn: less than half the window is black.
                GameWindow.WaitUntil(() => XScreen.Grab(x, y, width, height) is { } shown
                    && GameWindow.CountNear(shown, 0, 0, width, height, (0, 0, 0), 12) < width * height / 2, "the level drawn");
                var saved = File.ReadAllBytes(Path.Combine(data, "game.save"));
                // A switch kept only as the game ends: F3's debug overlay, seen once its green line shows.
                GameWindow.Xdotool("windowfocus", "--sync", id);
                GameWindow.Xdotool("key", "F3");
                GameWindow.WaitUntil(() => XScreen.Grab(x + 200, y + 4, 200, 32) is { } corner && GreenPixels(corner) > 100, "the debug overlay");
                // Cut off: the server closes the game's connection, as xkill does.
                if (how == "cut off") GameWindow.Xdotool("windowkill", id);
                else X.Close(window, destroy: how == "destroyed");
                Assert.True(p.WaitForExit(20_000), $"{how}: the game went on after its window was {how}");
                var stderr = await err;
                await output;
                Assert.True(p.ExitCode == 0, $"{how}: exit {p.ExitCode}: {stderr}");
                Assert.DoesNotContain("X Error", stderr);
                Assert.Contains(said, stderr);
                Assert.Equal(saved, File.ReadAllBytes(Path.Combine(data, "game.save")));
                var settings = Path.Combine(data, "settings.json");
                Assert.True(File.Exists(settings), $"{how}: the F3 switch was not written");
                Assert.Contains("\"debugOverlay\": true", File.ReadAllText(settings));
            }
            finally { if (!p.HasExited) p.Kill(true); }
        }
        finally { Directory.Delete(data, true); }
    }

    // The overlay's line is light green; nothing else the level draws in its corner is.
    static int GreenPixels((byte[] rgba, int width, int height) img)
    {
        int n = 0;
        for (int i = 0; i < img.rgba.Length; i += 4)
            if (img.rgba[i + 1] > 150 && img.rgba[i + 1] - img.rgba[i] > 40) n++;
        return n;
    }

    /// <summary>The game's window, once it is mapped.</summary>
    static nuint WindowOf(Process game)
    {
        var found = GameWindow.Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tandem$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(found.Length > 0, "xdotool found no game window");
        return nuint.Parse(found[0], CultureInfo.InvariantCulture);
    }

    static class X
    {
        [DllImport("libX11.so.6")] static extern nint XOpenDisplay(nint name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
        [DllImport("libX11.so.6")] static extern nuint XInternAtom(nint display, string name, int onlyIfExists);
        [DllImport("libX11.so.6")] static extern int XSendEvent(nint display, nuint window, int propagate, nint mask, ref ClientMessage e);
        [DllImport("libX11.so.6")] static extern int XDestroyWindow(nint display, nuint window);
        [DllImport("libX11.so.6")] static extern int XFlush(nint display);

        // XClientMessageEvent, padded to the size of an XEvent.
        [StructLayout(LayoutKind.Sequential, Size = 192)]
        struct ClientMessage
        {
            public int Type;
            public nuint Serial;
            public int SendEvent;
            public nint Display;
            public nuint Window;
            public nuint MessageType;
            public int Format;
            public nint L0, L1, L2, L3, L4;
        }

        /// <summary>As a window manager's close button does (WM_DELETE_WINDOW), or destroyed outright.</summary>
        public static void Close(nuint window, bool destroy)
        {
            var display = XOpenDisplay(0);
            Assert.True(display != 0, "cannot open the display");
            try
            {
                if (destroy) XDestroyWindow(display, window);
                else
                {
                    var e = new ClientMessage
                    {
                        Type = 33, Window = window, Format = 32,
                        MessageType = XInternAtom(display, "WM_PROTOCOLS", 0),
                        L0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", 0),
                    };
                    XSendEvent(display, window, 0, 0, ref e);
                }
                XFlush(display);
            }
            finally { XCloseDisplay(display); }
        }
    }
}
