using System.Collections;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The blink of a hurt character, a confusion mark and a warming-up enemy: hidden for half a blink,
/// shown for one and a half, for a while, ending shown. The pause holds it in its phase.
/// </summary>
public static class Blink
{
    /// <summary>The hidden colour; the test compares the stored colour exactly, so a shown sprite is hidden first.</summary>
    public static readonly Color4 Hidden = new(255, 255, 255, 0);
    public static readonly Color4 Shown = new(255, 255, 255, 1);

    /// <summary>
    /// Blinks <paramref name="sprite"/> for <paramref name="duration"/> seconds in steps of
    /// <paramref name="blinkTime"/>: while i &lt; duration / blinkTime, counting from 1.
    /// </summary>
    public static IEnumerator Run(Sprite? sprite, float blinkTime, float duration, GameManager game) =>
        BlinkRun.Rent(sprite, blinkTime, duration, game);

    /// <summary>Runs <see cref="Run"/> on <paramref name="owner"/> without a handle, from a pool of bodies.</summary>
    public static void Start(Behaviour owner, Sprite? sprite, float blinkTime, float duration, GameManager game) =>
        owner.RunRoutine(BlinkRun.Rent(sprite, blinkTime, duration, game));
}
