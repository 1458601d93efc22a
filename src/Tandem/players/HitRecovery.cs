using Tandem.Platform;

namespace Tandem;

/// <summary>
/// <see cref="Player.DelayTakeDamaged"/> as a reusable body (a hit should allocate nothing): wait
/// 0.5 s, end the stun (the blink starts), wait 2 s, end the unhurtable time.
/// </summary>
sealed class HitRecovery : IReusableRoutine
{
    [ThreadStatic] static Stack<HitRecovery>? pool;

    Player player = null!;
    int state;

    public object? Current { get; private set; }

    public static HitRecovery Rent(Player player)
    {
        var p = pool ??= new Stack<HitRecovery>();
        var run = p.Count > 0 ? p.Pop() : new HitRecovery();
        run.player = player;
        run.state = 0;
        run.Current = null;
        return run;
    }

    public bool MoveNext()
    {
        switch (state)
        {
            case 0:
                state = 1;
                Current = Wait.ForSeconds(0.5f);
                return true;
            case 1:
                player.EndStun();
                state = 2;
                Current = Wait.ForSeconds(2f);
                return true;
            case 2:
                player.IsDamaged = false;
                state = 3;
                Current = null;
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    public void Recycle()
    {
        player = null!;
        Current = null;
        (pool ??= new Stack<HitRecovery>()).Push(this);
    }
}
