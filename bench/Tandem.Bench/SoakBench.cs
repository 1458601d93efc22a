/*
 * Lets the bot play the game unattended and reports whether it stays free of exceptions and how
 * its memory and speed hold up. Run calls Part for levels 1 to 9 and then for survival, passing
 * two running totals by reference. Each Part builds its own world and bot from the same seed,
 * steps frames until the goal or a frame limit is reached, and prints one row.
 */
using System.Diagnostics;

namespace Tandem.Bench;

/// <summary>
/// The bot plays every level to its clear, then survival until it has beaten six bosses in one run
/// (retries included): behaviour faults, the largest scene, the managed heap after a forced
/// collection at the start and at the end, and how many times faster than real time it all runs,
/// with the bot's own share of the frame.
/// </summary>
public static class SoakBench
{
    /// <summary>
    /// At 60 frames a second this is 36,000 frames, ten minutes of play; the survival limit is
    /// 108,000 frames, thirty minutes.
    /// </summary>
    const int LevelFrames = 60 * 600;
    const int SurvivalFrames = 60 * 60 * 30;

    public static void Run(TextWriter output) => Run(output, seed: 12);

    public static void Run(TextWriter output, int seed)
    {
        long heapStart = GC.GetTotalMemory(forceFullCollection: true);
        output.WriteLine($"soak: the bot plays levels 1-9 to their clear, then survival to six bosses in one run (seed {seed})");
        output.WriteLine($"  managed heap after GC at the start: {heapStart / 1024.0:F0} KiB");
        output.WriteLine("  part        result                      frames  runs  most objects  exceptions  real-time ratio  bot share");
        int exceptions = 0, most = 0;
        for (int level = 1; level <= 9; level++) Part(output, level, seed, ref exceptions, ref most);
        Part(output, 9999, seed, ref exceptions, ref most);
        // Each world has been disposed by now, so growth over the first reading points to memory
        // still held after the parts ended.
        long heapEnd = GC.GetTotalMemory(forceFullCollection: true);
        output.WriteLine($"  behaviour exceptions: {exceptions}; most scene objects at once: {most}");
        output.WriteLine($"  managed heap after GC at the end: {heapEnd / 1024.0:F0} KiB");
    }

    static void Part(TextWriter output, int level, int seed, ref int exceptions, ref int most)
    {
        using var world = new GameBenchWorld(level, seed);
        var engine = world.Engine;
        var bot = new Bot(seed);
        long botTicks = 0;
        // The bot runs inside the host's step, so its time is part of the total and is also summed
        // separately to give its share.
        world.Host.BeforeFrame = e =>
        {
            long t0 = Stopwatch.GetTimestamp();
            bot.BeforeFrame(e);
            botTicks += Stopwatch.GetTimestamp() - t0;
        };
        var gm = world.GM;
        bool survival = level >= 100;
        int limit = survival ? SurvivalFrames : LevelFrames;
        int runs = 0, bosses = 0, frames = 0, partMost = 0;
        // Starting as true makes the first frame in play count as run 1; after that, each change
        // from game over back to play counts one retry.
        bool over = true;
        long start = Stopwatch.GetTimestamp();
        while (frames < limit)
        {
            world.Host.Step();
            frames++;
            partMost = Math.Max(partMost, engine.Objects.Count);
            if (over && !gm.gameOver) runs++;
            over = gm.gameOver;
            // Keeps the best run's count for the table, whereas the stop test below looks at the
            // current run only.
            bosses = Math.Max(bosses, gm.defeatedBoss);
            if (survival ? gm.defeatedBoss >= 6 : gm.stageCleared && gm._gameOverBtn.ActiveInHierarchy) break;
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        // Game time over real time: 36,000 frames are 600 s of play, so finishing them in 2 s
        // gives 300x.
        double ratio = frames / 60.0 / seconds;
        double share = Stopwatch.GetElapsedTime(0, botTicks).TotalSeconds / seconds;
        string result = survival ? $"{bosses} bosses in one run" : gm.stageCleared ? $"cleared at {gm.gameTime:F0} s" : "not cleared";
        string name = survival ? "survival" : $"level {level}";
        output.WriteLine($"  {name,-10}  {result,-26}  {frames,6}  {runs,4}  {partMost,12}  {engine.ExceptionCount,10}  {ratio,13:F0}x  {share,8:P0}");
        foreach (var m in engine.ExceptionMessages) output.WriteLine("    " + m);
        if (survival)
        {
            // Taking the bot's share out of the elapsed time raises the ratio: 300x with a share
            // of 25 % becomes 400x.
            output.WriteLine($"  real-time ratio of survival with the bot: {ratio:F0}x (without the bot's planning: {frames / 60.0 / (seconds * (1 - share)):F0}x)");
            output.WriteLine($"  per frame: the bot {seconds * share * 1e6 / frames:F2} µs, the rest {seconds * (1 - share) * 1e6 / frames:F2} µs");
        }
        exceptions += engine.ExceptionCount;
        most = Math.Max(most, partMost);
    }
}
