using System.Collections;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The steps of <see cref="Blink.Run"/>, written out so the body can be used again: every enemy blinks
/// as it warms up, many a second. For i from 1 while i &lt; duration / blinkTime: show a hidden sprite
/// for 1.5 blinks or hide a shown one for 0.5, then wait out any pause in steps of 0.1 s; end shown.
/// </summary>
sealed class BlinkRun : IReusableRoutine
{
    [ThreadStatic] static Stack<BlinkRun>? pool;

    Sprite? sprite;
    float blinkTime, duration;
    GameManager game = null!;
    int i;
    int state;   // 0 not begun, 1 after a blink's wait, 2 ended

    public object? Current { get; private set; }

    public static BlinkRun Rent(Sprite? sprite, float blinkTime, float duration, GameManager game)
    {
        var p = pool ??= new Stack<BlinkRun>();
        var run = p.Count > 0 ? p.Pop() : new BlinkRun();
        run.sprite = sprite;
        run.blinkTime = blinkTime;
        run.duration = duration;
        run.game = game;
        run.i = 0;
        run.state = 0;
        run.Current = null;
        return run;
    }

    public bool MoveNext()
    {
        switch (state)
        {
            case 0:
                if (sprite == null) { state = 2; return false; }
                i = 1;
                return NextBlink();
            case 1:
                // Pause waits are not counted.
                if (game.paused) { Current = Wait.ForSeconds(0.1f); return true; }
                i++;
                return NextBlink();
            default:
                return false;
        }
    }

    bool NextBlink()
    {
        if (!(i < duration / blinkTime))
        {
            sprite!.Color = Blink.Shown;
            state = 2;
            Current = null;
            return false;
        }
        if (sprite!.Color == Blink.Hidden)
        {
            sprite.Color = Blink.Shown;
            Current = Wait.ForSeconds(1.5f * blinkTime);
        }
        else
        {
            sprite.Color = Blink.Hidden;
            Current = Wait.ForSeconds(0.5f * blinkTime);
        }
        state = 1;
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    public void Recycle()
    {
        sprite = null;
        game = null!;
        Current = null;
        (pool ??= new Stack<BlinkRun>()).Push(this);
    }
}
