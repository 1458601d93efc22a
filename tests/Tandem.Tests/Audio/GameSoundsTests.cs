/*
 * Checks the game's clips by measuring their samples, with nothing played: their number, length,
 * loudness, offset, stereo width and loop seams, and the volume, take and scale rules beside them.
 * Clips are known by number, music 0 to 3 and effects 0 to 8, and music 0 and 2 are the loops.
 * Stereo samples are interleaved, so frame i has its left at 2i and its right at 2i + 1. AllClips
 * labels each clip, and some tests read the label to exempt a loop or the silent effect 6.
 */
using System.Globalization;
using Tandem.Platform;

namespace Tandem.Tests.Audio;

public class GameSoundsTests
{
    /// <summary>
    /// The label is more than a message: one test compares it with "effect 6" and another parses
    /// the number after "music ", so its wording can't change alone.
    /// </summary>
    static IEnumerable<(string what, AudioClip clip)> AllClips()
    {
        var music = GameSounds.Music();
        for (int i = 0; i < music.Length; i++) yield return ($"music {i}", music[i]);
        var effects = GameSounds.Effects();
        for (int i = 0; i < effects.Length; i++) yield return ($"effect {i}", effects[i]);
    }

    /// <summary>
    /// Root mean square, summed in double so that small squares aren't lost in a long clip. An
    /// empty array gives NaN, which fails the caller's greater-than check.
    /// </summary>
    static double Rms(float[] s)
    {
        double sum = 0;
        foreach (float x in s) sum += (double)x * x;
        return Math.Sqrt(sum / s.Length);
    }

    [Fact]
    public void Every_music_and_sound_number_has_a_clip_and_only_the_two_loops_loop()
    {
        Assert.Equal(4, GameSounds.Music().Length);
        // The game's eight numbers and the level choice's "no" after them.
        Assert.Equal(9, GameSounds.Effects().Length);
        // Numbers 0 and 2 loop. A number past the end answers false and does not throw.
        Assert.Equal([true, false, true, false], Enumerable.Range(0, 4).Select(GameSounds.MusicLoops));
        Assert.False(GameSounds.MusicLoops(4));
        Assert.All(AllClips(), c => Assert.Contains(c.clip.SampleRate, new[] { 22050, 44100 }));
    }

    /// <summary>
    /// The limits are in seconds. The looping tunes run for a minute or more and the other two for
    /// a few seconds, while effect 6, which is silent, needs hardly any length.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 85.0, 100.0)]
    [InlineData(true, 1, 2.5, 3.5)]
    [InlineData(true, 2, 60.0, 70.0)]
    [InlineData(true, 3, 4.0, 5.0)]
    [InlineData(false, 0, 0.05, 0.4)]
    [InlineData(false, 1, 0.1, 0.8)]
    [InlineData(false, 2, 0.1, 0.8)]
    [InlineData(false, 3, 0.1, 0.8)]
    [InlineData(false, 4, 0.1, 1.0)]
    [InlineData(false, 5, 0.02, 0.2)]
    [InlineData(false, 6, 0.001, 0.05)]
    [InlineData(false, 7, 0.2, 1.0)]
    public void Clip_lengths_suit_their_use(bool music, int n, double min, double max)
    {
        var clip = music ? GameSounds.Music()[n] : GameSounds.Effects()[n];
        Assert.InRange(clip.Length, min, max);
    }

