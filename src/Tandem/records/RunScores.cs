using Tandem.Platform;

namespace Tandem;

/// <summary>Where a finished run's score and time go: the save record's high scores hold Solo runs without assists only.</summary>
public static class RunScores
{
    /// <summary>True for a Solo run played without any assist option.</summary>
    public static bool Scored(Behaviour from)
    {
        var play = from.FindPart<PlayControls>(PlayControls.ObjectName);
        bool solo = play == null || play.Mode == PlayMode.Solo;
        return solo && from.FindPart<GameManager>("GameManager")?.assisted != true;
    }

    public static void Keep(Behaviour from, int score, int seconds)
    {
        if (Scored(from)) from.FindPart<SaveLoad>("SaveLoad")?.UpdateScore(score, seconds);
        // The run's gems and statistics still go to the save record.
        else SaveLoad.Save();
    }
}
