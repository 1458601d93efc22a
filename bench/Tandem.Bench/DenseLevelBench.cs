namespace Tandem.Bench;

/// <summary>
/// Level 7 held at difficulty step 15 (an enemy every 0.07 s, two chasers), the bot steering:
/// frame cost and managed bytes allocated per frame, split into frames that create objects and frames
/// that do not.
/// </summary>
public static class DenseLevelBench
{
    public static void Run(TextWriter output) => Run(output, 900, 3600);

    public static void Run(TextWriter output, int warmup, int frames)
    {
        using var world = new GameBenchWorld(level: 7, seed: 15);
        var engine = world.Engine;
        var bot = new Bot(15);
        world.Host.BeforeFrame = bot.BeforeFrame;
        world.StartRun();
        var spawner = world.Spawner;
        var ui = world.UI;
        var gm = world.GM;

        void Hold()
        {
            // A run that neither ends by hits nor clears at 60 s, with a level clock 5 s into step 15.
            ui.HP = 1_000_000;
            gm.startTime = engine.Clock.Time - 10;
            spawner.startTimeForLevel = engine.Clock.Time - 305;
        }
        for (int i = 0; i < warmup; i++) { Hold(); world.Host.Step(); }

        var costs = new double[frames];
        long quietBytes = 0, busyBytes = 0;
        int quietFrames = 0, enemiesSum = 0, most = 0, spawned = 0;
        int lastId = engine.Objects[^1].Id;
        long total0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            Hold();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            costs[i] = world.Host.Step();
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            int id = engine.Objects[^1].Id;
            bool created = id > lastId;
            if (created)
            {
                // Enemies and gems made this frame (and still there at its end).
                var objects = engine.Objects;
                for (int k = objects.Count - 1; k >= 0 && objects[k].Id > lastId; k--)
                    if (objects[k].Get<Enemy>() != null || objects[k].Tag == "Coin") spawned++;
                lastId = id;
            }
            if (created) busyBytes += used; else { quietBytes += used; quietFrames++; }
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
        output.WriteLine($"  frames that create nothing: {quietFrames}, {(quietFrames == 0 ? 0 : quietBytes / (double)quietFrames):F1} bytes each");
        output.WriteLine($"  frames that create objects: {frames - quietFrames}, {(frames == quietFrames ? 0 : busyBytes / (double)(frames - quietFrames)):F0} bytes each, {spawned} enemies and gems made in them");
        output.WriteLine($"bytes per quiet frame: {(quietFrames == 0 ? 0 : quietBytes / (double)quietFrames):F0}");
        output.WriteLine($"bytes per spawn: {(spawned == 0 ? 0 : busyBytes / (double)spawned):F0}");
    }
}
