namespace Tandem.Bench;

/// <summary>
/// Ten minutes of survival (36,000 frames) played by the bot, retries included: behaviour faults,
/// scene size and managed memory, sampled every minute.
/// </summary>
public static class SoakBench
{
    public static void Run(TextWriter output) => Run(output, 36000, 12);

    public static void Run(TextWriter output, int frames, int seed)
    {
        using var world = new GameBenchWorld(level: 9999, seed: seed);
        var engine = world.Engine;
        var bot = new Bot(seed);
        world.Host.BeforeFrame = bot.BeforeFrame;
        var gm = world.GM;

        int runs = 0, most = 0;
        bool over = true;
        double worst = 0, sum = 0;
        output.WriteLine($"soak: survival by the bot, {frames} frames (seed {seed})");
        output.WriteLine("  minute  runs  objects  routines  areas  managed heap after GC");
        for (int i = 1; i <= frames; i++)
        {
            double us = world.Host.Step();
            sum += us;
            if (us > worst) worst = us;
            most = Math.Max(most, engine.Objects.Count);
            if (over && !gm.gameOver) runs++;
            over = gm.gameOver;
            if (i % 3600 == 0)
            {
                long heap = GC.GetTotalMemory(forceFullCollection: true);
                output.WriteLine($"  {i / 3600,6}  {runs,4}  {engine.Objects.Count,7}  {engine.Routines.Count,8}  {engine.Contacts.AreaCount,5}  {heap / 1024.0:F0} KiB");
            }
        }
        output.WriteLine($"  behaviour exceptions: {engine.ExceptionCount}; most scene objects at once: {most}; bot taps: {bot.Taps}");
        output.WriteLine($"  frame cost: mean {sum / frames:F1} µs, worst {worst:F1} µs");
        foreach (var m in engine.ExceptionMessages) output.WriteLine("  " + m);
    }
}
