using Tandem.Platform;
using Tandem.Tests.Platform;

namespace Tandem.Tests.Audio;

/// <summary>Rules every device plays by: rotating takes, the stop fade, the limiter on the final mix.</summary>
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
        Assert.Same(GameSounds.Effects()[0], takes[0]);
        Assert.Single(GameSounds.EffectTakes(3));
        Assert.Empty(GameSounds.EffectTakes(9));
        // Pitch by zero crossings: each take is about a semitone (6 %) from the first.
        double Crossings(float[] s) { int n = 0; for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 != s[i] < 0) n++; return n; }
        double first = Crossings(takes[0].Samples);
        Assert.InRange(Crossings(takes[1].Samples) / first, 1.02, 1.12);
        Assert.InRange(Crossings(takes[2].Samples) / first, 0.89, 0.98);
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(48000)]
    public void A_stop_ramps_down_smoothly_over_20_to_40_ms(int rate)
    {
        int n = AudioFade.StopSamples(rate);
        Assert.InRange(n * 1000.0 / rate, 20, 40);
        Assert.Equal(1f, AudioFade.StopGain(0, n));
        Assert.Equal(0f, AudioFade.StopGain(n, n));
        for (int i = 1; i <= n; i++)
        {
            float step = AudioFade.StopGain(i - 1, n) - AudioFade.StopGain(i, n);
            Assert.InRange(step, 0f, 3f / n);   // never up, never a jump
        }
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.59f, 2)]
    public void The_limiter_leaves_a_mix_below_its_knee_untouched(float amplitude, int channels)
    {
        var s = Sine(amplitude, 4410 * channels);
        var before = (float[])s.Clone();
        var limiter = new MixLimiter(44100);
        limiter.Process(s, channels);
        Assert.Equal(before, s);
        Assert.Equal(0, limiter.LimitedFrames);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.5f)]
    [InlineData(8f)]
    public void The_limiter_never_lets_a_loud_mix_past_its_ceiling_and_recovers(float amplitude)
    {
        var loud = Sine(amplitude, 4410);
        var limiter = new MixLimiter(44100);
        limiter.Process(loud, 1);
        Assert.All(loud, x => Assert.True(MathF.Abs(x) <= MixLimiter.Ceiling + 1e-6f, $"{x}"));
        Assert.True(limiter.LeastGain < 1f);
        // A second of quiet after it comes back to full gain.
        var quiet = Sine(0.3f, 44100);
        limiter.Process(quiet, 1);
        Assert.Equal(Sine(0.3f, 44100)[^100..], quiet[^100..]);
    }

    [Fact]
    public void The_limiter_treats_a_bad_sample_as_silence_rather_than_spreading_it()
    {
        float[] s = [0.1f, float.NaN, 0.2f, 0.3f];
        new MixLimiter(44100).Process(s, 1);
        Assert.Equal(0.3f, s[3]);
    }

    [Fact]
    public void A_clip_made_on_demand_is_made_once_even_from_two_threads()
    {
        int made = 0;
        var clip = new AudioClip("late", () => { Interlocked.Increment(ref made); Thread.Sleep(20); return new float[441]; }, 44100);
        Parallel.For(0, 4, _ => Assert.Equal(441, clip.Samples.Length));
        Assert.Equal(1, made);
        Assert.Equal(0.01f, clip.Length, 4);
    }

    static float[] Sine(float amplitude, int n)
    {
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = amplitude * MathF.Sin(2 * MathF.PI * 440 * i / 44100f);
        return s;
    }
}
