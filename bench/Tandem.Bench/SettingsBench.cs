using Tandem.Platform;

namespace Tandem.Bench;

/// <summary>The settings screen headless: frame cost and bytes per frame, idle and while the focus walks the rows.</summary>
public static class SettingsBench
{
    public static void Run(TextWriter output, int warmup = 300, int frames = 3000)
    {
        var data = Directory.CreateTempSubdirectory("tandem-bench-settings-").FullName;
        SaveLoad.DataDirectory = data;
        SaveLoad.Notices.Echo = TextWriter.Null;
        SaveLoad.current = new SaveLoad.Game { selectedLanguage = true };
        var engine = new Engine(BuildKind.Headless, 7);
        Scenes.RegisterAll(engine);
        engine.LoadSceneNow(SettingsScene.Name);
        var host = new HeadlessHost(engine);
        host.Run(warmup);

        Measure(output, host, frames, "idle", _ => { });
        // A key every 4 frames, down then up the right column: only the focus ring changes.
        Measure(output, host, frames, "walking the focus", i =>
        {
            var key = (i / 40) % 2 == 0 ? Key.Down : Key.Up;
            engine.Input.SetKey(key, i % 4 == 0);
        });
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    static void Measure(TextWriter output, HeadlessHost host, int frames, string what, Action<int> input)
    {
        var costs = new double[frames];
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            input(i);
            costs[i] = host.Step();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(costs);
        output.WriteLine($"settings, {what}: median {costs[frames / 2]:F1} µs, p99 {costs[(int)(frames * 0.99)]:F1} µs per frame; {bytes / (double)frames:F1} managed bytes per frame");
    }
}
