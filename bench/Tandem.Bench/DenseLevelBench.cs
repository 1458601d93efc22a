namespace Tandem.Bench;

/// <summary>
/// Level 7 held at difficulty step 15 (an enemy every 0.07 s, two chasers), the bot steering:
/// frame cost and managed bytes allocated per frame, split into quiet frames and frames that make
/// objects or run the first Start of objects made the frame before.
/// </summary>
public static class DenseLevelBench
{
    public static void Run(TextWriter output) => Run(output, 900, 3600);

    public static void Run(TextWriter output, int warmup, int frames)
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
            int enemies = world.Count<Enemy>();
            enemiesSum += enemies;
            most = Math.Max(most, engine.Objects.Count);
        }
        long total = GC.GetAllocatedBytesForCurrentThread() - total0;
        Array.Sort(costs);
        output.WriteLine($"dense level: level 7 (cleared: {gm.stageCleared}) at difficulty step {spawner.level}, interval {spawner._spawnFreq:F3} s, {frames} frames after {warmup} warm-up");
        output.WriteLine($"  {enemiesSum / (double)frames:F1} enemies alive on average, at most {most} scene objects");
        output.WriteLine($"  frame cost: median {costs[frames / 2]:F1} µs, p99 {costs[(int)(frames * 0.99)]:F1} µs, max {costs[^1]:F1} µs");
        output.WriteLine($"  allocated: {total / (double)frames:F0} bytes per frame in all (bot included)");
        output.WriteLine($"  quiet frames (nothing made in them or in the frame before): {quietFrames}, {(quietFrames == 0 ? 0 : quietBytes / (double)quietFrames):F1} bytes each, {quietBytes} in all");
        output.WriteLine($"  frames that make or start objects: {frames - quietFrames}, {(frames == quietFrames ? 0 : busyBytes / (double)(frames - quietFrames)):F0} bytes each, {spawned} enemies and gems made in them");
        output.WriteLine($"bytes per quiet frame: {(quietFrames == 0 ? 0 : quietBytes / (double)quietFrames):F0}");
        output.WriteLine($"bytes per spawn: {(spawned == 0 ? 0 : busyBytes / (double)spawned):F0}");
    }
}
