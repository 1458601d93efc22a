using System.Numerics;

namespace Tandem;

/// <summary>Told of what happens in a run; positions in world units. Listeners only look: they change nothing.</summary>
public interface IGameEventListener
{
    void GemTaken(Vector2 at, int playerID, int points);
    void BuddyHit(Vector2 at);
    void EnemyHit(Vector2 at);
    void EnemyDefeated(Vector2 at);
    void BossHit(Vector2 at);
    void BossDefeated(Vector2 at);
    void StageCleared();
    /// <summary>A run begins: the buddies are in place and nothing of the run has drawn a random number yet.</summary>
    void RunStarted() { }
    /// <summary>A boss of this id (0 Squid, 1 Golem, 2 Falcon) was defeated.</summary>
    void BossDown(int bossID) { }
    /// <summary>The run is over and credited: cleared, or lost.</summary>
    void RunEnded(bool cleared) { }
}
