using Tandem.Platform;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tandem;

// The small synthesizer the clips are made with: band-limited oscillators with ADSR envelopes,
// sampled noise drums, one-pole filters and an echo. A loop renders into a ring: whatever rings
// past the end continues at the start, so the loop point is exactly what the music would do next.
public static partial class GameSounds
{
    internal enum Wave { Sine, Triangle, Pulse, Saw }

    /// <summary>A synth voice. Times in seconds; Duty is the pulse width; Bend is semitones reached at the note's end.</summary>
    internal readonly record struct Voice(
        Wave Wave, float Attack, float Decay, float Sustain, float Release,
        float Duty = 0.5f, float VibratoCents = 0f, float VibratoHz = 5.5f, float VibratoDelay = 0.15f, float Bend = 0f);

    /// <summary>A mixing buffer at a sample rate, mono or stereo (frames interleaved); a ring when it holds a loop.</summary>
    internal sealed class Mix(int rate, int frames, bool ring, int channels = 1)
    {
        public readonly int Rate = rate;
        public readonly int Channels = channels;
        public readonly float[] Data = new float[frames * channels];
        public readonly bool Ring = ring;
        public int Frames => Data.Length / Channels;
        /// <summary>Rendered notes by pitch, length and voice: a tune repeats its notes, so most are copies.</summary>
        public readonly Dictionary<(float, int, Voice), float[]> Notes = new();
    }

    /// <summary>One sound mixed into a buffer, as a score keeps it: a note is its rendered samples, so equal notes are the same array.</summary>
    internal readonly record struct Struck(Mix Mix, int At, float[] Sound, float Gain, float Pan);

    /// <summary>While set, every sound mixed in on this thread is noted here.</summary>
    [ThreadStatic] static List<Struck>? score;

