namespace Tandem;

/// <summary>The short readable head of a replay file: what run it is and how it was played.</summary>
public sealed class ReplayHeader
{
    /// <summary>The game version that recorded the run.</summary>
    public string Version { get; set; } = "";
    public int Seed { get; set; }
    /// <summary>The way to play: "solo", "duo" or "partner".</summary>
    public string Mode { get; set; } = "solo";
    /// <summary>The level (1-9, 9999 survival).</summary>
    public int Level { get; set; }
    /// <summary>The options that change play (<see cref="ReplayOptions"/>).</summary>
    public SortedDictionary<string, string> Options { get; set; } = new(StringComparer.Ordinal);
    /// <summary>The input's slot layout (<see cref="Tandem.Platform.Input.RawLayout"/>).</summary>
    public string Input { get; set; } = "";
    public int Frames { get; set; }
    /// <summary>The frame (0-based) where the scored run begins; frames before it are earlier tries in the same visit.</summary>
    public int RunStart { get; set; }
    public int Score { get; set; }
    public int HP { get; set; }
    public double Seconds { get; set; }
    /// <summary>Frames (0-based) in which a boss came in.</summary>
    public List<int> Bosses { get; set; } = new();
    /// <summary>When the run ended, UTC, as "yyyy-MM-ddTHH:mm:ssZ".</summary>
    public string Recorded { get; set; } = "";
}
