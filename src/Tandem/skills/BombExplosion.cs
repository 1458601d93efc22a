using Tandem.Platform;

namespace Tandem;

/// <summary>The bomb's explosion effect: it plays its animation once, then goes.</summary>
public sealed class BombExplosion : Behaviour
{
    public float delay;

    public override void Start()
    {
        float length = Object.Get<AnimationController>()?.CurrentLength ?? 0;
        Destroy(Object, length + delay);
    }
}
