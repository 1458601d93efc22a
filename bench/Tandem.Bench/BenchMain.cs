namespace Tandem.Bench;

/// <summary>Runs the benchmarks named on the command line (frame, save, startup), or all of them.</summary>
public static class BenchMain
{
    public static int Main(string[] args)
    {
        var which = args.Length == 0 ? ["frame", "save", "startup"] : args;
        foreach (var name in which)
        {
            switch (name)
            {
                case "frame": FrameBench.Run(Console.Out); break;
                case "save": SaveBench.Run(Console.Out); break;
                case "startup": StartupBench.Run(Console.Out); break;
                default: Console.Error.WriteLine($"unknown benchmark \"{name}\" (frame, save, startup)"); return 2;
            }
        }
        return 0;
    }
}
