using Tandem.Platform;

namespace Tandem;

/// <summary>Holds the references of a tentacle group; it has no behaviour of its own.</summary>
public sealed class TentacleContainer : Behaviour
{
    public SceneObject? bossGO;
    public Boss? parentBoss;
    public bool rotating;
}
