namespace Tandem.Bench;

/// <summary>What a run of window frames measured: wall time, CPU time, intervals, how they were drawn.</summary>
sealed class DrawFigures
{
    public readonly List<double> Intervals = new();
    public readonly Dictionary<string, int> Reasons = new();
    public double Cpu, Wall;
    public long Frames, InPart, Whole, Pixels;

    /// <summary>"N (p99 M ms, cpu C ms)": frames a second, the 99th percentile of the frame interval, CPU per frame.</summary>
    public override string ToString()
    {
        Intervals.Sort();
        double p99 = Intervals.Count == 0 ? 0 : Intervals[Math.Min(Intervals.Count - 1, (int)Math.Ceiling(0.99 * Intervals.Count) - 1)];
        return $"{Frames / Wall:F1} (p99 {p99:F1} ms, cpu {Cpu / Frames:F1} ms)";
    }
}
