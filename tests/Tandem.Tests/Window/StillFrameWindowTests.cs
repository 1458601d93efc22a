using Tandem.Platform;
using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Window;

/// <summary>
/// A window showing a still menu leaves its frames undrawn, but any change in what a frame would draw
/// (a moved focus ring, an effect or overlay drawing something) is drawn at once.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class StillFrameWindowTests
{
    [Fact]
    public void Still_menu_frames_are_kept_and_changes_drawn()
    {
        var engine = new Engine(BuildKind.Headless, 1);
        Scenes.RegisterAll(engine);
        engine.LoadSceneNow(ChooseLevelScene.Name);
        var dot = new DotPresenter();
        engine.Presenters.Add(dot);
        var host = new HeadlessHost(engine);
        host.Run(30);

        var window = new DrawBenchWindow(640, 360, "Tandem still frames");
        var fonts = new FontLibrary(GameFonts.Set);
        var renderer = new SceneRenderer(fonts, window.BackBuffer);
        try
        {
            for (int i = 0; i < 20; i++) { host.Step(); window.ShowGame(renderer, engine); }
            long skipped = window.FramesSkipped;
            for (int i = 0; i < 20; i++) { host.Step(); window.ShowGame(renderer, engine); }
            Assert.True(window.FramesSkipped - skipped >= 18, $"{window.FramesSkipped - skipped} of 20 still frames kept");

            // The focus ring moves: that frame differs from the one shown.
            engine.Input.SetKey(Key.Right, true);
            host.Step();
            host.Step();
            engine.Input.SetKey(Key.Right, false);
            host.Step();
            Assert.False(renderer.ListNext(engine, 640, 360), "a moved focus ring is drawn");
            for (int i = 0; i < 5; i++) { host.Step(); window.ShowGame(renderer, engine); }
            host.Step();
            Assert.True(renderer.ListNext(engine, 640, 360), "then the menu is still again");

            // An effect drawing over a still scene is drawn, and so is the frame it stops in.
            dot.On = true;
            host.Step();
            Assert.False(renderer.ListNext(engine, 640, 360), "an effect that starts is drawn");
            window.DrawGame(renderer, engine);
            dot.On = false;
            host.Step();
            Assert.False(renderer.ListNext(engine, 640, 360), "the frame an effect stops in is drawn");
        }
        finally
        {
            renderer.Dispose();
            fonts.Dispose();
            window.Dispose();
        }
    }
}
