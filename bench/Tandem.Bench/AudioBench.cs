/*
 * Prints a report on the game's clips, from build times to how they behave mixed together. Run
 * takes its timings first, because the cold figures depend on nothing having been built yet, then
 * measures the freshly built clips one by one at game volume. After that it scripts scenes into
 * MixRender (the busy mixes from Busy, a gem restart test, a stopped tune) and measures what comes
 * out, passing the busy mixes through MixLimiter. The small helpers below work on plain sample
 * arrays, interleaved when stereo. Clips are known by their index throughout, so the name tables,
 * GameSounds and the literal indexes in the code must keep the same order.
 */
using System.Diagnostics;
using Tandem.Platform;

namespace Tandem.Bench;

/// <summary>
/// Renders every clip and the busy mixes through the desktop device's playback rules (takes, pans,
/// restart and stop fades) and its final DC blocker and limiter, and measures them: length, peak, true
/// peak, offset, loudness at game volume with both speakers summed as the standard sums them, and
/// through small speakers (below 300 Hz removed); how often and how hard the limiter works; clicks at
/// restarts; repeats; stereo placement and the mono fold-down; the loops' length and repeated bars.
/// Optionally writes the WAVs and their spectrograms.
/// </summary>
public static class AudioBench
{
    /// <summary>
    /// Indexed like the array from BuildMusic. Index 0 and index 2 are also used as literals for
    /// the level and boss tunes.
    /// </summary>
    static readonly string[] musicNames = ["level", "game over", "boss", "stage clear"];
    /// <summary>
    /// Indexed like GameSounds.Effects(). Busy and Run pick effects by literal index, so reordering
    /// the effects means changing those numbers too. Slot 6 is left out of the measurements.
    /// </summary>
    static readonly string[] effectNames = ["laser", "gem", "enemy destroyed", "character hit", "boss hit", "button", "(unused)", "heart", "no (locked level)"];
    /// <summary>
    /// The rate at which mixes are limited, metered and written. It has to equal the rate MixRender
    /// renders at, which RestartSteps reads from the render itself.
    /// </summary>
    const int MixRate = 44100;

