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
    public static IEnumerator Run(Sprite? sprite, float blinkTime, float duration, GameManager game)
    {
        if (sprite == null) yield break;
        for (int i = 1; i < duration / blinkTime; i++)
        {
            if (sprite.Color == Hidden)
            {
                sprite.Color = Shown;
                yield return Wait.ForSeconds(1.5f * blinkTime);
            }
            else
            {
                sprite.Color = Hidden;
                yield return Wait.ForSeconds(0.5f * blinkTime);
            }
            // Pause waits are not counted.
            while (game.paused) yield return Wait.ForSeconds(0.1f);
        }
        sprite.Color = Shown;
    }
}
