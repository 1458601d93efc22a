namespace Tandem;

/// <summary>One goal worth coming back for: its id in records.json, its name and how to earn it, in three languages.</summary>
public sealed record Achievement(string Id, (string eng, string chi, string can) Name, (string eng, string chi, string can) Goal,
    Func<AchievementCheck, bool> Earned);

/// <summary>What an achievement looks at when a run ends: the run, the records with it added, and the save record.</summary>
public readonly record struct AchievementCheck(RunEntry Run, RecordBook Book, SaveLoad.Game Save);
