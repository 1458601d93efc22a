namespace Tandem.Platform;

/// <summary>
/// The final stage of the mix: a DC blocker, then a look-ahead peak limiter. The mix is levelled so it
/// stays under the ceiling almost always; this only catches the rare pile-up. The signal is delayed by
/// a few milliseconds so the gain can ramp down before a peak arrives instead of bending it: no
/// overshoot, no distortion of the waveform, and a smooth recovery. Shared by the desktop device (on
/// its mixed output) and the audio bench (on its rendered mixes).
/// </summary>
public sealed class MixLimiter
{
    /// <summary>−1.5 dBFS, on and between the samples (as far as a short estimate sees): the true peak stays under −1 dBTP.</summary>
    public const float Ceiling = 0.84f;
    public const float LookAheadSeconds = 0.003f;
    const float ReleaseSeconds = 0.05f;
    /// <summary>Well under anything audible; takes out the offset a lopsided wave or a sum of them leaves.</summary>
    const float DcCutoffHz = 8f;
    /// <summary>Gain under which the bench counts a frame as audibly limited: −0.5 dB.</summary>
    public const float AudibleGain = 0.94406f;
    public const int MaxChannels = 8;

    readonly int lookAhead;
    readonly float release, dcPole;
    // The signal waits lookAhead frames and the few the peak estimate between samples lags by.
    readonly int delayFrames;
    readonly float[] delay;
    int delayCursor;
    // The last Taps frames of every channel, for the estimate of the peaks between samples.
    const int Taps = 8;
    readonly float[] history = new float[Taps * MaxChannels];
    int historyCursor;
    static readonly float[][] between = BetweenKernels();
    readonly float[] dcIn = new float[MaxChannels], dcOut = new float[MaxChannels];
    // Sliding minimum of the gain each frame needs, over the look-ahead: a monotonic queue in a ring.
    readonly float[] queueGain;
    readonly long[] queueAt;
    int queueHead, queueCount;
    // The smoothed gain is averaged over the look-ahead, which turns a step down into a ramp that is complete when the peak leaves the delay.
    readonly float[] box;
    double boxSum;
    int cursor;
    long frame;
    float held = 1f;
    int sawLoud;

    public MixLimiter(int sampleRate)
    {
        lookAhead = Math.Max(1, (int)MathF.Round(LookAheadSeconds * sampleRate));
        release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        dcPole = 1f - 2f * MathF.PI * DcCutoffHz / sampleRate;
        delayFrames = lookAhead + Taps / 2;
        delay = new float[delayFrames * MaxChannels];
        queueGain = new float[lookAhead + 1];
        queueAt = new long[lookAhead + 1];
        box = new float[lookAhead];
        Array.Fill(box, 1f);
        boxSum = lookAhead;
    }

    /// <summary>Frames the output lags the input.</summary>
    public int Latency => delayFrames;

    /// <summary>Windowed-sinc taps for the points a quarter, a half and three quarters of the way between the middle two of Taps samples.</summary>
    static float[][] BetweenKernels()
    {
        var k = new float[3][];
        for (int p = 0; p < 3; p++)
        {
            k[p] = new float[Taps];
            float frac = (p + 1) / 4f, sum = 0;
            for (int t = 0; t < Taps; t++)
            {
                float x = t - (Taps / 2 - 1) - frac;
                float sinc = MathF.Sin(MathF.PI * x) / (MathF.PI * x);
                float w = 0.5f + 0.5f * MathF.Cos(MathF.PI * x / (Taps / 2 + 1));
                k[p][t] = sinc * w;
                sum += k[p][t];
            }
            for (int t = 0; t < Taps; t++) k[p][t] /= sum;
        }
        return k;
    }

    /// <summary>Smallest gain applied since the last reset, to show how hard it worked.</summary>
    public float LeastGain { get; private set; } = 1f;
    /// <summary>Frames whose gain was under 1 since the last reset.</summary>
    public long LimitedFrames { get; private set; }
    /// <summary>Frames turned down by more than half a decibel since the last reset.</summary>
    public long AudiblyLimitedFrames { get; private set; }

