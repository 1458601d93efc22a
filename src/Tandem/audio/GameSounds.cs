using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Every clip of the sound manager, synthesized at first use. Index = music or sound number.
/// All clips share one key family (C major / A minor) so that stings and loops sit together.
/// The first take of each effect is made at once (a few ms), the other takes on a worker; the tunes
/// take longer and are built on workers once the game's first frame is up: a tune's samples are
/// awaited only when it first plays.
/// </summary>
public static partial class GameSounds
{
    /// <summary>Effects keep their sharp edges at the full rate.</summary>
    public const int Rate = 44100;
    /// <summary>The tunes are low-passed at 8 kHz anyway: half the rate loses nothing they hold and halves build time and memory.</summary>
    public const int MusicRate = 22050;

    static readonly string[] musicNames = ["music_level", "music_game_over", "music_boss", "music_stage_clear"];
    static readonly Lazy<Task<AudioClip[]>> musicBuild = new(() => Task.Run(BuildMusic));
    static readonly Lazy<AudioClip[]> music = new(AwaitedMusic);
    static readonly Lazy<AudioClip[][]> effectTakes = new(StartEffectTakes);
    static readonly Lazy<AudioClip[]> effects = new(() => Firsts(effectTakes.Value));

    // Measured with bench audio, both speakers summed as the loudness standard sums them: the level and
    // boss loops play near -16 LUFS, the stings about the same, so the music carries on laptop speakers
    // without burying the effects.
    static readonly float[] musicVolumes = [0.487f, 0.487f, 0.513f, 0.466f];
    static readonly bool[] musicLoops = [true, false, true, false];
    // Known before the tunes are made, so keeping time by them never waits for the worker.
    static readonly int[] musicFrames = [LevelBars * LevelBarFrames, GameOverFrames, BossBars * BossBarFrames, StageClearFrames];

    // The loudest 100 ms of an effect sit 1-3.5 dB above the music's loudness: frequent ones (laser, gems,
    // enemy pops) at the low end, rare, important ones (being hit, a heart) at the high end. The button plays
    // in the menus, where no music plays, as does the locked level's "no" (8). So set, even the busiest
    // minute of a fight seldom gives the device's final limiter anything to do.
    static readonly float[] effectVolumes = [0.478f, 0.493f, 0.374f, 0.54f, 0.489f, 0.637f, 0f, 0.551f, 0.496f];

    /// <summary>Music clips 0 level loop, 1 game over, 2 boss loop, 3 stage clear. A fresh array over shared clips.</summary>
    public static AudioClip[] Music() => (AudioClip[])music.Value.Clone();

    /// <summary>Effect clips by sound number; 6 is a silent placeholder, 8 the locked button's "no".</summary>
    public static AudioClip[] Effects() => (AudioClip[])effects.Value.Clone();

    /// <summary>
    /// The takes effect source n rotates through, one per play, so nothing frequent plays the same twice
    /// within a second: three laser pitches a semitone apart, ten gem chimes climbing the scale, three
    /// enemy pops, four boss hits; one clip for the others.
    /// </summary>
    public static AudioClip[] EffectTakes(int n) =>
        (uint)n < (uint)effectTakes.Value.Length ? (AudioClip[])effectTakes.Value[n].Clone() : [];

    /// <summary>Seconds of quiet after which effect source n starts its takes again from the first: a run of gems climbs from the bottom.</summary>
    public static float TakesRestartAfter(int n) => n == 1 ? 0.6f : 0f;

    static AudioClip[] Firsts(AudioClip[][] takes)
    {
        var first = new AudioClip[takes.Length];
        for (int n = 0; n < takes.Length; n++) first[n] = takes[n][0];
        return first;
    }

    /// <summary>
    /// Starts making the tunes on a worker, if not yet begun. The game calls it once its first frame is
    /// on the screen, so the work never slows the start; a tune played before then is made at once.
    /// </summary>
    public static void StartMusicBuild() => _ = musicBuild.Value;

    static AudioClip[] AwaitedMusic()
    {
        var clips = new AudioClip[musicNames.Length];
        for (int k = 0; k < clips.Length; k++)
        {
            int n = k;
            clips[k] = new AudioClip(musicNames[k], () => musicBuild.Value.GetAwaiter().GetResult()[n].Samples, MusicRate, channels: 2, frames: musicFrames[k]);
        }
        return clips;
    }

    public static bool MusicLoops(int n) => (uint)n < (uint)musicLoops.Length && musicLoops[n];

    /// <summary>Suggested base volume of music source n; 0 for numbers the game doesn't use.</summary>
    public static float MusicVolume(int n) => (uint)n < (uint)musicVolumes.Length ? musicVolumes[n] : 0f;

