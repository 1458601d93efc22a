namespace Tandem.Bench;

/// <summary>
/// Runs the benchmarks named on the command line (frame, dense, soak, save, startup, draw, fuzz, audio,
/// settings, effects, allocations, replay), or the usual ones.
/// "audio --wav DIR" also writes the rendered clips and mixes, with their spectrograms, to DIR. "bosses [LEVEL SEED]..." plays the boss levels.
/// </summary>
public static class BenchMain
{
    public static int Main(string[] args)
    {
        var which = args.Length == 0 ? ["frame", "dense", "soak", "save", "startup", "audio"] : args;
        if (which[0] == "bosses") { BossLevelsBench.Run(Console.Out, which[1..]); return 0; }
        for (int i = 0; i < which.Length; i++)
        {
            var name = which[i];
            switch (name)
            {
                case "frame": FrameBench.Run(Console.Out); break;
                case "save": SaveBench.Run(Console.Out); break;
                case "dense": DenseLevelBench.Run(Console.Out); break;
                case "soak": SoakBench.Run(Console.Out); break;
                case "startup": StartupBench.Run(Console.Out); break;
                case "draw": DrawBench.Run(Console.Out); break;
                case "draw1080": DrawBenchFullHd.Run(Console.Out); break;
                case "fuzz": FuzzBench.Run(Console.Out); break;
                case "settings": SettingsBench.Run(Console.Out); break;
                case "effects": EffectsBench.Run(Console.Out); break;
                case "allocations": AllocationsBench.Run(Console.Out); break;
                case "replay": ReplayBench.Run(Console.Out); break;
                case "audio":
                    string? wav = null;
                    if (i + 1 < which.Length && which[i + 1] == "--wav")
                    {
                        if (i + 2 >= which.Length) { Console.Error.WriteLine("audio --wav needs a folder"); return 2; }
                        wav = which[i + 2];
                        i += 2;
                    }
                    AudioBench.Run(Console.Out, wav);
                    break;
                default: Console.Error.WriteLine($"unknown benchmark \"{name}\" (frame, dense, soak, save, startup, draw, draw1080, fuzz, audio, effects, bosses, settings, allocations, replay)"); return 2;
            }
        }
        return 0;
    }
}
