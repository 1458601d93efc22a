using Tandem.Platform;

namespace Tandem;

/// <summary>Templates that every scene hands to its objects.</summary>
public static class SharedTemplates
{
    /// <summary>The one sound manager: four music sources and eight effect sources, by number.</summary>
    public static readonly Template SoundManager = new("SoundManager", root =>
    {
        var music = GameSounds.Music();
        var effects = GameSounds.Effects();
        var manager = new SoundManager
        {
            _music = new AudioSource[music.Length],
            _soundFX = new AudioSource[effects.Length],
        };
        for (int k = 0; k < music.Length; k++)
            manager._music[k] = root.Add(new AudioSource { Clip = music[k], Loop = GameSounds.MusicLoops(k), Volume = GameSounds.MusicVolume(k) });
        for (int k = 0; k < effects.Length; k++)
            manager._soundFX[k] = root.Add(new AudioSource
            {
                Clip = effects[k], Takes = GameSounds.EffectTakes(k), TakesRestartAfter = GameSounds.TakesRestartAfter(k), Volume = GameSounds.EffectVolume(k),
            });
        root.Add(manager);
    });

    /// <summary>The navigator and the save object every scene holds, made first so their start-up runs first.</summary>
    public static SceneMan AddSceneBasics(Engine e)
    {
        var sceneMan = e.Create("SceneMan").Add(new SceneMan { _soundManagerGO = SoundManager });
        e.Create("SaveLoad").Add(new SaveLoad());
        NoticeBanner.AddTo(e);
        return sceneMan;
    }
}
