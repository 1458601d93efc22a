namespace Tandem.Platform;

/// <summary>
/// The game clock (scaled seconds; stands still at game speed 0), the frame time, the real time and the
/// frame count. Game code compares the clock with stored times rather than adding up frame times.
/// </summary>
public sealed class Clock
{
    /// <summary>Scaled seconds since the program started.</summary>
    public float Time { get; private set; }
    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Unscaled seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Unscaled seconds since the program started.</summary>
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }

    float speed = 1f;
    /// <summary>Game speed; 0 pauses the game clock and the contact steps.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    float speedFactor = 1f;
    /// <summary>
    /// A second factor on the game speed that setting <see cref="Speed"/> leaves alone: pausing (speed 0)
    /// and resuming (speed 1) keep it. Between 0 and 1.
    /// </summary>
    public float SpeedFactor
    {
        get => speedFactor;
        set => speedFactor = value > 0 && value <= 1 ? value : 1;
    }

    /// <summary>The speed the game clock runs at: <see cref="Speed"/> times <see cref="SpeedFactor"/>.</summary>
    public float EffectiveSpeed => speed * speedFactor;

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Seconds of game time per contact step.</summary>
    public const float FixedStep = 0.02f;
    internal double fixedAccumulator;

    // Kept in double so the float clock does not drift over long runs.
    double time;

    /// <summary>Scaled seconds since the program started, unrounded: timed waits measure on this.</summary>
    public double ExactTime => time;

    public ClockState Capture() =>
        new(time, RealTime, FrameCount, fixedAccumulator, speed, speedFactor, TargetFrameRate, DeltaTime, UnscaledDeltaTime);

    public void Restore(ClockState s)
    {
        time = s.Time;
        Time = (float)time;
        RealTime = s.RealTime;
        FrameCount = s.FrameCount;
        fixedAccumulator = s.FixedAccumulator;
        Speed = s.Speed;
        SpeedFactor = s.SpeedFactor;
        TargetFrameRate = s.TargetFrameRate;
        DeltaTime = s.DeltaTime;
        UnscaledDeltaTime = s.UnscaledDeltaTime;
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        // A long stall (debugger, window drag) must not become one giant step.
        if (realDelta > 0.1f) realDelta = 0.1f;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        DeltaTime = realDelta * (speed * speedFactor);
        time += DeltaTime;
        Time = (float)time;
        fixedAccumulator += DeltaTime;
        FrameCount++;
    }
}
