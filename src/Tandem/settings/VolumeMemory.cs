namespace Tandem;

/// <summary>
/// The volumes the player chose last, so that the one mute toggle can bring them back: muting keeps
/// what was playing, the sliders keep what they set, and unmuting restores those (1 when none were
/// chosen in this run of the program).
/// </summary>
public static class VolumeMemory
{
    public static float? ChosenMusic { get; private set; }
    public static float? ChosenFx { get; private set; }

    /// <summary>The sliders moved.</summary>
    public static void Choose(float music, float fx)
    {
        ChosenMusic = music;
        ChosenFx = fx;
    }

    public static void Forget()
    {
        ChosenMusic = null;
        ChosenFx = null;
    }

    /// <summary>Silences music and effects, remembering what was playing when music was on.</summary>
    public static void Mute(SoundManager sound)
    {
        if (!sound.IsMusicMuted()) Choose(SaveLoad.current.musicVol, SaveLoad.current.FxVol);
        sound.SetMusicVol(0);
        sound.SetFxVol(0);
    }

    /// <summary>
    /// Brings back the chosen volumes. Music chosen at 0 would leave the toggle doing nothing, so
    /// music then comes back at full.
    /// </summary>
    public static void Unmute(SoundManager sound)
    {
        float music = ChosenMusic is > 0 and var m ? m : 1;
        float fx = ChosenFx ?? 1;
        sound.SetMusicVol(music);
        sound.SetFxVol(fx);
    }
}
