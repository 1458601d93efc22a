using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The one player of music and effects for the whole run of the program. Sounds are addressed by
/// number: music 0 level, 1 game over, 2 boss, 3 stage clear; effects 0 laser, 1 gem, 2 enemy down,
/// 3 character hit, 4 boss hit, 5 button, 7 heart.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public AudioSource[] _music = [];
    public AudioSource[] _soundFX = [];
    public Dictionary<int, float>? _soundFxVolBase;
    public Dictionary<int, float>? _musicVolBase;

    // What was started since the report last asked, so a run's report can tell what was heard.
    const int MaxRecorded = 4096;
    readonly List<int> _startedMusic = new(64);
    readonly List<int> _startedSounds = new(256);

    public override void Start() => EnsureStarted();

    /// <summary>
    /// The start-up, run once. Other objects may reach the manager in the frame it is created, before
    /// the engine starts it; they get the same start-up first, so the saved volumes are in force.
    /// </summary>
    void EnsureStarted()
    {
        if (_musicVolBase != null) return;
        Engine.KeepAlive(Object);
        _soundFxVolBase = new Dictionary<int, float>();
        _musicVolBase = new Dictionary<int, float>();
        for (int k = 0; k < _music.Length; k++) _musicVolBase[k] = _music[k].Volume;
        for (int k = 0; k < _soundFX.Length; k++) _soundFxVolBase[k] = _soundFX[k].Volume;
        SetMusicVol(SaveLoad.current.musicVol);
        SetFxVol(SaveLoad.current.FxVol);
    }

    /// <summary>The play area's fixed half width in field units: its edges pan furthest.</summary>
    public const float FieldHalfWidth = 6.2f;
    /// <summary>How far an effect at the edge of the field pans: clearly to one side, never in one ear only.</summary>
    public const float WidestPan = 0.6f;

    /// <summary>The pan of an effect at a field x: the red buddy's right half sounds right of centre, the blue one's left.</summary>
    public static float PanAt(float fieldX) => float.IsFinite(fieldX) ? Math.Clamp(fieldX / FieldHalfWidth, -1f, 1f) * WidestPan : 0f;

    /// <summary>Plays an effect in the centre: menus, and sounds that belong to no place.</summary>
    public void StartSound(int soundID) => Start(soundID, 0f);

    /// <summary>Plays an effect where it happens on the field, panned by its x.</summary>
    public void StartSoundAt(int soundID, float fieldX) => Start(soundID, PanAt(fieldX));

    void Start(int soundID, float pan)
    {
        EnsureStarted();
        if ((uint)soundID >= (uint)_soundFX.Length) return;
        if (_startedSounds.Count < MaxRecorded) _startedSounds.Add(soundID);
        _soundFX[soundID].Pan = pan;
        _soundFX[soundID].Play();
    }

    public void StartMusic(int musicID)
    {
        EnsureStarted();
        if ((uint)musicID >= (uint)_music.Length) return;
        if (_startedMusic.Count < MaxRecorded) _startedMusic.Add(musicID);
        _music[musicID].Play();
    }

    public void StopMusic(int musicID)
    {
        if ((uint)musicID >= (uint)_music.Length) return;
        _music[musicID].Stop();
    }

    public void StopAllMusic()
    {
        for (int k = 0; k < _music.Length; k++) StopMusic(k);
    }

    public void SetMusicVol(float vol)
    {
        EnsureStarted();
        for (int k = 0; k < _music.Length; k++) _music[k].Volume = _musicVolBase![k] * vol;
        SaveLoad.current.musicVol = vol;
    }

    public void SetFxVol(float vol)
    {
        EnsureStarted();
        for (int k = 0; k < _soundFX.Length; k++) _soundFX[k].Volume = _soundFxVolBase![k] * vol;
        SaveLoad.current.FxVol = vol;
    }

    public bool IsMusicMuted()
    {
        EnsureStarted();
        return _music.Length > 0 && _music[0].Volume == 0;
    }

    /// <summary>Music and effect numbers started since the last call, oldest first; the lists are then emptied.</summary>
    public (int[] music, int[] effects) TakeStarted()
    {
        var result = (_startedMusic.ToArray(), _startedSounds.ToArray());
        _startedMusic.Clear();
        _startedSounds.Clear();
        return result;
    }
}
