/*
 * Measures the dense level and then the title in a borderless window, comparing partial redraw
 * with whole redraw of the same moving scene. Block does the measuring: it sets the renderer's
 * mode, steps and shows a run of frames, and adds the results to the DrawFigures it is given, so
 * repeated blocks of one kind build up one total. Both scenes are warmed up before the first
 * block. The totals are formatted after the last block, with the machine's core count and load
 * beside them.
 */
using System.Diagnostics;
using Tandem.Platform;
using Tandem.Platform.RaylibHost;

namespace Tandem.Bench;

/// <summary>
/// A player's monitor: a borderless full-screen window at 1920×1080, at 60 frames a second as the game's
/// window runs them. Level 7 held at its densest, then the swaying title, each in alternating blocks drawn
/// as the game draws them (in part where the back buffer allows) and the same frames drawn whole.
/// Frames a second by the wall clock, the 99th percentile of the interval from one frame's start to the
/// next's (swap and wait included), and the process's CPU time per frame.
/// </summary>
public static class DrawBenchFullHd
{
    public const int Width = 1920, Height = 1080;

    public static void Run(TextWriter output, int blocks = 4, int blockFrames = 120)
    {
        using var world = GameBenchWorld.Dense();
        var engine = world.Engine;
        var spawner = world.Spawner;
        var ui = world.UI;
        var gm = world.GM;
        for (int i = 0; i < 900; i++) { world.HoldDense(gm, ui, spawner); world.Host.Step(); }
        var title = new Engine(BuildKind.Headless, 1);
        Scenes.RegisterAll(title);
        title.LoadSceneNow(TitleScene.Name);
        var titleHost = new HeadlessHost(title);
        titleHost.Run(60);

        var window = new DrawBenchWindow(Width, Height, "Tandem draw bench 1080p", borderless: true);
        var fonts = new FontLibrary(GameFonts.Set);
        var levelRenderer = new SceneRenderer(fonts, window.BackBuffer);
        var titleRenderer = new SceneRenderer(fonts, window.BackBuffer);
        try
        {
            // A different size is reported rather than treated as a failure, and the measuring
            // goes on in the window as it opened.
            if (window.Width != Width || window.Height != Height)
                output.WriteLine($"draw: the full-screen window is {window.Width}×{window.Height}, not {Width}×{Height} (the X screen's size)");
            window.SetTargetFps(60);
            var process = Process.GetCurrentProcess();
            var intervals = new List<double>();
            var level = new DrawFigures();
            var levelWhole = new DrawFigures();
            var titleShown = new DrawFigures();
            var titleWhole = new DrawFigures();

            // Leaves the renderer in the mode it was given, so callers pass the mode each time.
            // The part and whole counters run for the renderer's lifetime, hence the differences
            // taken against part0 and whole0.
            void Block(SceneRenderer renderer, Engine e, Action step, bool partial, DrawFigures into)
            {
                renderer.PartialRedraw = partial;
                long part0 = renderer.FramesDrawnInPart, whole0 = renderer.FramesDrawnWhole;
                process.Refresh();
                var cpu0 = process.TotalProcessorTime;
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < blockFrames; i++)
                {
                    step();
                    window.ShowGame(renderer, e);
                    // The first interval of a block reaches back to a frame before it, usually one
                    // drawn the other way, so it is dropped. The defaults leave 4 × 119 = 476
                    // intervals for each kind.
                    if (i > 0) into.Intervals.Add(window.LastFrameTime * 1000.0);
                    into.Pixels += renderer.PixelsDrawn;
                    if (renderer.WholeBecause.Length > 0) into.Reasons[renderer.WholeBecause] = into.Reasons.GetValueOrDefault(renderer.WholeBecause) + 1;
                }
                // Covers stepping, drawing and the wait for the frame cap, so frames divided by
                // wall time is the rate a player would see: 120 frames in 2 seconds give 60.
                double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
                process.Refresh();
                into.Cpu += (process.TotalProcessorTime - cpu0).TotalMilliseconds;
                into.Wall += wall;
                into.Frames += blockFrames;
                into.InPart += renderer.FramesDrawnInPart - part0;
                into.Whole += renderer.FramesDrawnWhole - whole0;
            }
            void LevelStep() { world.HoldDense(gm, ui, spawner); world.Host.Step(); }
            void TitleStep() => titleHost.Step();

            // Warm-up: JIT, fonts and layers at this size, the back buffer's probe.
            for (int i = 0; i < 120; i++) { LevelStep(); window.ShowGame(levelRenderer, engine); }
            for (int i = 0; i < 60; i++) { TitleStep(); window.ShowGame(titleRenderer, title); }
            // The scene carries on from block to block, so the two modes draw neighbouring
            // stretches of the same run rather than identical frames.
            for (int b = 0; b < blocks; b++)
            {
                Block(levelRenderer, engine, LevelStep, true, level);
                Block(levelRenderer, engine, LevelStep, false, levelWhole);
            }
            for (int b = 0; b < blocks; b++)
            {
                Block(titleRenderer, title, TitleStep, true, titleShown);
                Block(titleRenderer, title, TitleStep, false, titleWhole);
            }
            levelRenderer.PartialRedraw = titleRenderer.PartialRedraw = true;
            // Formatting a DrawFigures sorts its intervals and picks the 99th percentile by rank:
            // for 476 values, 0.99 × 476 = 471.24 rounds up to 472, which is index 471. The casts
            // to double keep the pixels per frame from being cut to a whole number.
            output.WriteLine($"fps at 1920x1080: {level} level 7 at its densest; drawn whole {levelWhole}; "
                             + $"{level.InPart} of {level.InPart + level.Whole} frames drawn in part, {level.Pixels / (double)level.Frames / 1e6:F2} M pixels redrawn a frame "
                             + $"({levelWhole.Pixels / (double)levelWhole.Frames / 1e6:F2} M whole), {levelRenderer.OpaqueLayerPixels / 1e6:F2} M pixels of its layers copied without blending; back buffer {window.BackBuffer.State}");
            output.WriteLine($"fps at 1920x1080: {titleShown} the title; drawn whole {titleWhole}; "
                             + $"{titleShown.InPart} of {titleShown.InPart + titleShown.Whole} frames drawn in part, {titleShown.Pixels / (double)titleShown.Frames / 1e6:F2} M pixels redrawn a frame");
            output.WriteLine($"draw: level 7 drawn whole because: {string.Join(", ", level.Reasons.Select(r => $"{r.Key} {r.Value}"))}");
            output.WriteLine($"draw: 1080p as {blocks} alternating blocks of {blockFrames} frames each way, at 60 frames a second, {Environment.ProcessorCount} cores, load {Load()}");
        }
        finally
        {
            levelRenderer.Dispose();
            titleRenderer.Dispose();
            fonts.Dispose();
            window.Dispose();
        }
    }

    /// <summary>
    /// Takes the first field of the file, the one-minute load average: "0.42 0.35 0.30 1/234 5678"
    /// gives "0.42". A system without the file ends in the IOException branch, since a missing file
    /// or folder raises a subclass of it.
    /// </summary>
    static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }
}
