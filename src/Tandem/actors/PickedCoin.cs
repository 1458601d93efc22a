using Tandem.Platform;

namespace Tandem;

/// <summary>The pick-up effect of a gem: plays the gem sound, panned to where the gem was taken, and goes 4 s later.</summary>
public sealed class PickedCoin : Behaviour
{
    /// <summary>Where on the field the gem was taken; the effect itself sits at its template's place.</summary>
    public float FieldX;

    public override void Start()
    {
        FindPart<GameManager>("GameManager")?.GetSoundManager()?.StartSoundAt(1, FieldX);
        Destroy(Object, 4);
    }
}
