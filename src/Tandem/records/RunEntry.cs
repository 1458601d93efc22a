namespace Tandem;

/// <summary>One finished run as the records keep it.</summary>
public sealed record RunEntry
{
    public int Score { get; init; }
    public int Red { get; init; }
    public int Blue { get; init; }
    /// <summary>Whole seconds of the run clock.</summary>
    public int Seconds { get; init; }
    public double BestMultiplier { get; init; }
    public int Bosses { get; init; }
    /// <summary>Bosses defeated in the run by boss id (Squid, Golem, Falcon).</summary>
    public int[] BossKinds { get; init; } = new int[3];
    /// <summary>The UTC day the run ended, "yyyy-MM-dd".</summary>
    public string Date { get; init; } = "";
    /// <summary>1-9, or 9999 for survival.</summary>
    public int Level { get; init; }
    public bool Cleared { get; init; }
    public int Hits { get; init; }
    public bool Assisted { get; init; }
    /// <summary>The way to play: "solo" unless another one was chosen.</summary>
    public string Mode { get; init; } = RecordBook.SoloMode;
    /// <summary>The day of the daily challenge this run played, or null.</summary>
    public string? Daily { get; init; }
    /// <summary>A daily challenge tried again the same day: shown, never scored.</summary>
    public bool Practice { get; init; }

    public int Gems => Red + Blue;
}
