namespace Tandem.Bench;

/// <summary>
/// Loudness as broadcast meters read it: K-weighting (a high shelf of +4 dB above ~1.7 kHz and a
/// 38 Hz high-pass), mean square in 400 ms blocks with 75 % overlap, an absolute gate at −70 LUFS and
/// a relative gate 10 LU under the gated mean. Mono, at any sample rate. A 300 Hz high-pass stands in
/// for small laptop and phone speakers.
/// </summary>
public static class Loudness
{
    /// <summary>Direct form I biquad.</summary>
    sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        double x1, x2, y1, y2;

        public double Step(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }

    // The filter of the standard, designed at any rate from its analogue prototype.
    static Biquad Shelf(int rate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    static Biquad HighPass(int rate, double f0, double q)
    {
        double k = Math.Tan(Math.PI * f0 / rate), a0 = 1 + k / q + k * k;
        return new Biquad(1 / a0, -2 / a0, 1 / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    /// <summary>
    /// The K-weighted signal; with smallSpeaker, first high-passed at 300 Hz (4th-order Butterworth).
    /// A loop is run through twice and the second pass kept, so the filters start in its own steady state.
    /// </summary>
    public static double[] Weighted(ReadOnlySpan<float> samples, int rate, bool smallSpeaker, bool loop = false)
    {
        var chain = new List<Biquad>();
        if (smallSpeaker)
        {
            chain.Add(HighPass(rate, 300, 0.5411961));
            chain.Add(HighPass(rate, 300, 1.3065630));
        }
        chain.Add(Shelf(rate));
        chain.Add(HighPass(rate, 38.13547087602444, 0.5003270373238773));
        var output = new double[samples.Length];
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
            for (int i = 0; i < samples.Length; i++)
            {
                double x = samples[i];
                foreach (var f in chain) x = f.Step(x);
                output[i] = x;
            }
        return output;
    }

    /// <summary>Share of a clip's energy above a frequency (4th-order Butterworth high-pass): where harshness lives.</summary>
    public static double ShareAbove(ReadOnlySpan<float> samples, int rate, double hz)
    {
        var a = HighPass(rate, hz, 0.5411961);
        var b = HighPass(rate, hz, 1.3065630);
        double all = 0, high = 0;
        foreach (float x in samples)
        {
            double y = b.Step(a.Step(x));
            all += (double)x * x;
            high += y * y;
        }
        return all == 0 ? 0 : high / all;
    }

    static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>Channel c of interleaved frames.</summary>
    public static float[] Channel(ReadOnlySpan<float> interleaved, int channels, int c)
    {
        var o = new float[interleaved.Length / channels];
        for (int i = 0; i < o.Length; i++) o[i] = interleaved[i * channels + c];
        return o;
    }

    /// <summary>
    /// Gated integrated loudness in LUFS of interleaved channels, their weighted powers summed as the
    /// standard sums left and right; −∞ for silence or a clip shorter than one block. A mono clip
    /// played centred on both speakers is measured with speakers 2.
    /// </summary>
    public static double Integrated(ReadOnlySpan<float> samples, int rate, bool smallSpeaker = false, bool loop = false, float gain = 1f,
        int channels = 1, int speakers = 0)
    {
        var prefix = Power(samples, rate, smallSpeaker, loop, gain, channels, speakers);
        int length = prefix.Length - 1;
        int block = (int)(0.4 * rate), hop = block / 4;
        if (length < block) return double.NegativeInfinity;
        var blocks = new List<double>();
        for (int start = 0; start + block <= length; start += hop)
        {
            double ms = (prefix[start + block] - prefix[start]) / block;
            if (Lufs(ms) > -70) blocks.Add(ms);
        }
        if (blocks.Count == 0) return double.NegativeInfinity;
        double relative = Lufs(blocks.Average()) - 10;
        double sum = 0;
        int n = 0;
        foreach (double ms in blocks)
            if (Lufs(ms) > relative) { sum += ms; n++; }
        return n == 0 ? double.NegativeInfinity : Lufs(sum / n);
    }

    /// <summary>The loudest 100 ms window (1 ms steps) in LUFS; a clip shorter than 100 ms is measured with silence after it.</summary>
    public static double Loudest100Ms(ReadOnlySpan<float> samples, int rate, bool smallSpeaker = false, float gain = 1f, int channels = 1, int speakers = 0)
    {
        int window = rate / 10;
        var padded = new float[(Math.Max(samples.Length / channels, window) + window) * channels];
        samples.CopyTo(padded);
        var prefix = Power(padded, rate, smallSpeaker, false, gain, channels, speakers);
        double most = 0;
        for (int start = 0; start + window < prefix.Length; start += rate / 1000)
            most = Math.Max(most, prefix[start + window] - prefix[start]);
        return Lufs(most / window);
    }

    /// <summary>Running sum of the weighted power of all channels, frame by frame.</summary>
    static double[] Power(ReadOnlySpan<float> samples, int rate, bool smallSpeaker, bool loop, float gain, int channels, int speakers)
    {
        int frames = samples.Length / channels;
        var prefix = new double[frames + 1];
        double g2 = (double)gain * gain * (speakers > channels ? speakers / (double)channels : 1);
        for (int c = 0; c < channels; c++)
        {
            var z = Weighted(channels == 1 ? samples : Channel(samples, channels, c), rate, smallSpeaker, loop);
            for (int i = 0; i < frames; i++) prefix[i + 1] += z[i] * z[i] * g2;
        }
        for (int i = 0; i < frames; i++) prefix[i + 1] += prefix[i];
        return prefix;
    }
}
