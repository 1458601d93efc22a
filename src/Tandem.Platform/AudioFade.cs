namespace Tandem.Platform;

/// <summary>The ramp a stopped source plays out with, so a stop mid-note never clicks. Shared by the device and the bench.</summary>
public static class AudioFade
{
    /// <summary>Short enough to feel like a stop, long enough that the cut carries no click.</summary>
    public const float StopSeconds = 0.03f;

    public static int StopSamples(int rate) => Math.Max(1, (int)MathF.Round(StopSeconds * rate));

    /// <summary>Gain n samples after the stop, a raised cosine from 1 down to 0 over length samples.</summary>
    public static float StopGain(int n, int length) =>
        n <= 0 ? 1f : n >= length ? 0f : 0.5f * (1f + MathF.Cos(MathF.PI * n / length));
}
