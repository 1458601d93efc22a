using System.Diagnostics;
using Tandem.Platform;

namespace Tandem.Bench;

/// <summary>
/// The size of replays: the bot plays survival for five minutes while the recorder runs, first in the
/// headless host's fixed frames, then with frame times that wander as a window's do (rounded as the
/// desktop host rounds them). Prints the bytes on disk per minute of play, what recording adds to a
/// frame, and how long packing a file takes on the worker that writes it.
/// </summary>
public static class ReplayBench
{
    const int Frames = 60 * 60 * 5;

    public static void Run(TextWriter output)
    {
        output.WriteLine("replay: the bot plays survival for 5 minutes, recorded (seed 3)");
        var (fixedBytes, fixedMinutes, perFrame, pack) = Record(window: false);
        output.WriteLine($"replay bytes per minute: {fixedBytes / fixedMinutes:F0}");
        output.WriteLine($"  headless frames: {fixedBytes} bytes for {fixedMinutes:F2} min; recording costs {perFrame:F2} µs a frame; packing the file {pack:F2} ms (off the frame)");
        var (windowBytes, windowMinutes, perFrameW, packW) = Record(window: true);
        output.WriteLine($"  window-like frame times: {windowBytes} bytes for {windowMinutes:F2} min = {windowBytes / windowMinutes:F0} bytes per minute; "
                         + $"recording costs {perFrameW:F2} µs a frame; packing {packW:F2} ms");
    }

    static (long bytes, double minutes, double microsPerFrame, double packMs) Record(bool window)
    {
        var library = new ReplayLibrary(() => Path.Join(SaveLoad.DataDirectory, ReplayLibrary.FolderName));
        ReplayRecorder? recorder = null;
        using var world = new GameBenchWorld(9999, 3, e => recorder = new ReplayRecorder(e, library));
        var engine = world.Engine;
        var bot = new Bot(3);
        var steps = new FrameTimeSteps();
        var jitter = new Random(5);
        long recordTicks = 0;
        double seconds = 0;
        for (int i = 0; i < Frames; i++)
        {
            bot.BeforeFrame(engine);
            long t0 = Stopwatch.GetTimestamp();
            recorder!.BeforeFrame(engine);
            recordTicks += Stopwatch.GetTimestamp() - t0;
            float dt = window ? steps.Next(1f / 60 + (float)(jitter.NextDouble() - 0.5) * 0.0008f) : HeadlessHost.FrameTime;
            engine.Frame(dt);
            seconds += engine.Clock.UnscaledDeltaTime;
            t0 = Stopwatch.GetTimestamp();
            recorder.AfterFrame();
            recordTicks += Stopwatch.GetTimestamp() - t0;
        }
        recorder!.Finish();
        library.Flush();
        var last = library.Last() ?? throw new InvalidOperationException("no replay was written");
        long bytes = new FileInfo(last.Path).Length;
        var replay = ReplayFile.Load(last.Path);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 5; i++) ReplayFile.Encode(replay);
        double packMs = sw.Elapsed.TotalMilliseconds / 5;
        // Minutes of the file's own frames: a file holds every frame of its visit.
        double minutes = replay.Header.Seconds / 60;
        return (bytes, minutes, Stopwatch.GetElapsedTime(0, recordTicks).TotalMicroseconds / Frames, packMs);
    }
}
