using Tandem.Platform;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Game;

/// <summary>Each engine has its own game session: two games in one process share nothing but the save record.</summary>
public class GameSessionTests : SaveStateTestBase
{
    [Fact]
    public void Two_engines_keep_their_own_switches_demo_volumes_language_fallback_and_window()
    {
        var one = new Engine(BuildKind.Headless, 1);
        var two = new Engine(BuildKind.Headless, 2);
        Assert.Same(one.Session, one.Session);
        Assert.NotSame(one.Session, two.Session);

        one.Session.Settings.ScreenShake = false;
        one.Session.Settings.Keys.Rebind(KeyAction.RedUp, Key.I);
        one.Session.Volumes.Choose(0.3f, 0.4f);
        one.Session.ChineseShows = false;
        one.Session.FullScreen = true;

        Assert.True(two.Session.Settings.ScreenShake);
        Assert.Equal(Key.Up, two.Session.Settings.Keys[KeyAction.RedUp]);
        Assert.False(two.Session.Volumes.HasChoice);
        Assert.True(two.Session.ChineseShows);
        Assert.False(two.Session.FullScreen);
        Assert.False(two.Session.Demo.Running);

        SaveLoad.current.lang = Languages.Cantonese;
        Assert.Equal(Languages.English, one.Session.ShownLang);
        Assert.Equal(Languages.Cantonese, two.Session.ShownLang);

        // The window's full screen goes into the settings as they are stored.
        Assert.True(one.Session.SettingsToStore().FullScreen);
        Assert.False(two.Session.SettingsToStore().FullScreen);
    }
}
