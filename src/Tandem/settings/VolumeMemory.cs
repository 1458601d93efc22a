namespace Tandem;

/// <summary>
/// The volumes the player chose last, so that the one mute toggle can bring them back: muting keeps
/// what was playing, the sliders keep what they set, and unmuting restores those (1 when none were
/// chosen). One per game session, so a new engine starts with none.
/// </summary>
public sealed class VolumeMemory
{
    bool chosen;
    float chosenMusic = 1, chosenFx = 1;

    public bool HasChoice => chosen;

    /// <summary>The sliders moved.</summary>
    public void Choose(float music, float fx)
    {
        chosen = true;
        chosenMusic = music;
        chosenFx = fx;
    }

    public void Forget() => chosen = false;

    /// <summary>Silences music and effects, remembering what was playing when music was on.</summary>
    public void Mute(SoundManager sound)
    {
        if (!sound.IsMusicMuted()) Choose(SaveLoad.current.musicVol, SaveLoad.current.FxVol);
        sound.SetMusicVol(0);
        sound.SetFxVol(0);
    }

    /// <summary>
    /// Brings back the chosen volumes. Music chosen at 0 would leave the toggle doing nothing, so
    /// music then comes back at full.
    /// </summary>
    public void Unmute(SoundManager sound)
    {
        bool known = chosen;
        sound.SetMusicVol(known && chosenMusic > 0 ? chosenMusic : 1);
        sound.SetFxVol(known ? chosenFx : 1);
    }
}
