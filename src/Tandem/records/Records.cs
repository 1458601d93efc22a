namespace Tandem;

/// <summary>
/// The records kept beside the save in records.json: the best Duo and Partner runs. Solo's best stays
/// in the save record, as it always has.
/// </summary>
public sealed class Records
{
    public const int Version = 1;

    public BestRun Duo { get; set; }
    public BestRun Partner { get; set; }

    public BestRun Best(PlayMode mode) => mode switch
    {
        PlayMode.Duo => Duo,
        PlayMode.Partner => Partner,
        _ => default,
    };

    /// <summary>Takes a finished run: the score and the time are each kept when higher, as the save record keeps Solo's. True when anything changed.</summary>
    public bool Take(PlayMode mode, int score, int time)
    {
        if (mode == PlayMode.Solo) return false;
        var old = Best(mode);
        var now = new BestRun(Math.Max(old.Score, score), Math.Max(old.Time, time));
        if (now == old) return false;
        if (mode == PlayMode.Duo) Duo = now;
        else Partner = now;
        return true;
    }
}