    /// <summary>Fixed-seed xorshift noise, so every build of a clip is the same.</summary>
    internal struct Noise(uint seed)
    {
        uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (2f / 16777216f) - 1f;
        }
    }

    static int Samples(double seconds, int rate = Rate) => (int)Math.Round(seconds * rate);

    static float Coefficient(float cutoffHz, int rate = Rate) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / rate);

    internal static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>"C4" = 60; accepts '#' and 'b'.</summary>
    internal static int Midi(string name)
    {
        int semitone = name[0] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Not a note: {name}"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        return 12 * (int.Parse(name.AsSpan(i), CultureInfo.InvariantCulture) + 1) + semitone;
    }

    // A sine by table: the library sine would be the slowest thing in a tune.
    static readonly float[] sineTable = BuildSineTable();

    static float[] BuildSineTable()
    {
        var table = new float[4097];
        for (int i = 0; i < table.Length; i++) table[i] = MathF.Sin(2f * MathF.PI * i / 4096f);
        return table;
    }

    /// <summary>sin(2π·phase) for a phase in [0, 1).</summary>
    static float FastSin(double phase)
    {
        double x = phase * 4096;
        int i = (int)x;
        float f = (float)(x - i);
        return sineTable[i] + f * (sineTable[i + 1] - sineTable[i]);
    }

    static float PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return (float)(t + t - t * t - 1); }
        if (t > 1 - dt) { t = (t - 1) / dt; return (float)(t * t + t + t + 1); }
        return 0f;
    }

    /// <summary>A band-limited pulse with its average taken out: a narrow pulse would otherwise sit off centre by 1 - 2·duty.</summary>
    static float Pulse(double phase, double dt, float duty)
    {
        double fall = phase - duty;
        if (fall < 0) fall += 1;
        return (phase < duty ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep(fall, dt) + (1f - 2f * duty);
    }

    static float Oscillator(Wave wave, double phase, double dt, float duty) => wave switch
    {
        Wave.Sine => FastSin(phase),
        Wave.Triangle => (float)(4 * Math.Abs(phase - 0.5) - 1),
        Wave.Saw => (float)(2 * phase - 1) - PolyBlep(phase, dt),
        _ => Pulse(phase, dt, duty),
    };

    interface IWave { static abstract float At(double phase, double dt, float duty); }
    struct SineWave : IWave { public static float At(double p, double dt, float duty) => FastSin(p); }
    struct TriangleWave : IWave { public static float At(double p, double dt, float duty) => (float)(4 * Math.Abs(p - 0.5) - 1); }
    struct SawWave : IWave { public static float At(double p, double dt, float duty) => (float)(2 * p - 1) - PolyBlep(p, dt); }
    struct PulseWave : IWave { public static float At(double p, double dt, float duty) => Pulse(p, dt, duty); }

    /// <summary>One note: held for gate samples, then released. The envelope decays exponentially to the sustain level.</summary>
    internal static void Note(Mix mix, int start, int gate, float freq, in Voice v, float gain, float pan = 0)
    {
        var key = (freq, gate, v);
        if (!mix.Notes.TryGetValue(key, out var note))
        {
            note = new float[gate + Math.Max(Samples(0.004, mix.Rate), Samples(v.Release, mix.Rate))];
            switch (v.Wave)
            {
                case Wave.Sine: Render<SineWave>(note, gate, freq, v, mix.Rate); break;
                case Wave.Triangle: Render<TriangleWave>(note, gate, freq, v, mix.Rate); break;
                case Wave.Saw: Render<SawWave>(note, gate, freq, v, mix.Rate); break;
                default: Render<PulseWave>(note, gate, freq, v, mix.Rate); break;
            }
            mix.Notes[key] = note;
        }
        Hit(mix, start, note, gain, pan);
    }

    // Generic over the wave so each shape gets its own loop with the oscillator inlined.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Render<TWave>(float[] data, int gate, float freq, in Voice v, int rate) where TWave : struct, IWave
    {
        int attack = Math.Max(Samples(0.002, rate), Samples(v.Attack, rate));
        int total = data.Length, release = total - gate;
        float sustain = v.Sustain, duty = v.Duty, bend = v.Bend;
        float decayStep = MathF.Exp(-3f / Math.Max(1, Samples(v.Decay, rate)));
        double baseStep = freq / (double)rate, step;
        // Vibrato by a sine recurrence: two multiplies a sample instead of a sine call.
        float vibDepth = v.VibratoCents * 0.00057762f; // ln 2 / 1200: cents to a small frequency ratio
        float vibW = 2f * MathF.PI * v.VibratoHz / rate, vibK = 2f * MathF.Cos(vibW);
        float vibPrev = -MathF.Sin(vibW), vibNow = 0f;
        int vibStart = vibDepth != 0 ? Samples(v.VibratoDelay, rate) : int.MaxValue;
        double phase = 0;
        float level = 0, above = 1f - sustain, releaseFrom = 0, releaseStep = 1f / release, attackStep = 1f / attack;
        for (int i = 0; i < total; i++)
        {
            float env;
            if (i < gate)
            {
                if (i < attack) env = i * attackStep;
                else { env = sustain + above; above = above > 1e-6f ? above * decayStep : 0f; } // no denormals
                level = env;
            }
            else
            {
                if (i == gate) releaseFrom = level;
                env = releaseFrom * (1f - (i - gate) * releaseStep);
            }
            if (bend != 0 && (i & 31) == 0)
            {
                float x = i / (float)total;
                baseStep = freq / (double)rate * MathF.Pow(2f, bend * x * x / 12f);
            }
            step = baseStep;
            if (i > vibStart)
            {
                float next = vibK * vibNow - vibPrev;
                vibPrev = vibNow;
                vibNow = next;
                step *= 1 + vibDepth * vibNow;
            }
            phase += step;
            if (phase >= 1) phase -= 1;
            data[i] = TWave.At(phase, step, duty) * env;
        }
    }

    /// <summary>
    /// Plays a line of tokens, one per tokenSamples: a note name starts a note, "-" holds it, "." rests.
    /// "|" marks bars for the reader only. A line can be moved by semitones, or by steps along the C
    /// major scale (a harmony a third below is -2).
    /// </summary>
    internal static void Line(Mix mix, string pattern, int tokenSamples, in Voice v, float gain, float gateFraction = 0.85f, float pan = 0,
        int semitones = 0, int scaleSteps = 0)
    {
        var tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int at = 0;
        for (int k = 0; k < tokens.Length; k++)
        {
            string token = tokens[k];
            if (token == "|") continue;
            if (token != "-" && token != ".")
            {
                int held = 1;
                for (int j = k + 1; j < tokens.Length && (tokens[j] == "-" || tokens[j] == "|"); j++)
                    if (tokens[j] == "-") held++;
                int gate = (int)(held * tokenSamples - tokenSamples * (1 - gateFraction));
                int midi = Midi(token) + semitones;
                if (scaleSteps != 0) midi = ScaleStep(midi, scaleSteps);
                Note(mix, at * tokenSamples, gate, Frequency(midi), v, gain, pan);
            }
            at++;
        }
    }

    /// <summary>Drum hits on a 16-step grid: 'x' hit, 'a' accented hit, anything else rests. Repeats over the bars given.</summary>
    internal static void Drums(Mix mix, string pattern, int stepSamples, int firstBar, int bars, float[] hit, float gain, float pan = 0)
    {
        for (int bar = firstBar; bar < firstBar + bars; bar++)
            for (int s = 0; s < pattern.Length; s++)
                if (pattern[s] is 'x' or 'a')
                    Hit(mix, (bar * pattern.Length + s) * stepSamples, hit, pattern[s] == 'a' ? gain * 1.4f : gain, pan);
    }

    /// <summary>
    /// Mixes a rendered mono sound in at a frame, placed by pan (−1 left to 1 right, equal power, unity
    /// in the centre) when the mix is stereo; on a ring its end wraps to the start.
    /// </summary>
    internal static void Hit(Mix mix, int at, float[] sound, float gain, float pan = 0)
    {
        score?.Add(new(mix, at, sound, gain, pan));
        int frames = mix.Frames;
        if (at >= frames)
        {
            if (!mix.Ring) return;
            at %= frames;
        }
        int inside = Math.Min(sound.Length, frames - at);
        if (mix.Channels == 1)
        {
            Accumulate(mix.Data.AsSpan(at, inside), sound.AsSpan(0, inside), gain);
            if (mix.Ring && inside < sound.Length)
                Accumulate(mix.Data.AsSpan(0, sound.Length - inside), sound.AsSpan(inside), gain);
            return;
        }
        var (gl, gr) = AudioPan.Gains(pan);
        float left = gain * gl, right = gain * gr;
        AccumulateStereo(mix.Data.AsSpan(2 * at, 2 * inside), sound.AsSpan(0, inside), left, right);
        if (mix.Ring && inside < sound.Length)
            AccumulateStereo(mix.Data.AsSpan(0, 2 * (sound.Length - inside)), sound.AsSpan(inside), left, right);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AccumulateStereo(Span<float> into, ReadOnlySpan<float> from, float left, float right)
    {
        for (int i = 0; i < from.Length; i++)
        {
            into[2 * i] += from[i] * left;
            into[2 * i + 1] += from[i] * right;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Accumulate(Span<float> into, ReadOnlySpan<float> from, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
            for (; i <= into.Length - Vector<float>.Count; i += Vector<float>.Count)
                (new Vector<float>(into[i..]) + new Vector<float>(from[i..]) * gain).CopyTo(into[i..]);
        for (; i < into.Length; i++) into[i] += from[i] * gain;
    }

    // Each drum is rendered once, at the music's rate, and mixed in as a sample like a drum machine.
    static readonly Lazy<float[]> kick = new(KickSample);
    static readonly Lazy<float[]> snare = new(SnareSample);
    static readonly Lazy<float[]> hat = new(() => MetalSample(0.012f, 0.07f, 1));
    static readonly Lazy<float[]> openHat = new(() => MetalSample(0.09f, 0.35f, 2));
    static readonly Lazy<float[]> crash = new(() => MetalSample(0.45f, 1.6f, 3));

    internal static float[] KickDrum => kick.Value;
    internal static float[] SnareDrum => snare.Value;
    internal static float[] HatCymbal => hat.Value;
    internal static float[] OpenHatCymbal => openHat.Value;

    internal static void Kick(Mix mix, int at, float gain) => Hit(mix, at, kick.Value, gain);
    internal static void Snare(Mix mix, int at, float gain) => Hit(mix, at, snare.Value, gain);
    internal static void Crash(Mix mix, int at, float gain, float pan = 0) => Hit(mix, at, crash.Value, gain, pan);

    static float[] KickSample()
    {
        const int rate = MusicRate;
        var data = new float[Samples(0.3, rate)];
        int n = data.Length;
        float sweep = 1f, sweepStep = MathF.Exp(-1f / (0.03f * rate));
        float env = 1f, envStep = MathF.Exp(-1f / (0.11f * rate));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            phase += (45f + 120f * sweep) / rate;
            if (phase >= 1) phase -= 1;
            sweep *= sweepStep;
            data[i] = FastSin(phase) * env * Math.Min(1f, i / 20f) * (1f - i / (float)n);
            env *= envStep;
        }
        return data;
    }

    static float[] SnareSample()
    {
        const int rate = MusicRate;
        var data = new float[Samples(0.22, rate)];
        int n = data.Length;
        var noise = new Noise(17);
        float lo = 0, hi = 0, cLo = Coefficient(7000, rate), cHi = Coefficient(900, rate);
        float rattle = 1f, rattleStep = MathF.Exp(-1f / (0.055f * rate));
        float tone = 1f, toneStep = MathF.Exp(-1f / (0.035f * rate));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            lo += cLo * (noise.Next() - lo);
            hi += cHi * (lo - hi);
            phase += 185.0 / rate;
            if (phase >= 1) phase -= 1;
            float body = (float)(4 * Math.Abs(phase - 0.5) - 1) * tone;
            float env = rattle * Math.Min(1f, i / 15f) * (1f - i / (float)n);
            rattle *= rattleStep;
            tone *= toneStep;
            data[i] = (lo - hi) * 1.6f * env + body * 0.5f;
        }
        return data;
    }

    /// <summary>High-passed noise with an exponential tail: hats and cymbals.</summary>
    static float[] MetalSample(float tau, float seconds, uint seed)
    {
        const int rate = MusicRate;
        var data = new float[Samples(seconds, rate)];
        int n = data.Length;
        var noise = new Noise(seed * 2246822519u);
        float lo = 0, c = Coefficient(5000, rate);
        float decay = 1f, decayStep = MathF.Exp(-1f / (tau * rate));
        for (int i = 0; i < n; i++)
        {
            float x = noise.Next();
            lo += c * (x - lo);
            data[i] = (x - lo) * decay * Math.Min(1f, i / 10f) * (1f - i / (float)n);
            decay *= decayStep;
        }
        return data;
    }

    /// <summary>One-pole low-pass in place. A ring is primed with its own end so the loop point stays continuous.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void LowPass(float[] data, float cutoffHz, bool ring, int rate = Rate, int channels = 1)
    {
        float c = Coefficient(cutoffHz, rate);
        for (int ch = 0; ch < channels; ch++)
        {
            float y = 0;
            if (ring)
                for (int i = Math.Max(0, data.Length - 4096 * channels) + ch; i < data.Length; i += channels) y += c * (data[i] - y);
            for (int i = ch; i < data.Length; i += channels) { y += c * (data[i] - y); data[i] = y; }
        }
    }

    /// <summary>
    /// Feedback echo in place. On a ring the start also hears the echoes of the end: they are added
    /// afterwards and carried on, block by block, until they have died away.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Echo(float[] data, int delay, float feedback, bool ring)
    {
        int n = data.Length;
        for (int i = delay; i < n; i++) data[i] += feedback * data[i - delay];
        if (!ring) return;
        var carry = new float[delay];
        for (int i = 0; i < delay; i++) carry[i] = feedback * data[n - delay + i];
        for (int from = 0; from + delay <= n; from += delay)
        {
            float most = 0;
            for (int i = 0; i < delay; i++)
            {
                data[from + i] += carry[i];
                most = Math.Max(most, Math.Abs(carry[i]));
                carry[i] *= feedback;
            }
            if (most < 1e-6f) break;
        }
    }

    /// <summary>
    /// A short, damped room on a stereo bus: four combs and two all-passes a side, tuned apart so the
    /// sides differ, fed from the middle of the mix. A ring first hears its own last second, so the
    /// reverb of the end rings on over the start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Room(float[] stereo, int rate, float send, bool ring)
    {
        ReadOnlySpan<float> combMs = [29.7f, 37.1f, 41.1f, 43.7f];
        ReadOnlySpan<float> passMs = [5.0f, 1.7f];
        const float feedback = 0.72f, damping = 0.35f, passGain = 0.6f;
        int frames = stereo.Length / 2;
        for (int side = 0; side < 2; side++)
        {
            // The right side's delays are a little longer: the two decorrelate.
            float stretch = side == 0 ? 1f : 1.037f;
            var combs = new float[4][];
            var pos = new int[4];
            var low = new float[4];
            for (int k = 0; k < 4; k++) combs[k] = new float[Math.Max(1, (int)(combMs[k] * stretch * rate / 1000))];
            var passes = new float[2][];
            var passPos = new int[2];
            for (int k = 0; k < 2; k++) passes[k] = new float[Math.Max(1, (int)(passMs[k] * stretch * rate / 1000))];
            var wet = new float[frames];
            int prime = ring ? Math.Min(frames, rate) : 0;
            for (int pass = prime > 0 ? 0 : 1; pass < 2; pass++)
            {
                int from = pass == 0 ? frames - prime : 0;
                for (int f = from; f < frames; f++)
                {
                    float x = (stereo[2 * f] + stereo[2 * f + 1]) * 0.5f * send, y = 0;
                    for (int k = 0; k < 4; k++)
                    {
                        var line = combs[k];
                        float o = line[pos[k]];
                        low[k] = o + damping * (low[k] - o);
                        line[pos[k]] = x + feedback * low[k];
                        if (++pos[k] == line.Length) pos[k] = 0;
                        y += o;
                    }
                    y *= 0.25f;
                    for (int k = 0; k < 2; k++)
                    {
                        var line = passes[k];
                        float d = line[passPos[k]];
                        float v = y + passGain * d;
                        line[passPos[k]] = MathF.Abs(v) < 1e-20f ? 0 : v;
                        if (++passPos[k] == line.Length) passPos[k] = 0;
                        y = d - passGain * v;
                    }
                    if (pass == 1) wet[f] = y;
                }
            }
            for (int f = 0; f < frames; f++) stereo[2 * f + side] += wet[f];
        }
    }

    internal static void AddInto(float[] into, float[] from, float gain) => Accumulate(into, from, gain);

    /// <summary>Scales the peak to 0.8 so every clip has the same headroom; the volume table does the balancing.</summary>
    internal static float[] Normalise(float[] data)
    {
        float peak = 0;
        foreach (float s in data) peak = Math.Max(peak, Math.Abs(s));
        if (peak > 0)
        {
            float k = 0.8f / peak;
            for (int i = 0; i < data.Length; i++) data[i] *= k;
        }
        return data;
    }

    /// <summary>
    /// Levels a tune's master so it can play loud: a compressor evens busy bars against sparse ones,
    /// then a soft knee rounds off the few peaks left, so the crest is small and the loudest moment
    /// still has headroom. A ring's envelope is primed with its own end, so the loop point stays level.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] Master(float[] data, bool ring, int rate, float ratio = 4f, float knee = 0.3f, int channels = 1)
    {
        double sum = 0;
        foreach (float x in data) sum += x * x;
        float rms = (float)Math.Sqrt(sum / Math.Max(1, data.Length));
        if (rms <= 0) return data;
        float threshold = rms, exponent = 1f / ratio - 1f;
        float attack = MathF.Exp(-1f / (0.003f * rate)), release = MathF.Exp(-1f / (0.12f * rate));
        float env = 0;
        // Both sides follow the louder, so the image holds still.
        if (ring)
            for (int i = Math.Max(0, data.Length - rate * channels); i < data.Length; i += channels) env = Follow(env, FramePeak(data, i, channels), attack, release);
        for (int i = 0; i < data.Length; i += channels)
        {
            env = Follow(env, FramePeak(data, i, channels), attack, release);
            if (env > threshold)
            {
                float g = MathF.Pow(env / threshold, exponent);
                for (int c = 0; c < channels; c++) data[i + c] *= g;
            }
        }
        // Into the soft knee with the body of the tune a little under it.
        sum = 0;
        foreach (float x in data) sum += x * x;
        float k = 0.35f / (float)Math.Sqrt(sum / data.Length);
        for (int i = 0; i < data.Length; i++) data[i] = SoftKnee(data[i] * k, knee);
        return data;
    }

    static float FramePeak(float[] data, int i, int channels)
    {
        float a = MathF.Abs(data[i]);
        for (int c = 1; c < channels; c++) a = MathF.Max(a, MathF.Abs(data[i + c]));
        return a;
    }

    static float Follow(float env, float level, float attack, float release) =>
        level > env ? attack * env + (1 - attack) * level : release * env + (1 - release) * level;

    /// <summary>Straight up to the knee, then bent smoothly towards full scale, never past it.</summary>
    static float SoftKnee(float x, float knee)
    {
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float over = (a - knee) / (1 - knee);
        // Rational tanh: smooth, and cheap enough for a whole tune.
        float t = over >= 3 ? 1 : over * (27 + over * over) / (27 + 9 * over * over);
        return MathF.CopySign(knee + (1 - knee) * t, x);
    }

    /// <summary>Gentle saturation of an effect: the body comes up against its first transient, and the overtones carry on small speakers.</summary>
    internal static float[] Saturate(float[] data, float drive)
    {
        Normalise(data);
        float k = drive / 0.8f, norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < data.Length; i++) data[i] = MathF.Tanh(data[i] * k) * norm;
        return Normalise(data);
    }

    /// <summary>Short fades at both ends of a one-shot clip, so starting and stopping it never clicks.</summary>
    internal static float[] FadeEdges(float[] data, int rate = Rate, float inSeconds = 0.001f, float outSeconds = 0.01f)
    {
        int fin = Math.Min(data.Length, Samples(inSeconds, rate)), fout = Math.Min(data.Length, Samples(outSeconds, rate));
        for (int i = 0; i < fin; i++) data[i] *= i / (float)fin;
        for (int i = 0; i < fout; i++) data[data.Length - 1 - i] *= i / (float)fout;
        return data;
    }

    /// <summary>A one-shot clip's last touch: no offset, and short fades at both ends.</summary>
    internal static float[] OneShot(float[] data, int rate = Rate, float outSeconds = 0.01f) =>
        FadeEdges(CentreDc(data), rate, outSeconds: outSeconds);

    /// <summary>
    /// Takes out what offset a one-shot still has, as a bump shaped like a Hann window: the ends stay
    /// at silence and the mean comes to zero.
    /// </summary>
    internal static float[] CentreDc(float[] data, int channels = 1)
    {
        int n = data.Length / channels;
        if (n < 3) return data;
        for (int c = 0; c < channels; c++)
        {
            double sum = 0;
            for (int i = 0; i < n; i++) sum += data[i * channels + c];
            // The window's mean is a half.
            float k = (float)(2 * sum / n);
            for (int i = 0; i < n; i++)
            {
                float w = MathF.Sin(MathF.PI * i / (n - 1));
                data[i * channels + c] -= k * w * w;
            }
        }
        return data;
    }

    /// <summary>Takes each channel's average out of a loop: a constant, so the seam stays as it was.</summary>
    internal static float[] CentreLoop(float[] data, int channels)
    {
        for (int c = 0; c < channels; c++)
        {
            double sum = 0;
            for (int i = c; i < data.Length; i += channels) sum += data[i];
            float mean = (float)(sum / (data.Length / channels));
            for (int i = c; i < data.Length; i += channels) data[i] -= mean;
        }
        return data;
    }
}
