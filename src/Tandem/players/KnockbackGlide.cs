using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// <see cref="Player.MoveAfterTakingDamage"/> as a reusable body: the target is kept in the play area
/// when the glide begins, then the character moves along the eased steps, one every 0.02 s.
/// </summary>
sealed class KnockbackGlide : IReusableRoutine
{
    [ThreadStatic] static Stack<KnockbackGlide>? pool;

    static readonly float[] Glide = [0.2f, 0.35f, 0.45f, 0.6f, 0.85f, 0.88f, 0.91f, 0.94f, 0.97f, 1.0f];

    Player player = null!;
    Vector3 from, to;
    int k = -1;

    public object? Current { get; private set; }

    public static KnockbackGlide Rent(Player player, Vector3 from, Vector3 to)
    {
        var p = pool ??= new Stack<KnockbackGlide>();
        var run = p.Count > 0 ? p.Pop() : new KnockbackGlide();
        run.player = player;
        run.from = from;
        run.to = to;
        run.k = -1;
        run.Current = null;
        return run;
    }

    public bool MoveNext()
    {
        if (k == -1) to = player.BoundPosition(to);
        if (k >= Glide.Length) return false;
        if (++k >= Glide.Length) { Current = null; return false; }
        player.Owner.Transform.Position = Vector3.Lerp(from, to, Glide[k]);
        Current = Wait.ForSeconds(0.02f);
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    public void Recycle()
    {
        player = null!;
        Current = null;
        (pool ??= new Stack<KnockbackGlide>()).Push(this);
    }
}
