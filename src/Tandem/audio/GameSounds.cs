using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Every clip of the sound manager, synthesized at first use. Index = music or sound number.
/// All clips share one key family (C major / A minor) so that stings and loops sit together.
/// The effects are made at once (a few ms); the tunes take longer and are built on a worker, so the
/// first frame never waits for them: a tune's samples are awaited only when it first plays.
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
    static readonly Lazy<AudioClip[]> effects = new(BuildEffects);
    static readonly Lazy<AudioClip[]> laserTakes = new(() =>
        [effects.Value[0], new("fx_laser_up", Laser(1)), new("fx_laser_down", Laser(-1))]);

    // Measured with bench audio: the level and boss loops play near -16 LUFS, the stings about the same,
    // so the music carries on laptop speakers without burying the effects.
    static readonly float[] musicVolumes = [0.72f, 0.62f, 0.74f, 0.6f];
    static readonly bool[] musicLoops = [true, false, true, false];

    // The loudest 100 ms of an effect sit 1-3.5 dB above the music's loudness: frequent ones (laser, gems) at
    // the low end, rare, important ones (being hit, a heart) at the high end. The button plays in the menus,
    // where no music plays, as does the locked level's "no" (8). A burst of them over the music is caught by the device's limiter.
    static readonly float[] effectVolumes = [0.53f, 0.6f, 0.73f, 0.68f, 0.69f, 0.9f, 0f, 0.77f, 0.7f];

    /// <summary>Music clips 0 level loop, 1 game over, 2 boss loop, 3 stage clear. A fresh array over shared clips.</summary>
    public static AudioClip[] Music() => (AudioClip[])music.Value.Clone();

    /// <summary>Effect clips by sound number; 6 is a silent placeholder, 8 the locked button's "no".</summary>
    public static AudioClip[] Effects() => (AudioClip[])effects.Value.Clone();

    /// <summary>The takes effect source n rotates through, one per play: three laser pitches a semitone apart, one clip for the others.</summary>
    public static AudioClip[] EffectTakes(int n) =>
        n == 0 ? (AudioClip[])laserTakes.Value.Clone() : (uint)n < (uint)effects.Value.Length ? [effects.Value[n]] : [];

    static AudioClip[] AwaitedMusic()
    {
        var build = musicBuild.Value;
        var clips = new AudioClip[musicNames.Length];
        for (int k = 0; k < clips.Length; k++)
        {
            int n = k;
            clips[k] = new AudioClip(musicNames[k], () => build.GetAwaiter().GetResult()[n].Samples, MusicRate);
        }
        return clips;
    }
    public static bool MusicLoops(int n) => (uint)n < (uint)musicLoops.Length && musicLoops[n];

    /// <summary>Suggested base volume of music source n; 0 for numbers the game doesn't use.</summary>
    public static float MusicVolume(int n) => (uint)n < (uint)musicVolumes.Length ? musicVolumes[n] : 0f;

    /// <summary>Suggested base volume of effect source n; 0 for the placeholder and unknown numbers.</summary>
    public static float EffectVolume(int n) => (uint)n < (uint)effectVolumes.Length ? effectVolumes[n] : 0f;

    internal static AudioClip[] BuildMusic() =>
    [
        new(musicNames[0], LevelTune(), MusicRate),
        new(musicNames[1], GameOverSting(), MusicRate),
        new(musicNames[2], BossTune(), MusicRate),
        new(musicNames[3], StageClearFanfare(), MusicRate),
    ];

    internal static AudioClip[] BuildEffects() =>
    [
        new("fx_laser", Laser()),
        new("fx_gem", GemChime()),
        new("fx_enemy_destroyed", EnemyPop()),
        new("fx_character_hit", CharacterHit()),
        new("fx_boss_hit", BossHit()),
        new("fx_button", ButtonBlip()),
        new("fx_unused", new float[Rate / 100]),
        new("fx_heart", HeartRise()),
        new("fx_no", Denied()),
    ];

    /// <summary>Sound number of the short "no" of a locked button (after the game's own numbers).</summary>
    public const int DeniedSound = 8;
}
