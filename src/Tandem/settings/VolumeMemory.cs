namespace Tandem;

/// <summary>
/// The volumes the player chose last, so that the one mute toggle can bring them back: muting keeps
/// what was playing, the sliders keep what they set, and unmuting restores those (1 when none were
/// chosen). The memory belongs to the one sound manager of the program, so a new manager (a test's
/// new engine) starts with none.
/// </summary>
public static class VolumeMemory
{
    static SoundManager? owner;
    static float chosenMusic = 1, chosenFx = 1;

    public static bool HasChoice(SoundManager sound) => ReferenceEquals(owner, sound);

    /// <summary>The sliders moved.</summary>
    public static void Choose(SoundManager sound, float music, float fx)
    {
        owner = sound;
        chosenMusic = music;
        chosenFx = fx;
    }

    public static void Forget() => owner = null;

    /// <summary>Silences music and effects, remembering what was playing when music was on.</summary>
    public static void Mute(SoundManager sound)
    {
        if (!sound.IsMusicMuted()) Choose(sound, SaveLoad.current.musicVol, SaveLoad.current.FxVol);
        sound.SetMusicVol(0);
        sound.SetFxVol(0);
    }

    /// <summary>
    /// Brings back the chosen volumes. Music chosen at 0 would leave the toggle doing nothing, so
    /// music then comes back at full.
    /// </summary>
    public static void Unmute(SoundManager sound)
    {
        bool known = HasChoice(sound);
        sound.SetMusicVol(known && chosenMusic > 0 ? chosenMusic : 1);
        sound.SetFxVol(known ? chosenFx : 1);
    }
}
