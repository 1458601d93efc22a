using System.Diagnostics;
using Tandem.Platform;

namespace Tandem.Bench;

/// <summary>
/// Renders every clip and two busy mixes through the device's playback rules and measures them:
/// length, peak, clipped samples, loudness at game volume and through small speakers (below 300 Hz
/// removed). Optionally writes the WAVs, to listen to on a machine with speakers.
/// </summary>
public static class AudioBench
{
    static readonly string[] musicNames = ["level", "game over", "boss", "stage clear"];
    static readonly string[] effectNames = ["laser", "gem", "enemy destroyed", "character hit", "boss hit", "button", "(unused)", "heart", "no (locked level)"];

    public static void Run(TextWriter output, string? wavFolder = null)
    {
        // What the sound manager's template asks for on the first frame (run this bench first in its
        // process for a cold figure), and then how long until the tunes' worker is through.
        var sw = Stopwatch.StartNew();
        var live = GameSounds.Music();
        GameSounds.Effects();
        GameSounds.EffectTakes(0);
        double firstFrameMs = sw.Elapsed.TotalMilliseconds;
        foreach (var clip in live) _ = clip.Samples;
        output.WriteLine($"audio: the first frame waits {firstFrameMs:F1} ms for its clips; the tunes are ready {sw.Elapsed.TotalMilliseconds:F0} ms after start");

        // The first build in a fresh process is what start-up pays (JIT included).
        sw.Restart();
        var music = GameSounds.BuildMusic();
        double musicMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        var effects = GameSounds.BuildEffects();
        double effectsMs = sw.Elapsed.TotalMilliseconds;
        var warm = new double[3];
        for (int i = 0; i < warm.Length; i++)
        {
            sw.Restart();
            GameSounds.BuildMusic();
            GameSounds.BuildEffects();
            warm[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(warm);
        output.WriteLine($"  all clips made in {musicMs + effectsMs:F0} ms on first build (music {musicMs:F0} ms, effects {effectsMs:F0} ms); warm rebuild {warm[1]:F0} ms");

        var sine = new float[44100];
        for (int i = 0; i < sine.Length; i++) sine[i] = MathF.Sin(2 * MathF.PI * 1000 * i / 44100f);
        output.WriteLine($"  meter check: a full-scale 1 kHz sine reads {Loudness.Integrated(sine, 44100):F2} LUFS (standard: -3.01)");

        output.WriteLine("  clip                    length   peak at vol  clipped  loudness at vol   <300 Hz cut");
        for (int n = 0; n < music.Length; n++)
        {
            var c = music[n];
            float vol = GameSounds.MusicVolume(n);
            bool loop = GameSounds.MusicLoops(n);
            output.WriteLine($"  music {n} {musicNames[n],-15} {c.Length,6:F2} s {Db(Peak(c.Samples) * vol),7:F1} dBFS {Clipped(c.Samples),6}  " +
                $"{Loudness.Integrated(c.Samples, c.SampleRate, false, loop, vol),6:F1} LUFS int  {Loudness.Integrated(c.Samples, c.SampleRate, true, loop, vol),6:F1}" +
                (loop ? $"   loop, {Bars(n)} bars" : ""));
        }
        var cut = new List<double>();
        for (int n = 0; n < effects.Length; n++)
        {
            if (n == 6) continue;
            foreach (var (c, take) in Takes(effects, n).Select((c, i) => (c, i)))
            {
                float vol = GameSounds.EffectVolume(n);
                double full = Loudness.Loudest100Ms(c.Samples, c.SampleRate, false, vol);
                double small = Loudness.Loudest100Ms(c.Samples, c.SampleRate, true, vol);
                if (take == 0) cut.Add(small);
                string label = take == 0 ? $"effect {n} {effectNames[n]}" : $"  take {take}";
                output.WriteLine($"  {label,-23} {c.Length,6:F2} s {Db(Peak(c.Samples) * vol),7:F1} dBFS {Clipped(c.Samples),6}  " +
                    $"{full,6:F1} LUFS 100ms  {small,6:F1}   (drop {full - small:F1} dB; {100 * Loudness.ShareAbove(c.Samples, c.SampleRate, 3000):F0} % of energy above 3 kHz)");
            }
        }
        var sorted = cut.OrderBy(x => x).ToArray();
        double median = sorted[sorted.Length / 2];
        double hit = Loudness.Loudest100Ms(effects[3].Samples, Rate(effects[3]), true, GameSounds.EffectVolume(3));
        output.WriteLine($"  <300 Hz cut: median effect {median:F1} LUFS, character hit {hit:F1} ({hit - median:+0.0;-0.0} dB from the median)");
        output.WriteLine($"  gem chime retriggered 8 times a second: {100 * EnergyBefore(effects[1].Samples, 0.125 * effects[1].SampleRate):F0} % of its energy plays before the cut");

        foreach (var (name, tune) in new[] { ("busy boss", 2), ("busy level", 0) })
        {
            var mix = Busy(music, effects, tune, 60).Render();
            string raw = $"before the limiter peak {Db(Peak(mix)):F1} dBFS, {Clipped(mix)} clipped";
            var before = (float[])mix.Clone();
            var limiter = new MixLimiter(44100);
            limiter.Process(mix, 1);
            int over1 = 0, over3 = 0;
            for (int i = 0; i < mix.Length; i++)
            {
                float a = Math.Abs(before[i]);
                if (a < 1e-4f) continue;
                float g = Math.Abs(mix[i]) / a;
                if (g < 0.891f) over1++;
                if (g < 0.708f) over3++;
            }
            output.WriteLine($"  {name} mix, 60 s: peak {Db(Peak(mix)):F1} dBFS, {Clipped(mix)} clipped samples, {Loudness.Integrated(mix, 44100):F1} LUFS int, " +
                $"{Loudness.Integrated(mix, 44100, true):F1} with <300 Hz cut");
            output.WriteLine($"    ({raw}; limiter bends {100.0 * limiter.LimitedFrames / mix.Length:F1} % of samples, " +
                $"{100.0 * over1 / mix.Length:F1} % by over 1 dB, {100.0 * over3 / mix.Length:F2} % by over 3 dB, at most {-Db(limiter.LeastGain):F1} dB)");
            if (wavFolder != null) Wav.Write(Path.Combine(wavFolder, $"mix_{name.Replace(' ', '_')}.wav"), mix, 44100);
        }

        // A tune stopped mid-bar, as at boss entry: how long until it is silent.
        var stop = new MixRender(3);
        int level = stop.Add(new([music[0]], GameSounds.MusicVolume(0), true));
        stop.Play(0, level);
        stop.Stop(2, level);
        var stopped = stop.Render();
        int last = stopped.Length - 1;
        while (last > 2 * 44100 && Math.Abs(stopped[last]) < 1e-4f) last--;
        output.WriteLine($"  level music stopped mid-bar: silent {(last - 2 * 44100) * 1000.0 / 44100:F0} ms after the stop");

        if (wavFolder != null)
        {
            Directory.CreateDirectory(wavFolder);
            for (int n = 0; n < music.Length; n++)
                Wav.Write(Path.Combine(wavFolder, $"music{n}_{music[n].Name}.wav"), Scaled(music[n].Samples, GameSounds.MusicVolume(n)), music[n].SampleRate);
            for (int n = 0; n < effects.Length; n++)
                foreach (var (c, take) in Takes(effects, n).Select((c, i) => (c, i)))
                    Wav.Write(Path.Combine(wavFolder, $"fx{n}_{c.Name}{(take > 0 ? "_" + take : "")}.wav"), Scaled(c.Samples, GameSounds.EffectVolume(n)), c.SampleRate);
            output.WriteLine($"  WAVs at game volume written to {Path.GetFullPath(wavFolder)}");
        }
    }

    static AudioClip[] Takes(AudioClip[] effects, int n) => n == 0 ? GameSounds.EffectTakes(0) : [effects[n]];

    static int Rate(AudioClip c) => c.SampleRate;

    static int Bars(int n) => n == 0 ? GameSounds.LevelBars : GameSounds.BossBars;

    /// <summary>
    /// A boss or level fight at its busiest: a laser volley twice a second, gem runs at 8 a second,
    /// enemies popping, the boss hit after most volleys, a character hit every few seconds, a heart now and then.
    /// </summary>
    static MixRender Busy(AudioClip[] music, AudioClip[] effects, int tune, int seconds)
    {
        var r = new MixRender(seconds);
        var random = new Random(11);
        int m = r.Add(new([music[tune]], GameSounds.MusicVolume(tune), true));
        var fx = new int[effects.Length];
        for (int n = 0; n < effects.Length; n++) fx[n] = r.Add(new(Takes(effects, n), GameSounds.EffectVolume(n), false));
        r.Play(0, m);
        for (double t = 0.2; t < seconds; t += 0.5) r.Play(t, fx[0]);
        for (double t = 1; t < seconds; t += 3) for (int k = 0; k < 7; k++) r.Play(t + k * 0.125, fx[1]);
        for (double t = 0.3; t < seconds; t += 0.3 + random.NextDouble()) r.Play(t, fx[2]);
        if (tune == 2) for (double t = 0.35; t < seconds; t += 0.5) if (random.Next(4) != 0) r.Play(t, fx[4]);
        for (double t = 2.1; t < seconds; t += 3.7) r.Play(t, fx[3]);
        for (double t = 9; t < seconds; t += 11) r.Play(t, fx[7]);
        return r;
    }

    /// <summary>Share of a clip's energy in its first samples.</summary>
    static double EnergyBefore(float[] s, double samples)
    {
        double head = 0, all = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double e = (double)s[i] * s[i];
            all += e;
            if (i < samples) head += e;
        }
        return all == 0 ? 1 : head / all;
    }

    static float[] Scaled(float[] s, float k)
    {
        var o = new float[s.Length];
        for (int i = 0; i < s.Length; i++) o[i] = s[i] * k;
        return o;
    }

    static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (float x in s) p = Math.Max(p, Math.Abs(x));
        return p;
    }

    static int Clipped(ReadOnlySpan<float> s)
    {
        int n = 0;
        foreach (float x in s) if (Math.Abs(x) >= 1f) n++;
        return n;
    }

    static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));
}
