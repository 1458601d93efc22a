namespace Tandem.Bench;

/// <summary>
/// Level 7 held at difficulty step 15 (an enemy every 0.07 s, two chasers), the bot steering:
/// frame cost and managed bytes allocated per frame, split into quiet frames and frames that make
/// objects or run the first Start of objects made the frame before. Three blocks in one process,
/// each in a fresh world: the first pays the warm-up, so the figures are the last block's, with every
/// block's median shown. A comparison added here alternates its blocks with these.
/// </summary>
public static class DenseLevelBench
{
    public static void Run(TextWriter output) => Run(output, 900, 3600);

    public static void Run(TextWriter output, int warmup, int frames)
    {
        const int blocks = 3;
        var results = new List<Result>();
        for (int block = 0; block < blocks; block++) results.Add(Measure(warmup, frames));
        var r = results[^1];
        output.WriteLine($"dense level: level 7 (cleared: {r.Cleared}) at difficulty step {r.Step}, interval {r.Interval:F3} s, {frames} frames after {warmup} warm-up, {blocks} blocks");
        output.WriteLine($"  block medians: {string.Join(" ", results.Select(b => b.Median.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))} µs");
        output.WriteLine($"  {r.EnemiesAlive:F1} enemies alive on average, at most {r.MostObjects} scene objects; every enemy and gem built anew");
        output.WriteLine($"  frame cost: median {r.Median:F1} µs, p99 {r.P99:F1} µs, max {r.Max:F1} µs");
        output.WriteLine($"  allocated: {r.BytesPerFrame:F0} bytes per frame in all (bot included)");
        output.WriteLine($"  quiet frames (nothing made in them or in the frame before): {r.QuietFrames}, {r.QuietBytesEach:F1} bytes each, {r.QuietBytes} in all");
        output.WriteLine($"  frames that make or start objects: {frames - r.QuietFrames}, {r.BusyBytesEach:F0} bytes each, {r.Spawned} enemies and gems made in them (pick-up effects included)");
        output.WriteLine($"bytes per quiet frame: {r.QuietBytesEach:F0}");
        output.WriteLine($"bytes per spawn: {r.BytesPerSpawn:F0}");
    }

    sealed record Result(bool Cleared, float Step, float Interval, double EnemiesAlive, int MostObjects,
        double Median, double P99, double Max, double BytesPerFrame, int QuietFrames, long QuietBytes,
        double QuietBytesEach, double BusyBytesEach, int Spawned, double BytesPerSpawn);

    static Result Measure(int warmup, int frames)
    {
        using var world = GameBenchWorld.Dense();
        var engine = world.Engine;
        var spawner = world.Spawner;
        var ui = world.UI;
        var gm = world.GM;

        void Hold() => world.HoldDense(gm, ui, spawner);
        bool madeBefore = false;
        for (int i = 0; i < warmup; i++)
        {
            int before = engine.LastObjectId;
            Hold();
            world.Host.Step();
            madeBefore = engine.LastObjectId > before;
        }

        var costs = new double[frames];
        long quietBytes = 0, busyBytes = 0;
        int quietFrames = 0, enemiesSum = 0, most = 0, spawned = 0;
        int lastId = engine.LastObjectId;
        long total0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            Hold();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            costs[i] = world.Host.Step();
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            bool created = engine.LastObjectId > lastId;
            if (created)
            {
                // Enemies and gems made this frame (and still there at its end).
                var objects = engine.Objects;
                for (int k = objects.Count - 1; k >= 0 && objects[k].Id > lastId; k--)
                    if (objects[k].Get<Enemy>() != null || objects[k].Tag == "Coin") spawned++;
                lastId = engine.LastObjectId;
            }
            // What is made in one frame starts in the next: that frame's Start calls (and the routines
            // they begin) are part of the spawn, so it is not a quiet frame either.
            bool quiet = !created && !madeBefore;
            madeBefore = created;
            if (quiet) { quietBytes += used; quietFrames++; } else busyBytes += used;
            enemiesSum += world.Count<Enemy>();
            most = Math.Max(most, engine.Objects.Count);
        }
        long total = GC.GetAllocatedBytesForCurrentThread() - total0;
        Array.Sort(costs);
        return new Result(gm.stageCleared, spawner.level, spawner._spawnFreq, enemiesSum / (double)frames, most,
            costs[frames / 2], costs[(int)(frames * 0.99)], costs[^1], total / (double)frames, quietFrames, quietBytes,
            quietFrames == 0 ? 0 : quietBytes / (double)quietFrames,
            frames == quietFrames ? 0 : busyBytes / (double)(frames - quietFrames),
            spawned, spawned == 0 ? 0 : busyBytes / (double)spawned);
    }
}
