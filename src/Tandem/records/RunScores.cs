using Tandem.Platform;

namespace Tandem;

/// <summary>Where a finished run's score and time go: Solo's to the save record as always, Duo's and Partner's to records.json.</summary>
public static class RunScores
{
    public static void Keep(Behaviour from, int score, int seconds)
    {
        var play = from.FindPart<PlayControls>(PlayControls.ObjectName);
        if (play == null || play.Mode == PlayMode.Solo) from.FindPart<SaveLoad>("SaveLoad")?.UpdateScore(score, seconds);
        else
        {
            RecordsFile.Take(play.Mode, score, seconds);
            // The run's gems and statistics still go to the save record.
            SaveLoad.Save();
        }
    }
}
