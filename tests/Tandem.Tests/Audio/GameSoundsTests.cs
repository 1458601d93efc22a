using System.Globalization;
using Tandem.Platform;

namespace Tandem.Tests.Audio;

public class GameSoundsTests
{
    static IEnumerable<(string what, AudioClip clip)> AllClips()
    {
        var music = GameSounds.Music();
        for (int i = 0; i < music.Length; i++) yield return ($"music {i}", music[i]);
        var effects = GameSounds.Effects();
        for (int i = 0; i < effects.Length; i++) yield return ($"effect {i}", effects[i]);
    }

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
        Assert.Equal([true, false, true, false], Enumerable.Range(0, 4).Select(GameSounds.MusicLoops));
        Assert.False(GameSounds.MusicLoops(4));
        Assert.All(AllClips(), c => Assert.Contains(c.clip.SampleRate, new[] { 22050, 44100 }));
    }

    [Theory]
    [InlineData(true, 0, 40.0, 60.0)]
    [InlineData(true, 1, 2.5, 3.5)]
    [InlineData(true, 2, 30.0, 40.0)]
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
            if (what == "effect 6") Assert.All(clip.Samples, s => Assert.Equal(0f, s));
            else Assert.True(Rms(clip.Samples) > 0.02, $"{what} is nearly silent");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_loop_joins_its_end_to_its_start_without_a_click(int n)
    {
        var s = GameSounds.Music()[n].Samples;
        // Typical step between neighbours inside the tune, to compare the seam with.
        double typical = 0;
        for (int i = 1; i < s.Length; i++) typical += Math.Abs(s[i] - s[i - 1]);
        typical /= s.Length - 1;

        // The seam is just one more neighbour step, and a quiet one: the tunes leave their last step light.
        Assert.True(Math.Abs(s[^1] - s[0]) <= typical / 2, $"seam jump {Math.Abs(s[^1] - s[0])}, typical {typical}");
        Assert.True(Math.Abs(s[0]) < 0.02, $"first play starts at {s[0]}");
    }

    [Fact]
    public void One_shot_clips_start_and_end_at_silence()
    {
        foreach (var (what, clip) in AllClips())
        {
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
        for (int n = 0; n < 9; n++)
            if (n != 6) Assert.InRange(GameSounds.EffectVolume(n), 0.05f, 1f);
        Assert.Equal(0f, GameSounds.MusicVolume(-1));
        Assert.Equal(0f, GameSounds.EffectVolume(9));
    }

    [Fact]
    public void Clips_are_built_once_and_every_build_is_the_same()
    {
        Assert.Same(GameSounds.Music()[0], GameSounds.Music()[0]);
        Assert.Same(GameSounds.Effects()[2], GameSounds.Effects()[2]);

        var again = GameSounds.BuildMusic().Concat(GameSounds.BuildEffects()).ToArray();
        var cached = GameSounds.Music().Concat(GameSounds.Effects()).ToArray();
        for (int i = 0; i < cached.Length; i++)
            Assert.True(cached[i].Samples.AsSpan().SequenceEqual(again[i].Samples), cached[i].Name);
    }

    [Fact]
    public void The_gem_chime_has_mostly_sounded_when_the_next_gem_restarts_it_an_eighth_of_a_second_later()
    {
        var chime = GameSounds.Effects()[1];
        int cut = chime.SampleRate / 8;
        double head = 0, all = 0;
        for (int i = 0; i < chime.Samples.Length; i++)
        {
            double e = chime.Samples[i] * (double)chime.Samples[i];
            all += e;
            if (i < cut) head += e;
        }
        Assert.True(head / all >= 0.75, $"{head / all:P0} before the cut");
    }

    [Fact]
    public void The_loops_have_room_to_breathe_before_they_repeat()
    {
        Assert.True(GameSounds.LevelBars >= 32);
        Assert.True(GameSounds.BossBars >= 24);
        Assert.True(GameSounds.Music()[2].Length >= 30f);
    }
}
