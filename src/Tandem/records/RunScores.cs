using Tandem.Platform;

namespace Tandem;

/// <summary>Where a finished run's best score and time go: Solo's to the save record as always; Duo's and Partner's only to records.json, on their own boards.</summary>
public static class RunScores
{
    public static void Keep(Behaviour from, int score, int seconds)
    {
        var play = from.FindPart<PlayControls>(PlayControls.ObjectName);
        if (play == null || play.Mode == PlayMode.Solo) from.FindPart<SaveLoad>("SaveLoad")?.UpdateScore(score, seconds);
        // The run's gems and statistics still go to the save record.
        else SaveLoad.Save();
    }
}
