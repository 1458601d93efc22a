using Tandem.Platform;

namespace Tandem;

/// <summary>The pick-up effect of a gem: plays the gem sound and goes 4 s later.</summary>
public sealed class PickedCoin : Behaviour
{
    public override void Start()
    {
        FindPart<GameManager>("GameManager")?.GetSoundManager()?.StartSoundAt(1, Transform.Position.X);
        Destroy(Object, 4);
    }
}
