/*
 * Turns a signal into an image by taking a 2048-sample window for each column, transforming it
 * with Fft and colouring each row by the strongest bin in its frequency band. Reference lines are
 * drawn over the finished heat, and the pixels are then encoded and written. The rate must exceed
 * 100, or the scale from 50 Hz to half the rate has no height.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem.Bench;

/// <summary>A spectrogram PNG of a mono signal: time left to right, frequency up on a log scale from 50 Hz, level as heat (−100 to 0 dBFS).</summary>
public static class FrequencyImage
{
    public static void Write(string path, ReadOnlySpan<float> samples, int rate, int width = 1200, int height = 360)
    {
        const int size = 2048;
        var window = new float[size];
        for (int i = 0; i < size; i++) window[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / size);
        var rgba = new byte[width * height * 4];
        var buf = new Complex[size];
        double lo = Math.Log(50), hi = Math.Log(rate / 2.0);
        for (int x = 0; x < width; x++)
        {
            // Spreads the windows from the first sample to the last full window; long keeps the
            // product from overflowing. A signal shorter than one window starts at 0 throughout
            // and is padded with zeros.
            int start = (int)((long)x * Math.Max(0, samples.Length - size) / Math.Max(1, width - 1));
            for (int i = 0; i < size; i++) buf[i] = start + i < samples.Length ? samples[start + i] * window[i] : 0;
            Fft(buf);
            for (int y = 0; y < height; y++)
            {
                double f0 = Math.Exp(lo + (hi - lo) * (height - 1 - y) / height), f1 = Math.Exp(lo + (hi - lo) * (height - y) / height);
                // Low rows are narrower than a bin, so at least one is read: at 48 kHz the bottom
                // row spans 50 to 50.9 Hz and takes bin 2.
                int b0 = Math.Clamp((int)(f0 * size / rate), 0, size / 2), b1 = Math.Clamp((int)Math.Ceiling(f1 * size / rate), b0 + 1, size / 2);
                double most = 0;
                for (int b = b0; b < b1; b++) most = Math.Max(most, buf[b].Magnitude);
                // A full-scale sine peaks at size / 4 = 512 after the window's fade, so 4 / size
                // brings it to 1, or 0 dB. The floor avoids the logarithm of zero.
                double db = 20 * Math.Log10(Math.Max(most * 4 / size, 1e-9));
                float t = Math.Clamp((float)((db + 100) / 100), 0, 1);
                int o = (y * width + x) * 4;
                rgba[o] = (byte)(255 * Math.Clamp(3 * t - 1, 0, 1) * 0.9 + 255 * 0.1 * t);
                rgba[o + 1] = (byte)(255 * Math.Clamp(3 * t - 2, 0, 1));
                rgba[o + 2] = (byte)(255 * Math.Clamp(t < 0.5f ? 2 * t : 2 - 2 * t, 0, 1) * 0.8);
                rgba[o + 3] = 255;
            }
        }
        // Faint lines at 100 Hz, 1 kHz and 10 kHz.
        foreach (double f in new[] { 100.0, 1000.0, 10000.0 })
        {
            int y = height - 1 - (int)((Math.Log(f) - lo) / (hi - lo) * height);
            // The unsigned cast also rejects negative rows, such as 10 kHz at a 16 kHz rate.
            if ((uint)y >= (uint)height) continue;
            for (int x = 0; x < width; x += 3) { int o = (y * width + x) * 4; rgba[o] = rgba[o + 1] = rgba[o + 2] = 160; }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, PngEncoder.Encode(width, height, rgba));
    }

    /// <summary>
    /// Works in place and needs a power-of-two length: reorders by reversed index bits, then merges
    /// ever longer halves.
    /// </summary>
    static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex u = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    var x = a[i + k];
                    var y = a[i + k + len / 2] * u;
                    a[i + k] = x + y;
                    a[i + k + len / 2] = x - y;
                    u *= w;
                }
            }
        }
    }
}
