/*
 * Holds a dense level, a menu and the title on headless engines and measures what it costs to draw
 * them in one real window. A measured frame steps its engine first and draws afterwards. Control
 * passes through three stages: uncapped blocks timed by stopwatch, capped blocks of menu and level
 * measured by process CPU time, then capped title blocks with partial redraw switched on and off.
 * The window's renderers share one font library and one back buffer, and their running counters
 * are read as differences around a stage. The full-screen run follows once this window has been
 * disposed.
 */
using System.Diagnostics;
using System.Numerics;
using Tandem.Platform;
using Tandem.Platform.RaylibHost;

namespace Tandem.Bench;

/// <summary>
/// The densest window frame (level 7 at difficulty step 15, the bot steering) drawn by the game's
/// renderer against the same frame's pictures drawn the naive way: every shape every frame with
/// raylib's shape calls, at 1×, no multisampling, no render textures. One window, alternating blocks,
/// the scene moving in both, uncapped. Then the process CPU time per frame of a menu and of the level
/// at 60 frames a second, and of the swaying title drawn in part (where the back buffer keeps the last
/// frame) against drawn whole.
/// </summary>
public static class DrawBench
{
    const int Width = 1280, Height = 720;

    public static void Run(TextWriter output, int blocks = 8, int blockFrames = 60)
    {
        // Returns before a world, temporary folder or window exists, so nothing needs undoing. It
        // also covers the full-screen run at the end, which opens its window without a check of
        // its own.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("draw: no display; run under xvfb-run");
            return;
        }
        // Comes before the menu and title engines because its constructor points the static
        // SaveLoad state at a temporary folder holding a level 7 record. That state stays in place
        // until this method returns.
        using var world = GameBenchWorld.Dense();
        var engine = world.Engine;
        var spawner = world.Spawner;
        var ui = world.UI;
        var gm = world.GM;
        // The hold is renewed before each step because the clock moves on: hit points and both
        // start times must be reset for the level to stay at the same point of its run.
        void Step()
        {
            world.HoldDense(gm, ui, spawner);
            world.Host.Step();
        }
        for (int i = 0; i < 900; i++) Step();

        var menu = new Engine(BuildKind.Headless, 1);
        Scenes.RegisterAll(menu);
        menu.LoadSceneNow(ChooseLevelScene.Name);
        var menuHost = new HeadlessHost(menu);
        menuHost.Run(60);
        // The title sways all the time: it is drawn every frame, in part where the driver allows.
        var title = new Engine(BuildKind.Headless, 1);
        Scenes.RegisterAll(title);
        title.LoadSceneNow(TitleScene.Name);
        var titleHost = new HeadlessHost(title);
        titleHost.Run(60);

