namespace Tandem;

/// <summary>Totals over every recorded run, for the statistics screen.</summary>
public sealed class RecordStats
{
    public int Runs;
    public long Seconds;
    public long RedGems;
    public long BlueGems;
    public int Hits;
    public double BestMultiplier;
    /// <summary>Bosses defeated, by boss id: Squid, Golem, Falcon.</summary>
    public readonly int[] Bosses = new int[3];
    /// <summary>Clears of levels 1-9, at index level - 1.</summary>
    public readonly int[] Clears = new int[9];
}
