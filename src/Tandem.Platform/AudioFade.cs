namespace Tandem.Platform;

/// <summary>The ramps a voice is cut with, so neither a stop nor a restart ever clicks. Shared by the device and the bench.</summary>
public static class AudioFade
{
    /// <summary>Short enough to feel like a stop, long enough that the cut carries no click.</summary>
    public const float StopSeconds = 0.03f;
    /// <summary>A voice cut by its own restart or by its next take: quick enough not to smear the new start.</summary>
    public const float RestartSeconds = 0.003f;

    /// <summary>A loop's first play starts with this ramp: its first frame carries the tail of its last.</summary>
    public const float StartSeconds = 0.005f;

    public static int StartSamples(int rate) => Math.Max(1, (int)MathF.Round(StartSeconds * rate));

    public static int StopSamples(int rate) => Math.Max(1, (int)MathF.Round(StopSeconds * rate));

    public static int RestartSamples(int rate) => Math.Max(1, (int)MathF.Round(RestartSeconds * rate));

    /// <summary>Gain n samples after the cut, a raised cosine from 1 down to 0 over length samples.</summary>
    public static float StopGain(int n, int length) =>
        n <= 0 ? 1f : n >= length ? 0f : 0.5f * (1f + MathF.Cos(MathF.PI * n / length));
}
