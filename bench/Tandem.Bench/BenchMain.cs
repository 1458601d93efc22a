namespace Tandem.Bench;

/// <summary>Runs the benchmarks named on the command line (frame, dense, soak, save, startup, draw), or all of them.</summary>
public static class BenchMain
{
    public static int Main(string[] args)
    {
        var which = args.Length == 0 ? ["frame", "dense", "soak", "save", "startup"] : args;
        foreach (var name in which)
        {
            switch (name)
            {
                case "frame": FrameBench.Run(Console.Out); break;
                case "save": SaveBench.Run(Console.Out); break;
                case "dense": DenseLevelBench.Run(Console.Out); break;
                case "soak": SoakBench.Run(Console.Out); break;
                case "startup": StartupBench.Run(Console.Out); break;
                case "draw": DrawBench.Run(Console.Out); break;
                default: Console.Error.WriteLine($"unknown benchmark \"{name}\" (frame, dense, soak, save, startup, draw)"); return 2;
            }
        }
        return 0;
    }
}