    public void ResetCounters()
    {
        LeastGain = 1f;
        LimitedFrames = 0;
        AudiblyLimitedFrames = 0;
    }

    /// <summary>Processes interleaved frames in place (mono: channels 1); the output lags by <see cref="Latency"/> frames.</summary>
    public void Process(Span<float> samples, int channels)
    {
        if (channels < 1 || channels > MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels));
        int frames = samples.Length / channels;
        float least = LeastGain, env = held;
        long limited = 0, audible = 0;
        for (int f = 0; f < frames; f++)
        {
            var io = samples.Slice(f * channels, channels);
            bool loud = false;
            for (int c = 0; c < channels; c++)
            {
                float x = io[c];
                if (!float.IsFinite(x)) x = 0;
                float y = x - dcIn[c] + dcPole * dcOut[c];
                dcIn[c] = x;
                dcOut[c] = MathF.Abs(y) < 1e-20f ? 0 : y;
                io[c] = y;
                history[historyCursor * MaxChannels + c] = y;
                if (MathF.Abs(y) > Ceiling * 0.7f) loud = true;
            }
            if (++historyCursor == Taps) historyCursor = 0;
            if (loud) sawLoud = Taps;
            // The peak of the frame Taps / 2 back, on it and on its way to the next: between samples a
            // wave can rise higher than on them. The signal's delay is longer by those frames.
            float peak = 0;
            int middle = (historyCursor + Taps / 2 - 1) % Taps;
            for (int c = 0; c < channels; c++)
            {
                float a = MathF.Abs(history[middle * MaxChannels + c]);
                if (a > peak) peak = a;
            }
            if (sawLoud > 0)
            {
                sawLoud--;
                for (int c = 0; c < channels; c++)
                    for (int p = 0; p < 3; p++)
                    {
                        var k = between[p];
                        float y = 0;
                        for (int t = 0; t < Taps; t++) y += k[t] * history[((historyCursor + t) % Taps) * MaxChannels + c];
                        float a = MathF.Abs(y);
                        if (a > peak) peak = a;
                    }
            }
            float need = peak > Ceiling ? Ceiling / peak : 1f;
            // Sliding minimum of the need over the last lookAhead + 1 frames.
            while (queueCount > 0 && queueGain[(queueHead + queueCount - 1) % queueGain.Length] >= need) queueCount--;
            queueGain[(queueHead + queueCount) % queueGain.Length] = need;
            queueAt[(queueHead + queueCount) % queueAt.Length] = frame;
            queueCount++;
            if (queueAt[queueHead] < frame - lookAhead) { queueHead = (queueHead + 1) % queueGain.Length; queueCount--; }
            float target = queueGain[queueHead];
            env = target < env ? target : target + (env - target) * release;
            if (env > 0.999f) env = 1f;
            boxSum += env - box[cursor];
            box[cursor] = env;
            float gain = Math.Min(1f, (float)(boxSum / lookAhead));

            // Out goes the frame that came in delayFrames ago, in comes this one.
            int slot = delayCursor * channels;
            for (int c = 0; c < channels; c++)
            {
                float late = delay[slot + c];
                delay[slot + c] = io[c];
                io[c] = late * gain;
            }
            if (++delayCursor == delayFrames) delayCursor = 0;
            if (++cursor == lookAhead)
            {
                cursor = 0;
                // Keeps the running sum from drifting.
                double sum = 0;
                for (int i = 0; i < box.Length; i++) sum += box[i];
                boxSum = sum;
            }
            frame++;
            if (gain < 1f)
            {
                limited++;
                if (gain < AudibleGain) audible++;
                if (gain < least) least = gain;
            }
        }
        held = env;
        LeastGain = least;
        LimitedFrames += limited;
        AudiblyLimitedFrames += audible;
    }
}
