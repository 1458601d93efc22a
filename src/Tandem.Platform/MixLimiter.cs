namespace Tandem.Platform;

/// <summary>
/// A soft limiter on the final mix. Loud music under a burst of effects would otherwise sum past full
/// scale and clip harshly; below the knee it does nothing, above it the gain comes down at once and
/// recovers over a tenth of a second, so the output never passes the ceiling. Shared by the desktop
/// device (on its mixed output) and the audio bench (on its rendered mixes).
/// </summary>
public sealed class MixLimiter
{
    /// <summary>-1.2 dBFS: a hair under the −1 dBFS that survives lossy encoders and cheap converters.</summary>
    public const float Ceiling = 0.87f;
    /// <summary>-4.4 dBFS: where the knee starts to bend.</summary>
    public const float Knee = 0.6f;

    readonly float release;
    float envelope;

    public MixLimiter(int sampleRate) => release = MathF.Exp(-1f / (0.1f * sampleRate));

    /// <summary>Smallest gain applied since the last reset, to show how hard it worked.</summary>
    public float LeastGain { get; private set; } = 1f;
    /// <summary>Frames whose gain was under 1 since the last reset.</summary>
    public long LimitedFrames { get; private set; }

    public void ResetCounters()
    {
        LeastGain = 1f;
        LimitedFrames = 0;
    }

    /// <summary>Limits interleaved frames in place (mono: channels 1).</summary>
    public void Process(Span<float> samples, int channels)
    {
        int frames = samples.Length / channels;
        float env = envelope, least = LeastGain;
        long limited = 0;
        for (int f = 0; f < frames; f++)
        {
            var frame = samples.Slice(f * channels, channels);
            float peak = 0;
            for (int c = 0; c < channels; c++)
            {
                float a = MathF.Abs(frame[c]);
                if (a > peak) peak = a;
            }
            if (float.IsNaN(peak)) peak = 0;
            env = MathF.Max(peak, env * release);
            if (env <= Knee) continue;
            float gain = Curve(env) / env;
            for (int c = 0; c < channels; c++) frame[c] *= gain;
            if (gain < least) least = gain;
            limited++;
        }
        envelope = env < 1e-9f ? 0 : env;
        LeastGain = least;
        LimitedFrames += limited;
    }

    /// <summary>Level out for a level in: straight to the knee, then bent towards the ceiling, never reaching it.</summary>
    static float Curve(float level)
    {
        const float room = Ceiling - Knee;
        float over = (level - Knee) / room;
        // Rational tanh, exact enough and cheap on the audio thread.
        float t = over >= 3 ? 1 : over * (27 + over * over) / (27 + 9 * over * over);
        return Knee + room * t;
    }
}
