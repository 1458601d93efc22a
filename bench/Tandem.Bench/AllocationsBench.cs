using System.Diagnostics.Tracing;

namespace Tandem.Bench;

/// <summary>
/// Where the dense level's bytes go, by type: the runtime's allocation ticks (one per ~100 KB
/// allocated, naming the type that crossed the mark) over a long run, so the counts are shares.
/// </summary>
public static class AllocationsBench
{
    sealed class Ticks : EventListener
    {
        public readonly Dictionary<string, int> ByType = new();
        public volatile bool On;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The GC keyword, verbose: allocation ticks.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            int at = e.PayloadNames!.IndexOf("TypeName");
            if (at < 0 || e.Payload![at] is not string type) return;
            lock (ByType) ByType[type] = ByType.GetValueOrDefault(type) + 1;
        }
    }

    public static void Run(TextWriter output, int frames = 200_000)
    {
        using var ticks = new Ticks();
        using var world = GameBenchWorld.Dense();
        for (int i = 0; i < 900; i++) { world.HoldDense(world.GM, world.UI, world.Spawner); world.Host.Step(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        ticks.On = true;
        for (int i = 0; i < frames; i++) { world.HoldDense(world.GM, world.UI, world.Spawner); world.Host.Step(); }
        ticks.On = false;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"allocations on the dense level: {bytes / (double)frames:F1} bytes per frame over {frames} frames; ticks by type:");
        var rows = ticks.ByType.ToList();
        rows.Sort((a, b) => b.Value.CompareTo(a.Value));
        foreach (var (type, count) in rows.Take(30)) output.WriteLine($"  {count,6}  {type}");
    }
}
