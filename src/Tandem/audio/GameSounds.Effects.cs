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
        return FadeEdges(Normalise(data));
    }

    /// <summary>
    /// E6, G6, C7 struck like little bells, close together and short: gems come 6-8 a second in a run,
    /// and each pick-up restarts the chime, so most of it must sound before the next.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] GemChime()
    {
        var data = new float[Samples(0.32)];
        int[] notes = [Midi("E6"), Midi("G6"), Midi("C7")];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = Samples(0.025 * k);
            float f = Frequency(notes[k]);
            for (int i = 0; start + i < data.Length; i++)
            {
                float t = i / (float)Rate;
                float w = 2f * MathF.PI * t;
                float s = MathF.Sin(w * f) * MathF.Exp(-t / 0.075f)
                        + 0.3f * MathF.Sin(w * f * 2.76f) * MathF.Exp(-t / 0.04f)
                        + 0.12f * MathF.Sin(w * f * 5.4f) * MathF.Exp(-t / 0.02f);
                data[start + i] += s * Math.Min(1f, i / 44f) * (k == 2 ? 1f : 0.8f);
            }
        }
        return FadeEdges(Normalise(data), outSeconds: 0.03f);
    }

    /// <summary>A noise burst whose filter closes fast, over a dropping thump pitched high enough for small speakers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] EnemyPop()
    {
        var data = new float[Samples(0.35)];
        var noise = new Noise(0xC0FFEE);
        float lo = 0;
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            lo += Coefficient(400f + 4500f * MathF.Exp(-t / 0.05f)) * (noise.Next() - lo);
            phase += (95f + 220f * MathF.Exp(-t / 0.04f)) / Rate;
            float thump = MathF.Sin((float)(phase * 2 * Math.PI)) * MathF.Exp(-t / 0.08f);
            data[i] = (lo * 1.7f * MathF.Exp(-t / 0.07f) + 0.6f * thump) * Math.Min(1f, i / 30f);
        }
        return FadeEdges(Saturate(data, 1.5f));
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
        return FadeEdges(Saturate(data, 1.8f));
    }

    /// <summary>Inharmonic partials ring like struck armour; a noise crack and a thump give it weight, pitched up enough to carry on small speakers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] BossHit()
    {
        var data = new float[Samples(0.6)];
        ReadOnlySpan<float> freqs = [261f, 407f, 593f, 829f, 1187f, 1613f];
        ReadOnlySpan<float> amps = [1f, 0.8f, 0.7f, 0.55f, 0.4f, 0.3f];
        ReadOnlySpan<float> taus = [0.25f, 0.2f, 0.15f, 0.12f, 0.08f, 0.06f];
        var noise = new Noise(0xB055);
        float lo = 0, cLo = Coefficient(3000);
        double thump = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            float w = 2f * MathF.PI * t, s = 0;
            for (int p = 0; p < freqs.Length; p++) s += amps[p] * MathF.Sin(w * freqs[p]) * MathF.Exp(-t / taus[p]);
            float x = noise.Next();
            lo += cLo * (x - lo);
            thump += (75f + 110f * MathF.Exp(-t / 0.05f)) / Rate;
            s = 0.45f * s + (x - lo) * 0.9f * MathF.Exp(-t / 0.012f)
              + 0.6f * MathF.Sin((float)(thump * 2 * Math.PI)) * MathF.Exp(-t / 0.08f);
            data[i] = s * Math.Min(1f, i / 30f);
        }
        return FadeEdges(Saturate(data, 1.4f), outSeconds: 0.05f);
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
        return FadeEdges(Normalise(data));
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
        return FadeEdges(Normalise(data));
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
        return FadeEdges(Normalise(mix.Data));
    }
}