    /// <summary>Suggested base volume of effect source n; 0 for the placeholder and unknown numbers.</summary>
    public static float EffectVolume(int n) => (uint)n < (uint)effectVolumes.Length ? effectVolumes[n] : 0f;

    /// <summary>The four tunes, in stereo, each made on its own worker.</summary>
    internal static AudioClip[] BuildMusic()
    {
        Func<float[]>[] makers = [LevelTune, GameOverSting, BossTune, StageClearFanfare];
        var builds = new Task<float[]>[makers.Length];
        for (int k = 0; k < makers.Length; k++) builds[k] = Task.Run(makers[k]);
        var clips = new AudioClip[makers.Length];
        for (int k = 0; k < clips.Length; k++) clips[k] = new(musicNames[k], builds[k].GetAwaiter().GetResult(), MusicRate, channels: 2);
        return clips;
    }

    /// <summary>
    /// Bars of a loop whose notes (every part's, with their voices, levels and places) are all those of
    /// an earlier bar: a loop that does not drone has none, or a short recap.
    /// </summary>
    internal static int[] CopiedBars(bool boss)
    {
        score = new List<Struck>();
        try
        {
            if (boss) BossTune(); else LevelTune();
            int bar = boss ? BossBarFrames : LevelBarFrames, bars = boss ? BossBars : LevelBars;
            var contents = new HashSet<(Mix, int, float[], float, float)>[bars];
            for (int b = 0; b < bars; b++) contents[b] = new();
            foreach (var s in score)
            {
                int b = s.At / bar;
                if ((uint)b < (uint)bars) contents[b].Add((s.Mix, s.At - b * bar, s.Sound, s.Gain, s.Pan));
            }
            var copies = new List<int>();
            for (int b = 1; b < bars; b++)
                for (int e = 0; e < b; e++)
                    if (contents[b].SetEquals(contents[e])) { copies.Add(b); break; }
            return copies.ToArray();
        }
        finally { score = null; }
    }

    internal static AudioClip[] BuildEffects() => Firsts(BuildEffectTakes());

    /// <summary>Every take of every effect, made now.</summary>
    internal static AudioClip[][] BuildEffectTakes()
    {
        var makers = TakeMakers();
        var takes = new AudioClip[makers.Length][];
        for (int n = 0; n < makers.Length; n++)
        {
            takes[n] = new AudioClip[makers[n].Length];
            for (int k = 0; k < takes[n].Length; k++) takes[n][k] = new(makers[n][k].name, makers[n][k].make());
        }
        return takes;
    }

    /// <summary>The first take of every effect made now, for the first frame; the others on a worker, awaited when first played.</summary>
    static AudioClip[][] StartEffectTakes()
    {
        var makers = TakeMakers();
        var rest = Task.Run(() =>
        {
            var made = new float[makers.Length][][];
            for (int n = 0; n < makers.Length; n++)
            {
                made[n] = new float[makers[n].Length][];
                for (int k = 1; k < made[n].Length; k++) made[n][k] = makers[n][k].make();
            }
            return made;
        });
        var takes = new AudioClip[makers.Length][];
        for (int n = 0; n < makers.Length; n++)
        {
            takes[n] = new AudioClip[makers[n].Length];
            takes[n][0] = new(makers[n][0].name, makers[n][0].make());
            for (int k = 1; k < takes[n].Length; k++)
            {
                int e = n, t = k;
                takes[n][k] = new(makers[n][k].name, () => rest.GetAwaiter().GetResult()[e][t]);
            }
        }
        return takes;
    }

    static (string name, Func<float[]> make)[][] TakeMakers() =>
    [
        [("fx_laser", () => Laser()), ("fx_laser_up", () => Laser(1)), ("fx_laser_down", () => Laser(-1))],
        Takes("fx_gem", GemSteps, GemChime),
        Takes("fx_enemy_destroyed", 3, EnemyPop),
        [("fx_character_hit", CharacterHit)],
        Takes("fx_boss_hit", 4, BossHit),
        [("fx_button", ButtonBlip)],
        [("fx_unused", () => new float[Rate / 100])],
        [("fx_heart", HeartRise)],
        [("fx_no", Denied)],
    ];

    static (string, Func<float[]>)[] Takes(string name, int count, Func<int, float[]> make)
    {
        var takes = new (string, Func<float[]>)[count];
        for (int k = 0; k < count; k++)
        {
            int take = k;
            takes[k] = (k == 0 ? name : $"{name}_{k}", () => make(take));
        }
        return takes;
    }

    /// <summary>Sound number of the short "no" of a locked button (after the game's own numbers).</summary>
    public const int DeniedSound = 8;
}
