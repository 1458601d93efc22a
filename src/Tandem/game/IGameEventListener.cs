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
}
