namespace Tandem.Platform;

/// <summary>What a routine may yield besides null (one frame) and another <see cref="Routine"/>.</summary>
public sealed class Wait
{
    [ThreadStatic] static Wait? shared;

    public float Seconds { get; private set; }
    public bool Realtime { get; private set; }

    /// <summary>
    /// Waits seconds of game time (holds while the game speed is 0). The runner reads the value the
    /// moment it is yielded, so one instance per thread is reused and a wait allocates nothing.
    /// </summary>
    public static Wait ForSeconds(float seconds)
    {
        var w = shared ??= new Wait();
        w.Seconds = seconds;
        w.Realtime = false;
        return w;
    }

    /// <summary>Waits real seconds, whatever the game speed.</summary>
    public static Wait ForRealSeconds(float seconds)
    {
        var w = ForSeconds(seconds);
        w.Realtime = true;
        return w;
    }
}
