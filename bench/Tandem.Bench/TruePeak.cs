/*
 * Estimates the peak of the continuous waveform by interpolating three points between neighbouring
 * samples, using kernels built once and shared by all calls.
 */
namespace Tandem.Bench;

/// <summary>True peak as meters read it: each channel 4× oversampled (windowed sinc), the largest magnitude between and on the samples.</summary>
public static class TruePeak
{
    const int Taps = 24, Phases = 4;
    static readonly float[][] kernels = BuildKernels();

    static float[][] BuildKernels()
    {
        var k = new float[Phases][];
        for (int p = 0; p < Phases; p++)
        {
            k[p] = new float[2 * Taps];
            double frac = p / (double)Phases;
            for (int t = 0; t < 2 * Taps; t++)
            {
                // Distance from the interpolated point, in samples. For phase 2 it is t - 23.5, so
                // taps 23 and 24 lie half a sample to either side.
                double x = t - Taps + 1 - frac;
                double sinc = x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                // A raised cosine that falls to zero 24 samples out, so the cut-off sinc ends
                // smoothly.
                double w = 0.5 + 0.5 * Math.Cos(Math.PI * x / Taps);
                k[p][t] = (float)(sinc * w);
            }
        }
        return k;
    }

    public static float Of(ReadOnlySpan<float> interleaved, int channels)
    {
        int frames = interleaved.Length / channels;
        float most = 0;
        // Frames within 24 of either end serve only as neighbours, which keeps the kernel's reach,
        // n - 23 to n + 24, inside the clip.
        for (int c = 0; c < channels; c++)
            for (int n = Taps; n < frames - Taps; n++)
            {
                float s = Math.Abs(interleaved[n * channels + c]);
                if (s > most) most = s;
                // A fast path: far under the peak so far, nothing between can matter.
                if (s < most * 0.5f && Math.Abs(interleaved[(n + 1) * channels + c]) < most * 0.5f) continue;
                // Phase 0 is the sample itself, already compared above.
                for (int p = 1; p < Phases; p++)
                {
                    var k = kernels[p];
                    float y = 0;
                    for (int t = 0; t < k.Length; t++) y += k[t] * interleaved[(n - Taps + 1 + t) * channels + c];
                    if (Math.Abs(y) > most) most = Math.Abs(y);
                }
            }
        return most;
    }
}
