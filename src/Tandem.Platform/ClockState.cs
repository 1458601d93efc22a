namespace Tandem.Platform;

/// <summary>Everything the clock carries from one frame to the next, to put it back exactly (a replay's start).</summary>
public readonly record struct ClockState(
    double Time, double RealTime, long FrameCount, double FixedAccumulator, float Speed, float SpeedFactor, int TargetFrameRate,
    float DeltaTime, float UnscaledDeltaTime);
