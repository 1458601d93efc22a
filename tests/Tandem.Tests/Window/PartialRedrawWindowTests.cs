using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tandem.Platform;
using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Window;

/// <summary>
/// Frames in which only some items changed are redrawn in part, over the last frame the back buffer
/// holds: each such frame is then drawn whole over itself, and the two must agree. Where the driver
/// does not keep the back buffer there is nothing to check, and the tests skip.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public partial class PartialRedrawWindowTests
{
    [GeneratedRegex(@"partial redraw: back buffer (\w+), (\d+) frames drawn in part, (\d+) whole, (\d+) checked, (\d+) pixels off")]
    private static partial Regex Summary();

    // The swaying title and every level as the bot plays it, with its HUD and effects.
    [SkippableTheory]
    [InlineData("title", 200, "--scene", "Title", "--frames", "300")]
    [InlineData("level 1", 100, "--level", "1", "--bot", "--frames", "900")]
    [InlineData("level 2", 100, "--level", "2", "--bot", "--frames", "900")]
    [InlineData("level 3", 100, "--level", "3", "--bot", "--frames", "1200")]
    [InlineData("level 4", 100, "--level", "4", "--bot", "--frames", "900")]
    [InlineData("level 5", 100, "--level", "5", "--bot", "--frames", "900")]
    [InlineData("level 6", 100, "--level", "6", "--bot", "--frames", "1200")]
    [InlineData("level 7", 100, "--level", "7", "--bot", "--frames", "900")]
    [InlineData("level 8", 100, "--level", "8", "--bot", "--frames", "900")]
    [InlineData("level 9", 100, "--level", "9", "--bot", "--frames", "1200")]
    // Drawn at 1080 lines and scaled up: the boxes copied up must match the whole texture copied up.
    [InlineData("level 5 scaled up", 100, "--level", "5", "--bot", "--frames", "900", "--window", "2560x1440")]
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
            Skip.If(m.Groups[1].Value != nameof(BackBufferState.Kept), $"{what}: the driver does not keep the back buffer ({m.Groups[1].Value})");
            int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            Assert.True(N(2) >= leastInPart, $"{what}: only {N(2)} frames drawn in part ({N(3)} whole)");
            Assert.Equal(N(2), N(4));
            Assert.True(N(5) == 0, $"{what}: {N(5)} pixels off: {stderr}");
        }
        finally { Directory.Delete(data, true); }
    }

    [SkippableFact]
    public void Changes_with_known_bounds_are_drawn_in_part_and_anything_else_whole()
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
        var renderer = new SceneRenderer(fonts, window.BackBuffer) { CheckPartial = true };
        var capture = new FrameCapture();
        try
        {
            void Frames(int n) { for (int i = 0; i < n; i++) { host.Step(); window.DrawGame(renderer, engine); } }
            Frames(40);
            Skip.If(renderer.BackBuffer == BackBufferState.NotKept, "the driver does not keep the back buffer");
            Assert.Equal(BackBufferState.Kept, renderer.BackBuffer);
            long part = renderer.FramesDrawnInPart, whole = renderer.FramesDrawnWhole;
            Assert.True(part >= 30, $"{part} of 40 swaying frames drawn in part");

            // The swaying logo jumps further than a frame's sway: its old and new place are redrawn.
            var logo = Label(engine, "Tandem");
            logo.Owner.Transform.LocalPosition += new Vector3(60, -40, 0);
            // A changed text, an effect that starts and one that stops: each knows its bounds.
            void InPart(Action change, string what)
            {
                change();
                long before = renderer.FramesDrawnInPart;
                Frames(1);
                Assert.True(renderer.FramesDrawnInPart == before + 1, $"{what}: drawn whole");
            }
            InPart(() => { }, "a moved label");
            InPart(() => logo.Text += "!", "a changed text");
            InPart(() => dot.On = true, "an effect that starts");
            InPart(() => dot.On = false, "an effect that stops");
            Assert.Equal(0, renderer.PartialPixelsOff);

            // Something else drew into the window: the next frame is whole.
            renderer.CaptureFrame(engine, 640, 360, capture);
            window.DrawNaive(capture);
            whole = renderer.FramesDrawnWhole;
            Frames(1);
            Assert.Equal(whole + 1, renderer.FramesDrawnWhole);
            Frames(5);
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

    // A presenter may change a label's colour around its call: the frame draws the colour listed.
    [SkippableFact]
    public void A_text_faded_only_during_its_call_is_drawn_as_listed()
    {
        var engine = new Engine(BuildKind.Headless, 1);
        Scenes.RegisterAll(engine);
        engine.LoadSceneNow(TitleScene.Name);
        var fade = new FadingTextPresenter();
        engine.Presenters.Add(fade);
        var host = new HeadlessHost(engine);
        host.Run(10);

        var window = new DrawBenchWindow(640, 360, "Tandem partial redraw");
        var fonts = new FontLibrary(GameFonts.Set);
        var renderer = new SceneRenderer(fonts, window.BackBuffer) { CheckPartial = true };
        try
        {
            void Frames(int n) { for (int i = 0; i < n; i++) { host.Step(); window.DrawGame(renderer, engine); } }
            Frames(40);
            Skip.If(renderer.BackBuffer == BackBufferState.NotKept, "the driver does not keep the back buffer");
            long part = renderer.FramesDrawnInPart;
            // Fading out and gone: each frame drawn in part must match the whole frame.
            foreach (float alpha in new[] { 0.6f, 0.3f, 0.1f, 0f, 0f })
            {
                fade.Alpha = alpha;
                Frames(1);
            }
            Assert.True(renderer.FramesDrawnInPart > part, "the fading text was never drawn in part");
            Assert.Equal(0, renderer.PartialPixelsOff);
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
