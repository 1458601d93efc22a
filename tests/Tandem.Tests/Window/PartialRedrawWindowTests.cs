using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tandem.Platform;
using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Window;

/// <summary>
/// Frames in which only pictures and moving labels changed are redrawn in part, over the last frame the
/// back buffer holds: each such frame is then drawn whole over itself, and the two must agree.
/// Anything without bounds known beforehand (a changed text, an effect) draws the whole frame.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public partial class PartialRedrawWindowTests
{
    [GeneratedRegex(@"partial redraw: back buffer kept (-?\d+), (\d+) frames drawn in part, (\d+) whole, (\d+) checked, (\d+) pixels off")]
    private static partial Regex Summary();

    // The swaying title, a level the bot plays with its HUD and effects, and a boss level.
    [Theory]
    [InlineData("title", 200, "--scene", "Title", "--frames", "300")]
    [InlineData("level 1", 100, "--level", "1", "--bot", "--frames", "900")]
    [InlineData("level 3", 100, "--level", "3", "--bot", "--frames", "1500")]
    public void Frames_drawn_in_part_match_the_whole_frame_pixel_for_pixel(string what, int leastInPart, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("tandem-partial-").FullName;
        try
        {
            var env = new Dictionary<string, string> { ["TANDEM_CHECK_PARTIAL"] = "1" };
            var (code, stderr) = GameWindow.RunWith(env, [.. args, "--data-dir", data]);
            Assert.True(code == 0, $"{what}: exit {code}: {stderr}");
            var m = Summary().Match(stderr);
            Assert.True(m.Success, $"{what}: no summary in: {stderr}");
            int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            Assert.Equal(1, N(1));
            Assert.True(N(2) >= leastInPart, $"{what}: only {N(2)} frames drawn in part ({N(3)} whole)");
            Assert.Equal(N(2), N(4));
            Assert.True(N(5) == 0, $"{what}: {N(5)} pixels off: {stderr}");
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void A_changed_text_or_an_effect_draws_the_whole_frame_and_turned_off_nothing_is_drawn_in_part()
    {
        var engine = new Engine(BuildKind.Headless, 1);
        Scenes.RegisterAll(engine);
        engine.LoadSceneNow(TitleScene.Name);
        var dot = new DotPresenter();
        engine.Presenters.Add(dot);
        var host = new HeadlessHost(engine);
        host.Run(10);

        var window = new DrawBenchWindow(640, 360, "Tandem partial redraw");
        var fonts = new FontLibrary(GameFonts.Set);
        var renderer = new SceneRenderer(fonts) { CheckPartial = true };
        try
        {
            void Frames(int n) { for (int i = 0; i < n; i++) { host.Step(); window.DrawGame(renderer, engine); } }
            Frames(40);
            Assert.Equal(1, renderer.BufferKept);
            long part = renderer.FramesDrawnInPart, whole = renderer.FramesDrawnWhole;
            Assert.True(part >= 30, $"{part} of 40 swaying frames drawn in part");

            // The swaying logo jumps further than a frame's sway: its old and new place are redrawn.
            var logo = Label(engine, "Tandem");
            logo.Owner.Transform.LocalPosition += new Vector3(60, -40, 0);
            part = renderer.FramesDrawnInPart;
            Frames(1);
            Assert.Equal(part + 1, renderer.FramesDrawnInPart);
            Assert.Equal(0, renderer.PartialPixelsOff);

            logo.Text += "!";
            Frames(1);
            Assert.Equal(whole + 1, renderer.FramesDrawnWhole);

            dot.On = true;
            Frames(3);
            Assert.Equal(whole + 4, renderer.FramesDrawnWhole);
            part = renderer.FramesDrawnInPart;
            dot.On = false;
            // The frame the effect leaves is whole too; then the swaying is drawn in part again.
            Frames(4);
            Assert.True(renderer.FramesDrawnInPart > part + 1);
            Assert.Equal(0, renderer.PartialPixelsOff);

            renderer.PartialRedraw = false;
            part = renderer.FramesDrawnInPart;
            Frames(10);
            Assert.Equal(part, renderer.FramesDrawnInPart);
        }
        finally
        {
            renderer.Dispose();
            fonts.Dispose();
            window.Dispose();
        }
    }

    static TextLabel Label(Engine engine, string text)
    {
        foreach (var o in engine.Objects)
            if (o.ActiveInHierarchy && o.Get<TextLabel>() is { } l && l.Text == text) return l;
        throw new InvalidOperationException($"no label \"{text}\" shown");
    }
}
