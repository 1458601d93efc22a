using Tandem.Platform;

namespace Tandem;

/// <summary>Removes an effect object once its animation's current state has played, plus a delay.</summary>
public sealed class DestroyWhenAnimationEnd : Behaviour
{
    public float delay;

    public override void Start()
    {
        float length = Object.Get<AnimationController>()?.CurrentLength ?? 0;
        Destroy(Object, length + delay);
    }
}
