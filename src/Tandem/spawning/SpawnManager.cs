using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The game scene's spawner. For now it only holds the run state that the controller resets; the
/// enemies, gems, hearts and bosses come with the spawning work.
/// </summary>
public sealed class SpawnManager : Behaviour
{
    public float level = 1;
    public int spawnedBoss;
    public bool bossAppeared;
    public string currentBoss = "";
    public float startTimeForLevel;

    /// <summary>Called at the start of every run, after the controller has set the level clock.</summary>
    public void RestartSpawnManager()
    {
        // Nothing is spawned yet.
    }
}
