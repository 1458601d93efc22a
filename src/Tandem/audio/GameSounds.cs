using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Every clip of the sound manager, synthesized at first use. Index = music or sound number.
/// All clips share one key family (C major / A minor) so that stings and loops sit together.
/// </summary>
public static partial class GameSounds
{
    /// <summary>Effects keep their sharp edges at the full rate.</summary>
    public const int Rate = 44100;
    /// <summary>The tunes are low-passed at 8 kHz anyway: half the rate loses nothing they hold and halves build time and memory.</summary>
    public const int MusicRate = 22050;

    static readonly Lazy<AudioClip[]> music = new(BuildMusic);
    static readonly Lazy<AudioClip[]> effects = new(BuildEffects);

    // Measured, not guessed: both loops come out near -23 dB RMS and the stings a little above,
    // so a tune sits under the effects for minutes without tiring the ear.
    static readonly float[] musicVolumes = [0.45f, 0.5f, 0.5f, 0.6f];
    static readonly bool[] musicLoops = [true, false, true, false];

    // The loudest 50 ms of an effect sit 4-9 dB above the music's RMS: frequent ones (laser, gems) at the low end,
    // rare, important ones (being hit, a heart) at the high end.
    static readonly float[] effectVolumes = [0.3f, 0.4f, 0.6f, 0.6f, 0.55f, 0.5f, 0f, 0.5f, 0.45f];

    /// <summary>Music clips 0 level loop, 1 game over, 2 boss loop, 3 stage clear. A fresh array over shared clips.</summary>
    public static AudioClip[] Music() => (AudioClip[])music.Value.Clone();

    /// <summary>Effect clips by sound number; 6 is a silent placeholder, 8 the locked button's "no".</summary>
    public static AudioClip[] Effects() => (AudioClip[])effects.Value.Clone();

    public static bool MusicLoops(int n) => (uint)n < (uint)musicLoops.Length && musicLoops[n];

    /// <summary>Suggested base volume of music source n; 0 for numbers the game doesn't use.</summary>
    public static float MusicVolume(int n) => (uint)n < (uint)musicVolumes.Length ? musicVolumes[n] : 0f;

    /// <summary>Suggested base volume of effect source n; 0 for the placeholder and unknown numbers.</summary>
    public static float EffectVolume(int n) => (uint)n < (uint)effectVolumes.Length ? effectVolumes[n] : 0f;

    internal static AudioClip[] BuildMusic() =>
    [
        new("music_level", LevelTune(), MusicRate),
        new("music_game_over", GameOverSting(), MusicRate),
        new("music_boss", BossTune(), MusicRate),
        new("music_stage_clear", StageClearFanfare(), MusicRate),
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