        var window = new DrawBenchWindow(Width, Height, "Tandem draw bench");
        var fonts = new FontLibrary(GameFonts.Set);
        var renderer = new SceneRenderer(fonts, window.BackBuffer);
        var menuRenderer = new SceneRenderer(fonts, window.BackBuffer);
        var titleRenderer = new SceneRenderer(fonts, window.BackBuffer);
        var capture = new FrameCapture();
        var probe = new SceneRenderer(fonts);
        try
        {
            // The pictures of one frame, as counted for the naive loop.
            probe.CaptureFrame(engine, Width, Height, capture);
            output.WriteLine($"draw: {Width}×{Height}, {capture.FillCount} filled polygons, {capture.StrokeCount} strokes, {capture.LabelCount} labels in the dense frame");

            // The clock starts after the step, so the result is drawing time in milliseconds
            // without the simulation.
            double GameFrame()
            {
                Step();
                long t = Stopwatch.GetTimestamp();
                window.DrawGame(renderer, engine);
                return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            // Steps the same world as GameFrame, so the naive loop also meets a moving scene. The
            // capture is finished before the clock starts; its cost is not charged to the naive
            // drawing.
            double BareFrame()
            {
                Step();
                probe.CaptureFrame(engine, Width, Height, capture);
                long t = Stopwatch.GetTimestamp();
                window.DrawNaive(capture);
                return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            double MenuFrame()
            {
                menuHost.Step();
                long t = Stopwatch.GetTimestamp();
                window.DrawGame(menuRenderer, menu);
                return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            // Warm-up: JIT, font atlases, the renderer's own choices.
            for (int i = 0; i < 120; i++) { GameFrame(); BareFrame(); MenuFrame(); }

            var game = new List<double>();
            var bare = new List<double>();
            var menuTimes = new List<double>();
            long ratioPart0 = renderer.FramesDrawnInPart, ratioWhole0 = renderer.FramesDrawnWhole;
            // Short alternating blocks spread slow changes, such as a warming processor or other
            // load, over the three lists instead of letting them fall on one. The defaults give 8
            // × 60 = 480 samples in each list.
            for (int b = 0; b < blocks; b++)
            {
                for (int i = 0; i < blockFrames; i++) game.Add(GameFrame());
                for (int i = 0; i < blockFrames; i++) bare.Add(BareFrame());
                for (int i = 0; i < blockFrames; i++) menuTimes.Add(MenuFrame());
            }

            // Read before the capped stages, which draw with the same renderer and would otherwise
            // add to these counts.
            long ratioPart = renderer.FramesDrawnInPart - ratioPart0, ratioWhole = renderer.FramesDrawnWhole - ratioWhole0;
            // Process CPU time in a window at 60 frames a second, as a player runs it (a frame that
            // shows nothing new is not drawn), against every frame drawn: alternating blocks of the
            // menu and the level, each way.
            window.SetTargetFps(60);
            void ShownMenu() { menuHost.Step(); window.ShowGame(menuRenderer, menu); }
            void ShownGame() { Step(); window.ShowGame(renderer, engine); }
            void DrawnMenu() { menuHost.Step(); window.DrawGame(menuRenderer, menu); }
            void DrawnGame() { Step(); window.DrawGame(renderer, engine); }
            var process = Process.GetCurrentProcess();
            // Returns the processor milliseconds spent by the whole process, on its various
            // threads, over one block. The step is included here, unlike in the stopwatch figures,
            // while time asleep waiting for the frame cap costs nothing. Refresh drops values the
            // Process object may have cached, so both readings are current.
            double Cpu(Action frame)
            {
                process.Refresh();
                var cpu0 = process.TotalProcessorTime;
                for (int i = 0; i < blockFrames; i++) frame();
                process.Refresh();
                return (process.TotalProcessorTime - cpu0).TotalMilliseconds;
            }
            void ShownTitle() { titleHost.Step(); window.ShowGame(titleRenderer, title); }
            double gameCpu = 0, menuCpu = 0, gameCpuDrawn = 0, menuCpuDrawn = 0, titleCpu = 0, titleCpuWhole = 0;
            int cpuFrames = 0;
            long skipped0 = window.FramesSkipped;
            long gamePart0 = renderer.FramesDrawnInPart, gameWhole0 = renderer.FramesDrawnWhole;
            for (int b = 0; b < 4; b++)
            {
                menuCpu += Cpu(ShownMenu);
                gameCpu += Cpu(ShownGame);
                menuCpuDrawn += Cpu(DrawnMenu);
                gameCpuDrawn += Cpu(DrawnGame);
                cpuFrames += blockFrames;
            }
            long gamePart = renderer.FramesDrawnInPart - gamePart0, gameWhole = renderer.FramesDrawnWhole - gameWhole0;
            long titlePart = 0, titleWhole = 0;
            // Must run as many blocks as the loop above: the title's totals are divided by
            // cpuFrames, which was counted there (4 × 60 = 240 by default) and is not advanced
            // here.
            for (int b = 0; b < 4; b++)
            {
                titleRenderer.PartialRedraw = true;
                // Taken afresh in each round, so the block drawn whole further down stays out of
                // the title's part and whole counts.
                long p0 = titleRenderer.FramesDrawnInPart, w0 = titleRenderer.FramesDrawnWhole;
                titleCpu += Cpu(ShownTitle);
                titlePart += titleRenderer.FramesDrawnInPart - p0;
                titleWhole += titleRenderer.FramesDrawnWhole - w0;
                titleRenderer.PartialRedraw = false;
                titleCpuWhole += Cpu(ShownTitle);
            }
            titleRenderer.PartialRedraw = true;
            window.SetTargetFps(0);
            output.WriteLine($"draw: at 60 frames a second, every frame drawn: cpu per frame menu {menuCpuDrawn / cpuFrames:F1} ms, level {gameCpuDrawn / cpuFrames:F1} ms; "
                             + $"as the window runs, {window.FramesSkipped - skipped0} of {2 * cpuFrames} frames left undrawn");
            output.WriteLine(DrawBenchWindow.RasteriserLimited ? "draw: no direct rendering: the software rasteriser runs on 4 threads, as in the game's window" : "draw: the rasteriser's threads as the driver chose them");
            output.WriteLine($"draw: {renderer.StaticLayersInUse} static layers hold {renderer.CachedShare:P0} of the level's points, {menuRenderer.StaticLayersInUse} hold {menuRenderer.CachedShare:P0} of the menu's");
            double g = Median(game), n = Median(bare), m = Median(menuTimes);
            output.WriteLine($"draw: game renderer median {g:F2} ms a frame (supersampling {(renderer.SuperSampling ? "on" : "off")}), bare raylib loop median {n:F2} ms, menu median {m:F2} ms; {blocks} alternating blocks of {blockFrames} frames, uncapped; "
                             + $"{ratioPart} of {ratioPart + ratioWhole} of the game's frames drawn in part");
            output.WriteLine($"draw: the title at 60 frames a second: cpu per frame {titleCpu / cpuFrames:F1} ms ({titlePart} of {titlePart + titleWhole} frames drawn in part; "
                             + $"back buffer kept: {(titleRenderer.BackBuffer == BackBufferState.Kept ? "yes" : "no")}), {titleCpuWhole / cpuFrames:F1} ms drawn whole; "
                             + $"the level {gamePart} of {gamePart + gameWhole} frames drawn in part");
            output.WriteLine($"cpu per frame: menu {menuCpu / cpuFrames:F1} ms, level {gameCpu / cpuFrames:F1} ms");
            // Below 1 the game's renderer is the faster: 3 ms against 6 ms prints 0.50.
            output.WriteLine($"draw ratio: {g / n:F2} (game {g:F2} ms, bare {n:F2} ms)");
        }
        finally
        {
            // The renderers go before the fonts they use, and the window goes last because
            // graphics resources have to be released while its context still exists.
            renderer.Dispose();
            menuRenderer.Dispose();
            titleRenderer.Dispose();
            probe.Dispose();
            fonts.Dispose();
            window.Dispose();
        }
        // Builds a second dense world while the first is still alive. The inner one saves the
        // outer one's SaveLoad state and puts it back when that call ends; the outer one then
        // restores what was there at the start, so the nesting must be kept.
        DrawBenchFullHd.Run(output);
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle of an even count: of 480 values,
    /// index 240. An empty list throws, so blocks and blockFrames must be at least 1.
    /// </summary>
    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
