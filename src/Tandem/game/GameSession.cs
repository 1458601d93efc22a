using Tandem.Platform;

namespace Tandem;

/// <summary>
/// What the running game shares across its scenes, one per engine: the settings (keys, pad, comfort
/// switches), the way to play, the demo, the volumes chosen last, the run records and whether Chinese can be drawn. Reach it from any
/// behaviour as <c>Engine.Session</c>, from elsewhere as <c>engine.Session</c>.
/// </summary>
public sealed class GameSession(Engine engine)
{
    /// <summary>The live settings, as settings.json holds them (the window's full screen is <see cref="FullScreen"/>).</summary>
    public Settings Settings { get; set; } = new();

    public Demo Demo { get; } = new();

    /// <summary>The way to play the next runs (Solo, Duo, Partner).</summary>
    public PlayChoice Play { get; set; } = new();

    public VolumeMemory Volumes { get; } = new();

    /// <summary>The run records (records.json) once attached; headless runs without them have none.</summary>
    public Records? Records { get; set; }

    /// <summary>
    /// False when the window found no font with Chinese in it: the screens then show English rather than
    /// blank words, and the stored choice stays as it is.
    /// </summary>
    public bool ChineseShows { get; set; } = true;

    /// <summary>The language the screens show: the stored one, or English when Chinese cannot be drawn.</summary>
    public string? ShownLang => Languages.Shown(SaveLoad.current.lang, ChineseShows);

    /// <summary>Whether the window fills the screen: the host's, which F11 also flips.</summary>
    public bool FullScreen
    {
        get => engine.Host.FullScreen;
        set => engine.Host.FullScreen = value;
    }

    /// <summary>The settings as they are now, the window's full screen with them, for settings.json.</summary>
    public Settings SettingsToStore()
    {
        Settings.FullScreen = FullScreen;
        return Settings;
    }
}
