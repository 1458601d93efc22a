using System.Runtime.CompilerServices;

namespace Tandem;

// The effects: short, each with its own shape so they stay apart when they overlap
// (tone sweeps for shots, noise for destruction, inharmonic partials for metal).
// They are built once at start, so their loops are compiled optimised straight away.
public static partial class GameSounds
{
    /// <summary>A falling pulse "pew" with a fifth above it, pitched by semitones: the volleys rotate a few takes so a run doesn't drone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Laser(int semitones = 0)
    {
        float pitch = MathF.Pow(2f, semitones / 12f);
        var data = new float[Samples(0.18)];
        double a = 0, b = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float f = (230f + 1500f * MathF.Exp(-t / 0.035f)) * pitch;
            double dt = f / (double)Rate;
            a = (a + dt) % 1;
            b = (b + dt * 1.5) % 1;
            float env = Math.Min(1f, i / 60f) * MathF.Exp(-t / 0.06f);
            data[i] = (Oscillator(Wave.Pulse, a, dt, 0.3f) + 0.35f * Oscillator(Wave.Pulse, b, dt * 1.5, 0.5f)) * env;
        }
        LowPass(data, 7000, ring: false);
        return OneShot(Normalise(data));
    }

    /// <summary>Gem chimes, each a step up the scale from the last: a quick run of gems climbs.</summary>
    internal const int GemSteps = 10;

    /// <summary>
    /// A major triad struck like little bells, close together and short: gems come 6-8 a second in a run,
    /// and each pick-up cuts the last chime, so most of it must sound before the next. Take 3 is E6, G6,
    /// C7; each take moves the triad one step along the C major scale, from B5, D6, G6 up to D7, F7, B7.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] GemChime(int take)
    {
        var data = new float[Samples(0.32)];
        ReadOnlySpan<int> chord = [Midi("E6"), Midi("G6"), Midi("C7")];
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.4f], amps = [1f, 0.3f, 0.12f], taus = [0.075f, 0.04f, 0.02f];
        for (int k = 0; k < chord.Length; k++)
        {
            int start = Samples(0.025 * k);
            float f = Frequency(ScaleStep(chord[k], take - 3)), level = k == 2 ? 1f : 0.8f;
            for (int p = 0; p < ratios.Length; p++)
            {
                // Partials past 16 kHz would only hiss on the way to the converter's limit.
                if (f * ratios[p] > 16000f) continue;
                Ring(data.AsSpan(start), f * ratios[p], amps[p] * level, taus[p], attack: 44);
            }
        }
        // Every step as loud as the next, by the strike's first tenth of a second, not by its peak.
        double energy = 0;
        for (int i = 0; i < Samples(0.1); i++) energy += data[i] * (double)data[i];
        // Higher steps weigh more to the ear; each is taken down a quarter of a decibel from the last.
        float k2 = 0.23f * MathF.Pow(10f, -0.012f * take) / (float)Math.Sqrt(energy / Samples(0.1));
        for (int i = 0; i < data.Length; i++) data[i] *= k2;
        return OneShot(data, outSeconds: 0.03f);
    }

    /// <summary>Adds a decaying sine from the start of the span, by a rotating phasor: no sine call per sample.</summary>
    static void Ring(Span<float> into, float hz, float amplitude, float tau, int attack)
    {
        double w = 2 * Math.PI * hz / Rate, c = Math.Cos(w), s = Math.Sin(w), re = 1, im = 0;
        double decay = Math.Exp(-1.0 / (tau * Rate)), level = amplitude;
        for (int i = 0; i < into.Length; i++)
        {
            into[i] += (float)(im * level) * Math.Min(1f, i / (float)attack);
            double r = re * c - im * s;
            im = re * s + im * c;
            re = r;
            level *= decay;
            if (level < 1e-5) break;
        }
    }

    /// <summary>A note moved steps along the C major scale (the note itself on the scale).</summary>
    internal static int ScaleStep(int midi, int steps)
    {
        ReadOnlySpan<int> scale = [0, 2, 4, 5, 7, 9, 11];
        int octave = Math.DivRem(midi, 12, out int pc), degree = scale.IndexOf(pc);
        if (degree < 0) throw new ArgumentException($"{midi} is not on the scale");
        int d = degree + steps;
        int o = (int)Math.Floor(d / 7.0);
        return 12 * (octave + o) + scale[d - 7 * o];
    }

    /// <summary>A noise burst whose filter closes fast, over a dropping thump pitched high enough for small speakers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] EnemyPop(int take)
    {
        var data = new float[Samples(0.35)];
        var noise = new Noise(0xC0FFEEu + 977u * (uint)take);
        // Each take its own noise and a thump a little higher or lower.
        float tune = MathF.Pow(2f, (take == 1 ? 2 : take == 2 ? -2 : 0) / 12f);
        float lo = 0;
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            lo += Coefficient((400f + 4500f * MathF.Exp(-t / 0.05f)) * tune) * (noise.Next() - lo);
            phase += (95f + 220f * MathF.Exp(-t / 0.04f)) * tune / Rate;
            float thump = MathF.Sin((float)(phase * 2 * Math.PI)) * MathF.Exp(-t / 0.08f);
            data[i] = (lo * 1.7f * MathF.Exp(-t / 0.07f) + 0.6f * thump) * Math.Min(1f, i / 30f);
        }
        return OneShot(Saturate(data, 2.2f));
    }

    /// <summary>
    /// A wobbling, falling square buzz over a thud, with a short bit-crushed crunch on the strike: unpleasant
    /// on purpose. The buzz sits at 150-260 Hz and the top is let through to 5 kHz, so the one cue that
    /// costs shared HP is heard on laptop and phone speakers too, not only felt on big ones.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] CharacterHit()
    {
        var data = new float[Samples(0.32)];
        var noise = new Noise(0xBADD);
        double buzz = 0, thud = 0;
        float held = 0, band = 0, lo = 0, cBand = Coefficient(4000), cLo = Coefficient(1200);
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            double fb = (150f + 110f * MathF.Exp(-t / 0.07f)) * (1f + 0.08f * MathF.Sin(2f * MathF.PI * 35f * t));
            double dt = fb / Rate;
            buzz = (buzz + dt) % 1;
            thud += (80f + 90f * MathF.Exp(-t / 0.04f)) / Rate;
            // Crunch: noise held for 6 samples (a coarse sample rate), kept to 1.2-4 kHz.
            if (i % 6 == 0) held = noise.Next();
            band += cBand * (held - band);
            lo += cLo * (band - lo);
            float s = 0.6f * Oscillator(Wave.Pulse, buzz, dt, 0.3f) * MathF.Exp(-t / 0.1f)
                    + 0.5f * MathF.Sin((float)(thud * 2 * Math.PI)) * MathF.Exp(-t / 0.05f)
                    + 1.1f * (band - lo) * MathF.Exp(-t / 0.035f);
            data[i] = s * Math.Min(1f, i / 30f);
        }
        LowPass(data, 5000, ring: false);
        return OneShot(Saturate(data, 1.8f));
    }

    /// <summary>
    /// Inharmonic partials ring like struck armour; a noise crack and a thump give it weight, pitched up
    /// enough to carry on small speakers. Hits come twice a second in a fight, so each take strikes a
    /// slightly different plate: tuned a little up or down, its partials spread differently.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] BossHit(int take)
    {
        var data = new float[Samples(0.6)];
        ReadOnlySpan<float> freqs = [261f, 407f, 593f, 829f, 1187f, 1613f];
        ReadOnlySpan<float> amps = [1f, 0.8f, 0.7f, 0.55f, 0.4f, 0.3f];
        ReadOnlySpan<float> taus = [0.25f, 0.2f, 0.15f, 0.12f, 0.08f, 0.06f];
        ReadOnlySpan<float> tunings = [0f, -1.5f, 1f, -0.5f];
        float tune = MathF.Pow(2f, tunings[take % tunings.Length] / 12f);
        var noise = new Noise(0xB055u + 131u * (uint)take);
        for (int p = 0; p < freqs.Length; p++)
        {
            // Upper partials drift against each other from take to take.
            float spread = 1f + 0.012f * (p % 3 - 1) * (take % 2 == 0 ? take / 2 : -1 - take / 2);
            Ring(data, freqs[p] * tune * spread, 0.45f * amps[p], taus[p], attack: 30);
        }
        float lo = 0, cLo = Coefficient(3000);
        // The decays by their per-sample factors: no exponential per sample.
        float crack = 0.9f, crackStep = MathF.Exp(-1f / (0.012f * Rate));
        float body = 0.6f, bodyStep = MathF.Exp(-1f / (0.08f * Rate));
        float sweep = 110f, sweepStep = MathF.Exp(-1f / (0.05f * Rate));
        double thump = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float x = noise.Next();
            lo += cLo * (x - lo);
            thump += (75f + sweep) * tune / Rate;
            if (thump >= 1) thump -= 1;
            float s = (x - lo) * crack + body * FastSin(thump);
            data[i] += s * Math.Min(1f, i / 30f);
            crack *= crackStep;
            body *= bodyStep;
            sweep *= sweepStep;
        }
        return OneShot(Saturate(data, 1.4f), outSeconds: 0.05f);
    }

    /// <summary>A soft upward sine blip.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] ButtonBlip()
    {
        var data = new float[Samples(0.07)];
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            phase += (1300f - 400f * MathF.Exp(-t / 0.008f)) / Rate;
            float p = (float)(phase * 2 * Math.PI);
            data[i] = (MathF.Sin(p) + 0.15f * MathF.Sin(2 * p)) * Math.Min(1f, i / 44f) * MathF.Exp(-t / 0.018f);
        }
        return OneShot(Normalise(data));
    }

    /// <summary>Two low soft buzzes, the second a step down: "uh-uh", for a button that will not press.</summary>
    static float[] Denied()
    {
        var data = new float[Samples(0.24)];
        double phase = 0;
        int half = data.Length / 2;
        for (int i = 0; i < data.Length; i++)
        {
            bool second = i >= half;
            int j = second ? i - half : i;
            float t = j / (float)Rate;
            double dt = (second ? 196.0 : 233.1) / Rate;
            phase = (phase + dt) % 1;
            float env = Math.Min(1f, j / 120f) * MathF.Exp(-t / 0.05f);
            data[i] = Oscillator(Wave.Saw, phase, dt, 0.5f) * 0.6f * env;
        }
        LowPass(data, 1800, ring: false);
        return OneShot(Normalise(data));
    }

    /// <summary>G4 up to C5, triangle and a soft pulse with a quiet octave above: a warm "all better".</summary>
    static float[] HeartRise()
    {
        var mix = new Mix(Rate, Samples(0.6), ring: false);
        var body = new Voice(Wave.Triangle, 0.008f, 0.2f, 0.7f, 0.12f, VibratoCents: 12f, VibratoHz: 6f, VibratoDelay: 0.08f);
        var reed = body with { Wave = Wave.Pulse, Duty = 0.25f };
        var shine = body with { Wave = Wave.Sine };
        int first = Samples(0.11), second = Samples(0.3);
        foreach (var (voice, gain, octave) in new[] { (body, 0.6f, 0), (reed, 0.12f, 0), (shine, 0.2f, 12) })
        {
            Note(mix, 0, first - Samples(0.01), Frequency(Midi("G4") + octave), voice, gain);
            Note(mix, first, second, Frequency(Midi("C5") + octave), voice, gain);
        }
        LowPass(mix.Data, 3500, ring: false);
        return OneShot(Normalise(mix.Data));
    }
}