    [Fact]
    public void Samples_are_finite_within_full_scale_and_audible_except_the_placeholder()
    {
        foreach (var (what, clip) in AllClips())
        {
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{what}: {s}"));
            // Effect 6 must be exact zeros. The floor for the rest, 0.02, is about 34 dB below
            // full scale.
            if (what == "effect 6") Assert.All(clip.Samples, s => Assert.Equal(0f, s));
            else Assert.True(Rms(clip.Samples) > 0.02, $"{what} is nearly silent");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_loop_joins_its_end_to_its_start_without_a_click(int n)
    {
        var clip = GameSounds.Music()[n];
        var s = clip.Samples;
        int ch = clip.Channels;
        for (int c = 0; c < ch; c++)
        {
            // Typical step between neighbours inside the tune, to compare the seam with.
            double typical = 0;
            // Stepping by the channel count compares each sample with the one before it on the
            // same side. For the right side of a stereo clip, i runs 3, 5, 7 against 1, 3, 5.
            for (int i = ch + c; i < s.Length; i += ch) typical += Math.Abs(s[i] - s[i - ch]);
            // A clip of n frames has n - 1 steps between neighbours.
            typical /= clip.Frames - 1;

            // The seam is just one more neighbour step, and a quiet one. (The first play's first frame carries
            // the tail of the end: the device ramps a loop in.)
            float last = s[s.Length - ch + c], first = s[c];
            Assert.True(Math.Abs(last - first) <= typical / 2, $"side {c}: seam jump {Math.Abs(last - first)}, typical {typical}");
        }
    }

    [Fact]
    public void A_tunes_length_is_known_before_it_is_made_and_matches_it()
    {
        var built = GameSounds.BuildMusic();
        var live = GameSounds.Music();
        for (int n = 0; n < live.Length; n++) Assert.Equal(built[n].Frames, live[n].Frames);
    }

    [Fact]
    public void The_music_is_stereo_with_some_width_that_folds_to_mono()
    {
        foreach (var clip in GameSounds.Music())
        {
            Assert.Equal(2, clip.Channels);
            // Sums for the correlation of the two sides: 1 when they are identical, 0 when
            // unrelated, -1 when one is the other upside down and would cancel it. Left (1, 0.5)
            // with right (0.5, 1) gives lr 1 and ll and rr 1.25, so 0.8, which passes. The upper
            // limit of 0.99 refuses plain mono.
            double lr = 0, ll = 0, rr = 0;
            for (int i = 0; i < clip.Samples.Length; i += 2)
            {
                lr += clip.Samples[i] * (double)clip.Samples[i + 1];
                ll += clip.Samples[i] * (double)clip.Samples[i];
                rr += clip.Samples[i + 1] * (double)clip.Samples[i + 1];
            }
            // The sides differ, but mostly agree: nothing cancels when they are added.
            Assert.InRange(lr / Math.Sqrt(ll * rr), 0.6, 0.99);
        }
    }

    [Fact]
    public void Every_clip_and_take_is_centred_on_zero()
    {
        // Effects are taken through EffectTakes, so the alternate takes are measured as well as
        // the first.
        var clips = GameSounds.Music().Concat(Enumerable.Range(0, 9).SelectMany(GameSounds.EffectTakes));
        foreach (var clip in clips)
            for (int c = 0; c < clip.Channels; c++)
            {
                // Each side has its own mean, since opposite offsets on left and right would
                // cancel out in a shared one.
                double sum = 0;
                for (int i = c; i < clip.Samples.Length; i += clip.Channels) sum += clip.Samples[i];
                Assert.True(Math.Abs(sum / clip.Frames) <= 0.002, $"{clip.Name}: {sum / clip.Frames}");
            }
    }

    [Fact]
    public void Frequent_effects_have_takes_and_the_gem_climbs_the_scale_and_starts_low_after_a_pause()
    {
        Assert.Equal(3, GameSounds.EffectTakes(0).Length);
        Assert.Equal(3, GameSounds.EffectTakes(2).Length);
        Assert.Equal(4, GameSounds.EffectTakes(4).Length);
        var gems = GameSounds.EffectTakes(1);
        Assert.True(gems.Length >= 9, "gems come 8 a second: more takes than that, or one repeats within a second");
        // Gems come an eighth of a second apart, 0.125, so a pause of at least 0.2 keeps a steady
        // run climbing and not starting over.
        Assert.InRange(GameSounds.TakesRestartAfter(1), 0.2f, 1f);
        Assert.Equal(0f, GameSounds.TakesRestartAfter(0));
        // Zero crossings rise take by take.
        static int Crossings(float[] s) { int n = 0; for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 != s[i] < 0) n++; return n; }
        // Crossings counts changes of sign, with zero counted as positive, and stands in for
        // pitch. It is a plain count, not a rate, so a take's length affects it too.
        for (int k = 1; k < gems.Length; k++) Assert.True(Crossings(gems[k].Samples) > Crossings(gems[k - 1].Samples), $"take {k}");
        foreach (int n in new[] { 2, 4 })
        {
            var takes = GameSounds.EffectTakes(n);
            for (int k = 1; k < takes.Length; k++) Assert.False(takes[k].Samples.AsSpan().SequenceEqual(takes[0].Samples), $"effect {n} take {k}");
        }
    }

    /// <summary>
    /// Notes are MIDI numbers, and a step is one note of the scale, not a semitone. Two steps up
    /// from 64 pass 65 and reach 67; three down from 71 pass 69 and 67 and reach 65.
    /// </summary>
    [Theory]
    [InlineData(60, 0, 60)]
    [InlineData(64, 2, 67)]
    [InlineData(71, -3, 65)]
    [InlineData(72, -1, 71)]
    public void A_step_along_the_scale_stays_on_it(int midi, int steps, int expected) =>
        Assert.Equal(expected, GameSounds.ScaleStep(midi, steps));

    [Fact]
    public void One_shot_clips_start_and_end_at_silence()
    {
        foreach (var (what, clip) in AllClips())
        {
            // Loops run on from end to start, so they need no silence there. The prefix is tested
            // first, so an effect's label never reaches the parse, and [6..] cuts off "music ".
            if (what.StartsWith("music", StringComparison.Ordinal) && GameSounds.MusicLoops(int.Parse(what[6..], CultureInfo.InvariantCulture))) continue;
            Assert.True(Math.Abs(clip.Samples[0]) < 1e-3 && Math.Abs(clip.Samples[^1]) < 1e-3, what);
        }
    }

    [Fact]
    public void Base_volumes_are_usable_and_the_mute_test_source_is_not_silent()
    {
        // The sound manager reads "muted" from music source 0, so its base volume must be above 0.
        Assert.InRange(GameSounds.MusicVolume(0), 0.05f, 1f);
        for (int n = 1; n < 4; n++) Assert.InRange(GameSounds.MusicVolume(n), 0.05f, 1f);
        // Effect 6 is left out because its clip is silent, so its volume doesn't matter.
        for (int n = 0; n < 9; n++)
            if (n != 6) Assert.InRange(GameSounds.EffectVolume(n), 0.05f, 1f);
        // Numbers just outside the range, below for music and above for effects, answer 0 and do
        // not throw.
        Assert.Equal(0f, GameSounds.MusicVolume(-1));
        Assert.Equal(0f, GameSounds.EffectVolume(9));
    }

    [Fact]
    public void Clips_are_built_once_and_every_build_is_the_same()
    {
        Assert.Same(GameSounds.Music()[0], GameSounds.Music()[0]);
        Assert.Same(GameSounds.Effects()[2], GameSounds.Effects()[2]);

        // Fresh builds must equal the cached clips sample for sample, so anything random in making
        // them has to repeat exactly.
        var again = GameSounds.BuildMusic().Concat(GameSounds.BuildEffects()).ToArray();
        var cached = GameSounds.Music().Concat(GameSounds.Effects()).ToArray();
        for (int i = 0; i < cached.Length; i++)
            Assert.True(cached[i].Samples.AsSpan().SequenceEqual(again[i].Samples), cached[i].Name);
    }

    [Fact]
    public void The_gem_chime_has_mostly_sounded_when_the_next_gem_restarts_it_an_eighth_of_a_second_later()
    {
        var chime = GameSounds.Effects()[1];
        // Whole-number division: 5512 at 44100 and 2756 at 22050.
        int cut = chime.SampleRate / 8;
        double head = 0, all = 0;
        for (int i = 0; i < chime.Samples.Length; i++)
        {
            double e = chime.Samples[i] * (double)chime.Samples[i];
            all += e;
            if (i < cut) head += e;
        }
        // The share is of energy, the sum of squared samples: at least three quarters must fall
        // before the cut, so that a restart takes away only the faint tail.
        Assert.True(head / all >= 0.75, $"{head / all:P0} before the cut");
    }

    [Fact]
    public void The_loops_are_long_and_no_bar_copies_an_earlier_one()
    {
        Assert.True(GameSounds.LevelBars >= 64);
        Assert.True(GameSounds.BossBars >= 48);
        // Bars are measured in frames, and the 2 is for the two sides. The length must be whole
        // bars exactly: an added tail would put the loop out of time.
        Assert.Equal(GameSounds.LevelBars * GameSounds.LevelBarFrames * 2, GameSounds.Music()[0].Samples.Length);
        Assert.Equal(GameSounds.BossBars * GameSounds.BossBarFrames * 2, GameSounds.Music()[2].Samples.Length);
        Assert.Empty(GameSounds.CopiedBars(boss: false));
        Assert.Empty(GameSounds.CopiedBars(boss: true));
    }
}