    /// <summary>
    /// With a null wavFolder the same figures are printed and no file is written.
    /// </summary>
    public static void Run(TextWriter output, string? wavFolder = null)
    {
        // What the sound manager's template asks for on the first frame (run this bench first in its
        // process for a cold figure), and then how long until the tunes' worker is through.
        var sw = Stopwatch.StartNew();
        var live = GameSounds.Music();
        GameSounds.Effects();
        GameSounds.EffectTakes(0);
        double firstFrameMs = sw.Elapsed.TotalMilliseconds;
        // The value is thrown away: reading Samples is what makes the bench wait for a tune still
        // being made, so the second figure covers them all.
        foreach (var clip in live) _ = clip.Samples;
        output.WriteLine($"audio: the first frame waits {firstFrameMs:F1} ms for its clips; the tunes are ready {sw.Elapsed.TotalMilliseconds:F0} ms after start");

        // The first build in a fresh process is what start-up pays (JIT included).
        sw.Restart();
        // These clips, not the live ones above, are the ones measured and mixed in the rest of the
        // method.
        var music = GameSounds.BuildMusic();
        double musicMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        GameSounds.BuildEffectTakes();
        double effectsMs = sw.Elapsed.TotalMilliseconds;
        // Three rebuilds are sorted so that warm[1] is the median, which one slow run can't shift.
        var warm = new double[3];
        for (int i = 0; i < warm.Length; i++)
        {
            sw.Restart();
            GameSounds.BuildMusic();
            GameSounds.BuildEffectTakes();
            warm[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(warm);
        output.WriteLine($"  all clips made in {musicMs + effectsMs:F0} ms on first build (music {musicMs:F0} ms, effects {effectsMs:F0} ms); warm rebuild {warm[1]:F0} ms");
        // Indexed by effect, then by take. Take 0 stands for its effect wherever a single figure
        // per effect is needed.
        var takes = new AudioClip[GameSounds.Effects().Length][];
        for (int n = 0; n < takes.Length; n++) takes[n] = GameSounds.EffectTakes(n);

        // One second of a known signal, to show the meter is calibrated before its figures are
        // read. A full-scale sine has a mean square of 0.5, and 10 * log10(0.5) = -3.01.
        var sine = new float[44100];
        for (int i = 0; i < sine.Length; i++) sine[i] = MathF.Sin(2 * MathF.PI * 1000 * i / 44100f);
        output.WriteLine($"  meter check: a full-scale 1 kHz sine reads {Loudness.Integrated(sine, 44100):F2} LUFS on one speaker (standard: -3.01)");

        output.WriteLine("  clip                      length  ch  peak at vol  true peak  offset   loudness at vol, both speakers   <300 Hz cut");
        double dcMax = 0;
        string dcWorst = "";
        // Keeps the largest offset and the clip it came from, for the "dc max" line. On a tie the
        // first clip stays.
        void Offset(AudioClip c)
        {
            double dc = MaxOffset(c);
            if (dc > dcMax) { dcMax = dc; dcWorst = c.Name; }
        }
        for (int n = 0; n < music.Length; n++)
        {
            var c = music[n];
            float vol = GameSounds.MusicVolume(n);
            bool loop = GameSounds.MusicLoops(n);
            Offset(c);
            // Volume multiplies the amplitude before the conversion to dB, so peaks are as heard
            // in the game: a peak of 0.5 at volume 0.5 is 0.25, or -12.0 dBFS. The offset column
            // is the exception and is of the clip unscaled. The two loudness figures differ only
            // in the flag that removes what lies below 300 Hz.
            output.WriteLine($"  music {n} {musicNames[n],-17} {c.Length,6:F2} s {c.Channels,2} {Db(Peak(c.Samples) * vol),7:F1} dBFS {Db(TruePeak.Of(c.Samples, c.Channels) * vol),6:F1} dBTP {MaxOffset(c),7:F4}  " +
                $"{Loudness.Integrated(c.Samples, c.SampleRate, false, loop, vol, c.Channels, 2),6:F1} LUFS int  {Loudness.Integrated(c.Samples, c.SampleRate, true, loop, vol, c.Channels, 2),6:F1}" +
                (loop ? $"   loop, {Bars(n)} bars" : ""));
        }
        // Small-speaker loudness of each effect's take 0 only, so that an effect with many takes
        // weighs no more in the median than one with a single take.
        var cut = new List<double>();
        for (int n = 0; n < takes.Length; n++)
        {
            if (n == 6) continue;
            for (int take = 0; take < takes[n].Length; take++)
            {
                var c = takes[n][take];
                Offset(c);
                float vol = GameSounds.EffectVolume(n);
                // Effects are judged by their loudest 100 ms, as integrated loudness is built from
                // 400 ms blocks, which a short effect may not fill. The last two arguments say
                // that one channel is heard from two speakers.
                double full = Loudness.Loudest100Ms(c.Samples, c.SampleRate, false, vol, 1, 2);
                double small = Loudness.Loudest100Ms(c.Samples, c.SampleRate, true, vol, 1, 2);
                if (take == 0) cut.Add(small);
                string label = take == 0 ? $"effect {n} {effectNames[n]}" : $"  take {take}";
                output.WriteLine($"  {label,-25} {c.Length,6:F2} s {c.Channels,2} {Db(Peak(c.Samples) * vol),7:F1} dBFS {Db(TruePeak.Of(c.Samples, 1) * vol),6:F1} dBTP {MaxOffset(c),7:F4}  " +
                    $"{full,6:F1} LUFS 100ms  {small,6:F1}   (drop {full - small:F1} dB; {100 * Loudness.ShareAbove(c.Samples, c.SampleRate, 3000):F0} % of energy above 3 kHz)");
            }
        }
        var sorted = cut.OrderBy(x => x).ToArray();
        // With an even count this is the upper of the two middle values: of 8 effects it takes
        // index 4, the fifth quietest.
        double median = sorted[sorted.Length / 2];
        var hitClip = takes[3][0];
        double hit = Loudness.Loudest100Ms(hitClip.Samples, hitClip.SampleRate, true, GameSounds.EffectVolume(3), 1, 2);
        output.WriteLine($"  <300 Hz cut: median effect {median:F1} LUFS, character hit {hit:F1} ({hit - median:+0.0;-0.0} dB from the median)");
        // At 8 a second a chime has 0.125 s before the next one cuts it, turned here into a count
        // of samples.
        output.WriteLine($"  gem chime retriggered 8 times a second: {100 * EnergyBefore(takes[1][0].Samples, 0.125 * takes[1][0].SampleRate):F0} % of its energy plays before the cut");

        // The busy minutes, through the device's final stage.
        var limitedShare = new List<(string name, double share)>();
        var truePeaks = new List<(string name, double db)>();
        int repeats = 0;
        // Both start at 0, so the printed range takes in the centre even if every effect lay on
        // one side.
        float panLow = 0, panHigh = 0;
        foreach (var (name, tune) in new[] { ("busy boss", 2), ("busy level", 0) })
        {
            var render = Busy(music, takes, tune, 60);
            var mix = render.Render();
            // Must be built before Process, which limits the mix in place; every later figure, and
            // the WAV, is of the limited mix.
            string raw = $"before the limiter peak {Db(Peak(mix)):F1} dBFS, {Clipped(mix)} clipped";
            var limiter = new MixLimiter(MixRate);
            limiter.Process(mix, 2);
            // The mix is interleaved stereo, so half its length is the number of frames.
            double share = 100.0 * limiter.AudiblyLimitedFrames / (mix.Length / 2);
            double tp = Db(TruePeak.Of(mix, 2));
            limitedShare.Add((name, share));
            truePeaks.Add((name, tp));
            output.WriteLine($"  {name} mix, 60 s: peak {Db(Peak(mix)):F1} dBFS, true peak {tp:F1} dBTP, {Clipped(mix)} clipped samples, " +
                $"{Loudness.Integrated(mix, MixRate, channels: 2):F1} LUFS int, {Loudness.Integrated(mix, MixRate, true, channels: 2):F1} with <300 Hz cut");
            // LeastGain is a factor, so its negated dB value is the deepest reduction: 0.5 prints
            // as 6.0 dB.
            output.WriteLine($"    ({raw}; limiter touches {100.0 * limiter.LimitedFrames / (mix.Length / 2):F2} % of frames, " +
                $"{share:F2} % by over 0.5 dB, at most {-Db(limiter.LeastGain):F1} dB)");
            var segments = render.Segments();
            repeats += IdenticalRepeats(segments, 1.0 * MixRate);
            // Source 0 is the tune, since Busy adds it first; only the effects count towards the
            // pan range.
            foreach (var s in segments)
                if (s.Source != 0)
                {
                    panLow = Math.Min(panLow, s.Pan);
                    panHigh = Math.Max(panHigh, s.Pan);
                }
            if (wavFolder != null) WriteWithPicture(wavFolder, $"mix_{name.Replace(' ', '_')}", mix, MixRate, 2);
        }
        var worstLimited = limitedShare.MaxBy(x => x.share);
        output.WriteLine($"limited >0.5 dB: {worstLimited.share:F2} % ({string.Join(", ", limitedShare.Select(x => $"{x.name} {x.share:F2} %"))})");
        var worstPeak = truePeaks.MaxBy(x => x.db);
        output.WriteLine($"true peak: {worstPeak.db:F1} dBTP ({string.Join(", ", truePeaks.Select(x => $"{x.name} {x.db:F1}"))})");
        output.WriteLine($"dc max: {dcMax:F4} ({dcWorst}; every clip and take, each channel, of full scale)");

        // Gems at 4, 8 and 12 a second over the level tune: every restart cuts a chime still ringing.
        var gemTest = new MixRender(12);
        int tuneSource = gemTest.Add(new([music[0]], GameSounds.MusicVolume(0), true));
        int gems = gemTest.Add(new(takes[1], GameSounds.EffectVolume(1), false, GameSounds.TakesRestartAfter(1)));
        gemTest.Play(0, tuneSource);
        int g = 0;
        // Each rate holds for 4 s and starts 0.05 s in, which gives 16, 32 and 48 plays, 96 in
        // all. The counter g runs on across the rates, so the chimes keep alternating between
        // right and left.
        foreach (var (from, rate) in new[] { (0.0, 4), (4.0, 8), (8.0, 12) })
            for (double t = from + 0.05; t < from + 4 - 1e-9; t += 1.0 / rate, g++)
                gemTest.Play(t, gems, SoundManager.PanAt(g % 2 == 0 ? 3.5f : -2.5f));
        // The tune rendered without the gems gives a yardstick: a restart step well under the
        // steps the music makes anyway is hard to hear.
        var tuneAlone = gemTest.Render(tuneSource);
        double tuneStep = Percentile(Steps(tuneAlone), 0.999);
        var (restartStep, unramped, restarts) = RestartSteps(gemTest, gems);
        output.WriteLine($"restart step max: {restartStep:F4} (what a cut adds to the chime's own sample steps, over {restarts} restarts of the gem at 4, 8 and 12 a second; " +
            $"the level tune's own 99.9th-percentile sample step {tuneStep:F4}; the same cuts with no ramp would add {unramped:F4})");
        if (wavFolder != null)
        {
            var gemMix = gemTest.Render();
            new MixLimiter(MixRate).Process(gemMix, 2);
            WriteWithPicture(wavFolder, "mix_gem_test", gemMix, MixRate, 2);
        }

        output.WriteLine($"identical repeats within 1 s: {repeats} (the same take of one source started again within a second, both busy mixes)");
        output.WriteLine($"pan range: {panLow:F2}..{panHigh:F2} (effects in the busy mixes; the field's edges pan {-SoundManager.WidestPan:F1} and {SoundManager.WidestPan:F1})");
        // Folding to mono averages the two speakers, so an effect at the widest pan plays at (gl +
        // gr) / 2 against 1 when centred. Gains of 1 and 0.5, for example, would give 0.75, a loss
        // of 2.5 dB.
        var (gl, gr) = AudioPan.Gains(SoundManager.WidestPan);
        double monoEffects = 0;
        for (int n = 0; n < takes.Length; n++)
        {
            if (n == 6) continue;
            var c = takes[n][0];
            double centred = Loudness.Loudest100Ms(c.Samples, c.SampleRate, false, 1f, 1, 2);
            double folded = Loudness.Loudest100Ms(c.Samples, c.SampleRate, false, (gl + gr) / 2, 1, 2);
            monoEffects = Math.Max(monoEffects, centred - folded);
        }
        var monoMusic = new List<string>();
        // The fold below reads samples 2i and 2i + 1, so both tunes must be stereo. Equal channels
        // lose 0 dB; uncorrelated channels of equal power lose about 3 dB.
        foreach (int n in new[] { 0, 2 })
        {
            var c = music[n];
            var folded = new float[c.Frames];
            for (int i = 0; i < folded.Length; i++) folded[i] = (c.Samples[2 * i] + c.Samples[2 * i + 1]) / 2;
            double stereo = Loudness.Integrated(c.Samples, c.SampleRate, false, true, 1f, 2);
            double mono = Loudness.Integrated(folded, c.SampleRate, false, true, 1f, 1, 2);
            monoMusic.Add($"{musicNames[n]} {stereo - mono:F1} dB, L/R correlation {Correlation(c.Samples):F2}");
        }
        output.WriteLine($"mono check: an effect at the widest pan loses {monoEffects:F2} dB folded to mono (left + right); music loses {string.Join(", ", monoMusic)}");

        var levelCopies = GameSounds.CopiedBars(boss: false);
        var bossCopies = GameSounds.CopiedBars(boss: true);
        output.WriteLine($"loops: level {GameSounds.LevelBars} bars, boss {GameSounds.BossBars} bars");
        output.WriteLine($"  bars that copy an earlier bar note for note: level {Listed(levelCopies)}, boss {Listed(bossCopies)}; " +
            $"seam steps level {Seam(music[0]):F4}, boss {Seam(music[2]):F4} (typical step {TypicalStep(music[0]):F4}, {TypicalStep(music[2]):F4})");

        // A tune stopped mid-bar, as at boss entry: how long until it is silent.
        var stop = new MixRender(3);
        int level = stop.Add(new([music[0]], GameSounds.MusicVolume(0), true));
        stop.Play(0, level);
        stop.Stop(2, level);
        var stopped = stop.Render();
        // Walks back from the end while both channels stay under 1e-4 (-80 dBFS), and no further
        // than the stop at 2 s. The frame it rests on is the last audible one: 441 frames past the
        // stop prints as 10 ms. The render lasts 3 s, so a longer tail would read as about 1000
        // ms.
        int last = stopped.Length / 2 - 1;
        while (last > 2 * MixRate && Math.Abs(stopped[2 * last]) < 1e-4f && Math.Abs(stopped[2 * last + 1]) < 1e-4f) last--;
        output.WriteLine($"  level music stopped mid-bar: silent {(last - 2 * MixRate) * 1000.0 / MixRate:F0} ms after the stop");

        if (wavFolder != null)
        {
            Directory.CreateDirectory(wavFolder);
            for (int n = 0; n < music.Length; n++)
                WriteWithPicture(wavFolder, $"music{n}_{music[n].Name}", Scaled(music[n].Samples, GameSounds.MusicVolume(n)), music[n].SampleRate, music[n].Channels);
            for (int n = 0; n < takes.Length; n++)
                for (int take = 0; take < takes[n].Length; take++)
                {
                    var c = takes[n][take];
                    // The files hold the effect at game volume, centred and without the limiter.
                    // Every take gets a WAV, but only take 0 of the measured effects gets a
                    // picture.
                    var scaled = Scaled(c.Samples, GameSounds.EffectVolume(n));
                    Wav.Write(Path.Combine(wavFolder, $"fx{n}_{c.Name}.wav"), scaled, c.SampleRate);
                    if (take == 0 && n != 6) FrequencyImage.Write(Path.Combine(wavFolder, $"fx{n}_{c.Name}.png"), scaled, c.SampleRate, 400, 240);
                }
            output.WriteLine($"  WAVs at game volume and their spectrograms (PNG) written to {Path.GetFullPath(wavFolder)}");
        }
    }

    /// <summary>
    /// Asked only for music that loops; any index but 0 is answered with the boss tune's bars.
    /// </summary>
    static int Bars(int n) => n == 0 ? GameSounds.LevelBars : GameSounds.BossBars;

    /// <summary>
    /// A boss or level fight at its busiest: a laser volley twice a second from the red buddy on the
    /// right, gem runs at 8 a second taken by either buddy, enemies popping all over the field, the boss
    /// hit after most volleys, a character hit every few seconds, a heart now and then. Pans come from
    /// the game's own mapping of field x.
    /// </summary>
    static MixRender Busy(AudioClip[] music, AudioClip[][] takes, int tune, int seconds)
    {
        var r = new MixRender(seconds);
        // The fixed seed makes the script the same on every run, so figures can be compared. Pans,
        // gaps and chances share this one sequence, so adding or moving a draw changes all the
        // random events after it.
        var random = new Random(11);
        // The tune has to be added first: its source number 0 is how Run and IdenticalRepeats tell
        // it from the effects.
        int m = r.Add(new([music[tune]], GameSounds.MusicVolume(tune), true));
        var fx = new int[takes.Length];
        for (int n = 0; n < takes.Length; n++) fx[n] = r.Add(new(takes[n], GameSounds.EffectVolume(n), false, GameSounds.TakesRestartAfter(n)));
        // Field x over time: Red sways between 0.8 and 5.2, Blue between -5.2 and -0.8, so the
        // buddies keep to their own sides. Anywhere covers -6 to 6.
        float Red(double t) => (float)(3 + 2.2 * Math.Sin(0.7 * t));
        float Blue(double t) => (float)(-3 + 2.2 * Math.Sin(0.5 * t + 1));
        float Anywhere() => (float)(random.NextDouble() * 12 - 6);
        r.Play(0, m);
        for (double t = 0.2; t < seconds; t += 0.5) r.Play(t, fx[0], SoundManager.PanAt(Red(t)));
        int run = 0;
        // Seven gems 0.125 s apart every 3 s, by turns from Red and Blue. The pan is taken at the
        // start of the run, so all seven sound from one place.
        for (double t = 1; t < seconds; t += 3, run++)
            for (int k = 0; k < 7; k++) r.Play(t + k * 0.125, fx[1], SoundManager.PanAt(run % 2 == 0 ? Red(t) : Blue(t)));
        // The gap is drawn anew after each play, from 0.3 s up to 1.3 s.
        for (double t = 0.3; t < seconds; t += 0.3 + random.NextDouble()) r.Play(t, fx[2], SoundManager.PanAt(Anywhere()));
        // Only the boss tune has boss hits. They come 0.15 s after each volley, and about three in
        // four land.
        if (tune == 2)
            for (double t = 0.35; t < seconds; t += 0.5)
                if (random.Next(4) != 0) r.Play(t, fx[4], SoundManager.PanAt((float)(2.5 * Math.Sin(0.4 * t))));
        for (double t = 2.1; t < seconds; t += 3.7) r.Play(t, fx[3], SoundManager.PanAt(random.Next(2) == 0 ? Red(t) : Blue(t)));
        for (double t = 9; t < seconds; t += 11) r.Play(t, fx[7], SoundManager.PanAt(Blue(t)));
        return r;
    }

    /// <summary>Plays of a one-shot source that sound the same take it started less than a window earlier.</summary>
    static int IdenticalRepeats(List<MixRender.Segment> segments, double window)
    {
        // Maps a source and take to its latest start, in samples. This needs the segments in order
        // of start, as a later start seen first would make the difference negative and count as a
        // repeat.
        var last = new Dictionary<(int, int), int>();
        int n = 0;
        foreach (var s in segments)
        {
            if (s.Source == 0) continue;    // the tune
            // The window is exclusive: at 44100 samples, starts 44099 apart count and starts 44100
            // apart don't.
            if (last.TryGetValue((s.Source, s.Take), out int at) && s.Start - at < window) n++;
            last[(s.Source, s.Take)] = s.Start;
        }
        return n;
    }

    /// <summary>
    /// The largest step a restart adds to the chime's own: across the cut, each sample step of the
    /// ramped-down chime beyond the step it would have made ringing on, and the new chime's first steps
    /// from silence. Also what the same cut would add with no ramp at all.
    /// </summary>
    static (double step, double unramped, int restarts) RestartSteps(MixRender render, int source)
    {
        // The length of the ramp that follows a cut, and so how far past the cut the comparison
        // has to look.
        int fade = AudioFade.RestartSamples(render.Rate);
        double most = 0, hard = 0;
        int count = 0;
        var segments = render.Segments();
        foreach (var s in segments)
        {
            if (s.Source != source || s.CutBy != MixRender.Cut.Restart) continue;
            count++;
            // Two frames of margin on each side take in the step into the cut and the step out of
            // the ramp.
            int from = s.End - 2, to = s.End + fade + 2;
            // The same frames are rendered three ways: the chime as cut, the chime as if it rang
            // on, and its successor alone. Since they share from and to, one index means the same
            // moment in all three.
            var cut = render.Window(s, from, to);
            var rang = render.Window(s, from, to, uncut: true);
            // A restart cuts a chime at the very sample where the next one of its source starts,
            // so the successor is found by that start. First throws if there is none.
            var next = segments.First(n => n.Source == source && n.Start == s.End);
            var start = render.Window(next, from, to);
            for (int i = 1; i < to - from; i++)
                for (int c = 0; c < 2; c++)
                {
                    // k is this frame and j the one before in the same channel, which is why i
                    // starts at 1.
                    int k = 2 * i + c, j = 2 * (i - 1) + c;
                    double own = Math.Abs(rang[k] - rang[j]);
                    // Only the excess over the chime's own movement counts: a step of 0.05 where
                    // the ringing chime would have moved 0.03 adds 0.02. A ramp that makes a step
                    // smaller gives a negative value, which Max drops.
                    most = Math.Max(most, Math.Abs(cut[k] - cut[j]) - own);
                    // The new chime's start, from silence through its first samples.
                    if (from + i <= next.Start + 1) most = Math.Max(most, Math.Abs(start[k] - start[j]));
                    // No ramp: the old chime stops dead at the restart.
                    float dead = from + i >= s.End ? 0 : rang[k], deadBefore = from + i - 1 >= s.End ? 0 : rang[j];
                    // Away from the cut this adds nothing: before it the step equals the chime's
                    // own, and after it the dead signal stands still. So the largest value comes
                    // from the one step where the signal falls to 0.
                    hard = Math.Max(hard, Math.Abs(dead - deadBefore) - own);
                }
        }
        return (most, hard, count);
    }

    /// <summary>
    /// Takes stereo only: neighbours in a channel lie two samples apart, so comparing adjacent
    /// samples would measure left against right. The result mixes both channels' steps.
    /// </summary>
    static float[] Steps(float[] interleaved)
    {
        var steps = new float[interleaved.Length - 2];
        for (int i = 2; i < interleaved.Length; i++) steps[i - 2] = Math.Abs(interleaved[i] - interleaved[i - 2]);
        return steps;
    }

    /// <summary>
    /// Sorts the caller's array in place, so pass one whose order no longer matters. The index is
    /// rounded down and held to the last element: p = 0.5 of 4 values gives index 2. An empty array
    /// throws.
    /// </summary>
    static double Percentile(float[] values, double p)
    {
        Array.Sort(values);
        return values[(int)Math.Min(values.Length - 1, p * values.Length)];
    }

    /// <summary>
    /// The mean of each channel by itself, and the larger of them. Averaged together, offsets of
    /// 0.01 and -0.01 would cancel out and read as 0.
    /// </summary>
    static double MaxOffset(AudioClip c)
    {
        double most = 0;
        for (int ch = 0; ch < c.Channels; ch++)
        {
            double sum = 0;
            for (int i = ch; i < c.Samples.Length; i += c.Channels) sum += c.Samples[i];
            most = Math.Max(most, Math.Abs(sum / c.Frames));
        }
        return most;
    }

    /// <summary>
    /// Normalised product of left and right, from -1 (opposite) through 0 (unrelated) to 1 (same
    /// shape, whatever the level). The means are not subtracted. If either channel is silent the
    /// ratio has no value, and 1 is returned.
    /// </summary>
    static double Correlation(float[] stereo)
    {
        double lr = 0, ll = 0, rr = 0;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            lr += stereo[i] * (double)stereo[i + 1];
            ll += stereo[i] * (double)stereo[i];
            rr += stereo[i + 1] * (double)stereo[i + 1];
        }
        return ll == 0 || rr == 0 ? 1 : lr / Math.Sqrt(ll * rr);
    }

    /// <summary>The step from a loop's last frame to its first, the largest of its channels.</summary>
    static double Seam(AudioClip c)
    {
        double most = 0;
        // Counts back from the end to the same channel of the last frame: in stereo, channel 0 is
        // ^2 and channel 1 is ^1.
        for (int ch = 0; ch < c.Channels; ch++) most = Math.Max(most, Math.Abs(c.Samples[^(c.Channels - ch)] - c.Samples[ch]));
        return most;
    }

    /// <summary>
    /// The mean step within a clip, printed beside Seam to show whether the loop point stands out.
    /// The clip needs at least two frames, or this divides by zero.
    /// </summary>
    static double TypicalStep(AudioClip c)
    {
        double sum = 0;
        for (int i = c.Channels; i < c.Samples.Length; i++) sum += Math.Abs(c.Samples[i] - c.Samples[i - c.Channels]);
        return sum / (c.Samples.Length - c.Channels);
    }

    static string Listed(int[] bars) => bars.Length == 0 ? "none" : string.Join(" ", bars);

    /// <summary>
    /// The WAV keeps its channels, while the picture is drawn from their average, so sound that is
    /// opposite in left and right is missing from the picture.
    /// </summary>
    static void WriteWithPicture(string folder, string name, float[] samples, int rate, int channels)
    {
        Wav.Write(Path.Combine(folder, name + ".wav"), samples, rate, channels);
        var mono = new float[samples.Length / channels];
        for (int i = 0; i < mono.Length; i++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += samples[i * channels + c];
            mono[i] = sum / channels;
        }
        FrequencyImage.Write(Path.Combine(folder, name + ".png"), mono, rate);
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
        // A silent clip counts as wholly played, which avoids dividing zero by zero. A limit past
        // the end also gives 1.
        return all == 0 ? 1 : head / all;
    }

    /// <summary>
    /// Returns a new array, so the clip's own samples stay at full level for whoever uses them
    /// next.
    /// </summary>
    static float[] Scaled(float[] s, float k)
    {
        var o = new float[s.Length];
        for (int i = 0; i < s.Length; i++) o[i] = s[i] * k;
        return o;
    }

    /// <summary>
    /// The largest sample as it stands, 0 for an empty span; peaks between samples are left to
    /// TruePeak.
    /// </summary>
    static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (float x in s) p = Math.Max(p, Math.Abs(x));
        return p;
    }

    /// <summary>
    /// Counts single samples, not frames, and one exactly at full scale counts as clipped.
    /// </summary>
    static int Clipped(ReadOnlySpan<float> s)
    {
        int n = 0;
        foreach (float x in s) if (Math.Abs(x) >= 1f) n++;
        return n;
    }

    /// <summary>
    /// The floor of 1e-9 makes silence read -180 dB instead of minus infinity. Takes an amplitude,
    /// not a power: 0.5 gives -6.0 dB.
    /// </summary>
    static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));
}
