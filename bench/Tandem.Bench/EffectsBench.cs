namespace Tandem.Bench;

/// <summary>
/// Level 2 played by the bot, with and without the effects layer (its events and ticking; drawing is the
/// window's): frame cost and managed bytes per frame, the two runs side by side in one process.
/// </summary>
public static class EffectsBench
{
    public static void Run(TextWriter output, int warmup = 300, int frames = 3000)
    {
        for (int round = 0; round < 2; round++)
        {
            foreach (bool effects in (bool[])[false, true])
            {
                using var world = new GameBenchWorld(level: 2, seed: 3);
                var layer = effects ? EffectsLayer.Attach(world.Engine) : null;
                var bot = new Bot(3);
                world.Host.BeforeFrame = bot.BeforeFrame;
                world.StartRun();
                for (int i = 0; i < warmup; i++) { world.UI.HP = 1_000_000; world.Host.Step(); }
                var costs = new double[frames];
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < frames; i++)
                {
                    // Held off the clear, so the whole span is play with gems and hits.
                    world.UI.HP = 1_000_000;
                    world.GM.Objective = 0;
                    costs[i] = world.Host.Step();
                }
                long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                Array.Sort(costs);
                output.WriteLine($"effects {(effects ? "on " : "off")} (round {round + 1}): median {costs[frames / 2]:F1} µs, p99 {costs[(int)(frames * 0.99)]:F1} µs, "
                    + $"{bytes / (double)frames:F1} B/frame" + (layer != null ? $", {layer.GemsSeen} gems and {layer.HitsSeen} hits heard" : ""));
            }
        }
    }
}
