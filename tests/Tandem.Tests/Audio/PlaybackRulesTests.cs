/*
 * Tries the playback rules without a sound device. Sources are played in a TestWorld stepped by
 * frames, the fade and pan laws are called as plain functions, and MixLimiter is run over arrays,
 * which it rewrites in place. Its output is late by Latency frames, so a test that compares it
 * with the input has to shift one of them. Sine makes the wave for most of the limiter tests.
 */
using Tandem.Platform;
using Tandem.Tests.Platform;

namespace Tandem.Tests.Audio;

/// <summary>Rules every device plays by: rotating takes, pans, the stop and restart ramps, the DC blocker and limiter on the final mix.</summary>
public class PlaybackRulesTests
{
    [Fact]
    public void A_source_with_takes_plays_the_next_one_each_time_and_wraps()
    {
        var w = new TestWorld();
        AudioClip a = new("a", new float[10]), b = new("b", new float[10]), c = new("c", new float[10]);
        var source = w.Engine.Create("Sounds").Add(new AudioSource { Clip = a, Takes = [a, b, c] });
        var heard = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            source.Play();
            // Play puts the take it chose into Clip, so the name read here is the one just
            // started. The first play gives a, not the take after it.
            heard.Add(source.Clip!.Name);
        }
        Assert.Equal(["a", "b", "c", "a", "b"], heard);
        Assert.Equal(5, source.PlayCount);
    }

    [Fact]
    public void The_laser_keeps_its_number_and_rotates_three_takes_a_semitone_apart()
    {
        var takes = GameSounds.EffectTakes(0);
        Assert.Equal(3, takes.Length);
        // The clip under an effect's number is the same object as its first take. An effect
        // without variants still has one take, and a number out of range has none.
        Assert.Same(GameSounds.Effects()[0], takes[0]);
        Assert.Single(GameSounds.EffectTakes(3));
        Assert.Empty(GameSounds.EffectTakes(9));
        // Pitch by zero crossings: each take is about a semitone (6 %) from the first.
        double Crossings(float[] s) { int n = 0; for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 != s[i] < 0) n++; return n; }
        double first = Crossings(takes[0].Samples);
        // A semitone is a factor of about 1.059 up or 0.944 down, and the two ranges lie around
        // these: the second take is higher than the first, the third lower.
        Assert.InRange(Crossings(takes[1].Samples) / first, 1.02, 1.12);
        Assert.InRange(Crossings(takes[2].Samples) / first, 0.89, 0.98);
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(48000)]
    public void A_stop_ramps_down_smoothly_over_20_to_40_ms(int rate)
    {
        // The count follows the rate so that the time stays the same: 20 to 40 ms is 882 to 1764
        // samples at 44100 and 960 to 1920 at 48000.
        int n = AudioFade.StopSamples(rate);
        Assert.InRange(n * 1000.0 / rate, 20, 40);
        Assert.Equal(1f, AudioFade.StopGain(0, n));
        Assert.Equal(0f, AudioFade.StopGain(n, n));
        for (int i = 1; i <= n; i++)
        {
            // The gain falls from 1 to 0 in n steps, so an average step is 1/n. Allowing three
            // times that leaves room for a curve: with n = 1000, no step may exceed 0.003.
            float step = AudioFade.StopGain(i - 1, n) - AudioFade.StopGain(i, n);
            Assert.InRange(step, 0f, 3f / n);   // never up, never a jump
        }
    }

    [Fact]
    public void A_run_of_plays_climbs_through_the_takes_and_starts_again_from_the_first_after_a_pause()
    {
        var w = new TestWorld();
        AudioClip a = new("a", new float[10]), b = new("b", new float[10]), c = new("c", new float[10]);
        var source = w.Engine.Create("Sounds").Add(new AudioSource { Takes = [a, b, c], TakesRestartAfter = 0.5f });
        var heard = new List<string>();
        void Play() { source.Play(); heard.Add(source.Clip!.Name); }
        Play(); w.Frames(6); Play(); w.Frames(6); Play(); w.Frames(6); Play();   // a tenth of a second apart: on up, round again
        w.Frames(60);                                                              // a second of quiet
        Play(); w.Frames(6); Play();
        // The fourth play has wrapped round to a, so b would come next. The a after the quiet
        // second can only be the restart, and the b after it shows the climb going on.
        Assert.Equal(["a", "b", "c", "a", "a", "b"], heard);
    }

    /// <summary>
    /// NaN becomes the centre, and a value out of range goes to the nearest end.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-3f, -1f)]
    [InlineData(0.4f, 0.4f)]
    public void A_pan_is_kept_within_the_speakers(float asked, float kept) =>
        Assert.Equal(kept, new AudioSource { Pan = asked }.Pan);

    [Theory]
    [InlineData(44100)]
    [InlineData(48000)]
    public void A_restart_ramps_the_cut_play_down_within_2_to_5_ms_and_a_loop_ramps_in_as_quickly(int rate)
    {
        // Far shorter than a stop, since the new play is waiting: 2 to 5 ms is 89 to 220 samples
        // at 44100.
        int n = AudioFade.RestartSamples(rate);
        Assert.InRange(n * 1000.0 / rate, 2, 5);
        Assert.InRange(AudioFade.StartSamples(rate) * 1000.0 / rate, 2, 10);
        for (int i = 1; i <= n; i++) Assert.InRange(AudioFade.StopGain(i - 1, n) - AudioFade.StopGain(i, n), 0f, 3f / n);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-0.6f)]
    [InlineData(1f)]
    public void The_pan_law_keeps_the_power_and_a_pan_to_the_right_is_louder_on_the_right(float pan)
    {
        var (left, right) = AudioPan.Gains(pan);
        // The centre is 1 on each side and not 0.707, so the squares add up to 2, and one side may
        // rise as far as 1.414 while the other falls.
        Assert.Equal(2f, left * left + right * right, 4);
        Assert.Equal(pan > 0, right > left);
        if (pan == 0) Assert.Equal((1f, 1f), (left, right));
        // Folded to mono (left + right), a pan as wide as an effect's loses under a decibel.
        if (Math.Abs(pan) <= SoundManager.WidestPan) Assert.True(20 * Math.Log10((left + right) / 2) > -1, $"{pan}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    [InlineData(-0.6f)]
    [InlineData(1f)]
    public void The_desktop_device_meets_the_pan_law_through_raylibs_own_curve(float pan)
    {
        // raylib shares a voice as 0.5 x (3 - x²) to the left for its pan x and the same of 1 - x to the
        // right; the final mix makes the centre's 0.6875 a side up to unity.
        static float Share(float x) => 0.5f * x * (3f - x * x) / 0.6875f;
        // RaylibPan gives a voice pan and a gain that together must land on our own law. At x =
        // 0.5 Share is 0.6875 / 0.6875 = 1, the centre. At x = 1 it is 1.4545, more than the 1.414
        // our law can ask of one side, so the gain can stay at or below 1.
        var (x, gain) = Tandem.Platform.RaylibHost.RaylibAudioDevice.RaylibPan(pan);
        var (left, right) = AudioPan.Gains(pan);
        Assert.InRange(gain, 0f, 1f);
        Assert.Equal(left, gain * Share(x), 3);
        Assert.Equal(right, gain * Share(1 - x), 3);
    }

    /// <summary>
    /// Pan grows in proportion to x: 3.1 gives 0.3 and 6.2 gives 0.6. That is also the widest, so
    /// 40 gives 0.6 as well. NaN counts as the centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.1f, 0.3f)]
    [InlineData(-6.2f, -0.6f)]
    [InlineData(40f, 0.6f)]
    [InlineData(float.NaN, 0f)]
    public void An_effect_is_panned_by_where_it_happens_on_the_field_and_never_past_the_widest(float x, float pan) =>
        Assert.Equal(pan, SoundManager.PanAt(x), 4);

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.8f, 2)]
    public void The_limiter_leaves_a_mix_below_its_ceiling_at_full_gain(float amplitude, int channels)
    {
        // The length is in samples, so it is multiplied by the channels to give one second either
        // way.
        var s = Sine(amplitude, 44100 * channels, channels);
        var limiter = new MixLimiter(44100);
        limiter.Process(s, channels);
        Assert.Equal(0, limiter.LimitedFrames);
        Assert.Equal(1f, limiter.LeastGain);
        // Only later by its look-ahead: the wave comes out as it went in (the DC blocker is far below 440 Hz).
        var later = Sine(amplitude, 44100 * channels, channels);
        // Latency is in frames, so in interleaved stereo the shift is twice as many samples. The
        // wave is made anew because Process overwrote s, and the first half second is left out of
        // the comparison.
        int lag = limiter.Latency * channels;
        for (int i = 22050 * channels; i < s.Length; i++) Assert.True(Math.Abs(later[i - lag] - s[i]) < 0.02f * amplitude, $"{i}: {s[i]} for {later[i - lag]}");
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(1.5f)]
    [InlineData(8f)]
    public void The_limiter_never_lets_a_loud_mix_past_its_ceiling_and_recovers(float amplitude)
    {
        var loud = Sine(amplitude, 4410);
        var limiter = new MixLimiter(44100);
        limiter.Process(loud, 1);
        Assert.All(loud, x => Assert.True(MathF.Abs(x) <= MixLimiter.Ceiling + 1e-4f, $"{x}"));
        // The quietest case, 0.9, must already be turned down, while 0.8 in the test above passes
        // untouched, so the ceiling lies between them.
        Assert.True(limiter.LeastGain < 1f);
        // A second of quiet after it comes back to full gain.
        var quiet = Sine(0.3f, 44100);
        // Clears the counts but keeps the same limiter, still turned down from the loud wave. At
        // least one limited frame shows that this carried over; at most 22050 means that full gain
        // is back within half a second.
        limiter.ResetCounters();
        limiter.Process(quiet, 1);
        // The last 2000 samples hold about 20 periods of 440 Hz, so their highest value is the
        // wave's true peak.
        Assert.Equal(0.3f, quiet[^2000..].Max(), 2);
        Assert.InRange(limiter.LimitedFrames, 1, 44100 / 2);
    }

    [Fact]
    public void The_limiter_turns_down_before_a_sudden_peak_arrives_instead_of_bending_it()
    {
        var s = new float[4410];
        // A period of 500 Hz is 88.2 samples, so the burst holds little more than one, and its
        // highest point comes about 22 samples after the start.
        for (int i = 2000; i < 2100; i++) s[i] = 2f * MathF.Sin(2 * MathF.PI * 500 * (i - 2000) / 44100f);
        var limiter = new MixLimiter(44100);
        limiter.Process(s, 1);
        int lag = limiter.Latency;
        Assert.All(s, x => Assert.True(MathF.Abs(x) <= MixLimiter.Ceiling + 1e-4f, $"{x}"));
        // The burst comes out scaled, not clipped: its shape is the sine's.
        float peak = s.Max(MathF.Abs);
        // The lower limit matters as well: a peak turned down much further than the ceiling
        // requires would fail.
        Assert.InRange(peak, MixLimiter.Ceiling * 0.9f, MixLimiter.Ceiling + 1e-4f);
        int top = Array.IndexOf(s, s.Max());
        Assert.InRange(top - lag, 2000 + 20, 2000 + 24);   // a quarter of 500 Hz after the start, as in the input
    }

    [Fact]
    public void The_limiter_takes_out_an_offset()
    {
        var s = Sine(0.3f, 44100);
        for (int i = 0; i < s.Length; i++) s[i] += 0.2f;
        new MixLimiter(44100).Process(s, 1);
        // Half a second holds 220 whole periods of 440 Hz, so the sine averages to zero and what
        // is left is the offset. It must have shrunk from 0.2 to 0.002 or less.
        Assert.InRange(s[^22050..].Average(), -0.002f, 0.002f);
    }

    [Fact]
    public void The_limiter_treats_a_bad_sample_as_silence_rather_than_spreading_it()
    {
        float[] s = [0.1f, float.NaN, float.PositiveInfinity, 0.2f, 0.3f];
        // The silence after the bad samples gives the limiter's delayed output room to come out,
        // so that a spreading NaN would show.
        var padded = s.Concat(new float[400]).ToArray();
        new MixLimiter(44100).Process(padded, 1);
        Assert.All(padded, x => Assert.True(float.IsFinite(x)));
    }

    [Fact]
    public void A_clip_made_on_demand_is_made_once_even_from_two_threads()
    {
        int made = 0;
        // The sleep holds the first build open so that other threads ask for the samples
        // meanwhile, and the counter is interlocked because two builds could run at once.
        var clip = new AudioClip("late", () => { Interlocked.Increment(ref made); Thread.Sleep(20); return new float[441]; }, 44100);
        Parallel.For(0, 4, _ => Assert.Equal(441, clip.Samples.Length));
        Assert.Equal(1, made);
        Assert.Equal(0.01f, clip.Length, 4);
    }

    [Fact]
    public void A_stereo_clip_counts_its_frames_and_a_clip_is_mono_or_stereo()
    {
        var clip = new AudioClip("wide", new float[44100], 22050, channels: 2);
        // 44100 samples on two sides are 22050 frames, one second at a rate of 22050.
        Assert.Equal(22050, clip.Frames);
        Assert.Equal(1f, clip.Length, 4);
        // Six samples divide evenly by three, so it is the channel count that is refused and not
        // the length.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("odd", new float[6], 44100, channels: 3));
    }

    /// <summary>A 440 Hz sine; in stereo the same on both sides.</summary>
    static float[] Sine(float amplitude, int n, int channels = 1)
    {
        var s = new float[n];
        // Whole-number division gives both samples of a stereo frame the same moment: i = 6 and 7
        // are both frame 3. The rate is fixed at 44100, so the limiters given this wave are made
        // for that rate.
        for (int i = 0; i < n; i++) s[i] = amplitude * MathF.Sin(2 * MathF.PI * 440 * (i / channels) / 44100f);
        return s;
    }
}
