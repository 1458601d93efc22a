/*
 * Runs the title's self-playing demo frame by frame and checks that it starts after thirty idle
 * seconds, ends on input or by itself, and leaves the player's record and save file untouched.
 * Title saves a known record, builds a MenuWorld with the real game in it and hooks the shared
 * DemoDirector in before each frame. The tests then advance frames and compare the save bytes and
 * SaveLoad.current with what they were before. Dispose ends a demo that is still running, so that
 * nothing of it reaches the next test.
 */
using Tandem.Platform;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Menus;

/// <summary>The title's demo: when it starts, what it shows, what ends it, and that the player's game is left as it was.</summary>
public sealed class DemoTests : SaveStateTestBase, IDisposable
{
    /// <summary>
    /// Frames to a second: 29 * Second is 1740 frames, and the waits below are counted this way,
    /// not in real time.
    /// </summary>
    const int Second = 60;

    readonly DemoDirector director = new(seed: 5);
    /// <summary>
    /// Remembered by Title so that Dispose can reach the demo even when a test fails halfway.
    /// </summary>
    MenuWorld? world;

    /// <summary>
    /// The record is saved before the world is built. CurrentLevel 2, HighestLevel 4 and one boss
    /// are the values the first test expects to find again after the demo.
    /// </summary>
    MenuWorld Title(string lang = "ENG", int highest = 4, params int[] tutorials)
    {
        SaveLoad.current = new SaveLoad.Game { selectedLanguage = true, lang = lang, HighestLevel = highest, CurrentLevel = 2 };
        SaveLoad.current.Tutorial.AddRange(tutorials);
        SaveLoad.current.SurMostBossDefeated = 1;
        SaveLoad.Save();
        var w = world = new MenuWorld(Folder, realGame: true);
        w.Host.BeforeFrame = director.BeforeFrame;
        return w;
    }

    byte[] SaveBytes() => File.ReadAllBytes(SavePath);

    /// <summary>
    /// Checks stop before each frame and calls eachFrame after it, so the callback also sees the
    /// frame in which stop turns true. Running out of frames is not reported: the caller has to
    /// check the outcome itself.
    /// </summary>
    void Demo_runs_until(MenuWorld w, Func<bool> stop, int frames, Action? eachFrame = null)
    {
        for (int i = 0; i < frames && !stop(); i++)
        {
            w.Frames(1);
            eachFrame?.Invoke();
        }
    }

    [Fact]
    public void Thirty_seconds_without_input_start_the_demo_on_an_opened_level_with_its_banner_and_nothing_waits_for_a_player()
    {
        var w = Title(tutorials: []);
        var before = SaveBytes();
        // After 29 seconds the title must still stand, and after 31 the game must be there, which
        // pins the start to about 30.
        w.Frames(29 * Second);
        Assert.Equal(TitleScene.Name, w.Scene);
        w.Frames(2 * Second);
        Assert.Equal(GameScene.Name, w.Scene);
        Assert.True(w.Engine.Session.Demo.Running);
        // With level 4 as the highest cleared, levels 1 to 5 are open.
        Assert.InRange(SaveLoad.current.CurrentLevel, 1, 5);
        Assert.True(w.Shown("DemoTitle"));
        Assert.Equal("Demo", w.Part<TextLabel>("DemoTitle").Text);
        Assert.Contains("return to the title", w.Part<TextLabel>("DemoReturn").Text);

        // It plays: the bot taps the instruction screen and steers; no tutorial, prompt or clip shows.
        var ui = w.Part<UIManager>("Canvas");
        var box = w.Part<MessageBox>("MessageBoxManager");
        var gm = w.Part<GameManager>("GameManager");
        bool waited = false;
        Demo_runs_until(w, () => !w.Engine.Session.Demo.Running, 125 * Second, () =>
        {
            // The frame that ends the demo may already show the title, where the parts fetched
            // above no longer count.
            if (w.Scene != GameScene.Name) return;
            waited |= box.isTutorial || ui.MessageWindow.ActiveSelf || w.Engine.Advertising.IsShowing || gm.paused;
        });
        Assert.False(waited, "a tutorial, prompt, pause or sponsor clip showed in the demo");
        Assert.False(w.Engine.Session.Demo.Running);
        w.Frames(2);
        Assert.Equal(TitleScene.Name, w.Scene);
        Assert.Equal(before, SaveBytes());
        Assert.Empty(SaveLoad.current.Tutorial);
        // The demo had its own CurrentLevel in SaveLoad.current, so the player's values must be
        // back.
        Assert.Equal((2, 4, 1f), (SaveLoad.current.CurrentLevel, SaveLoad.current.HighestLevel, SaveLoad.current.SurMostBossDefeated));
        Assert.Equal(0, w.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData("press Space")]
    [InlineData("press Escape")]
    [InlineData("tap 300 300")]
    [InlineData("push A")]
    [InlineData("stick left 0.8 0")]
    public void Any_input_ends_the_demo_and_the_title_comes_back_with_the_save_file_unchanged(string input)
    {
        var w = Title(tutorials: [1, 2, 3, 4, 9]);
        var before = SaveBytes();
        // Held by reference: the same object must be current afterwards, not an equal copy.
        var record = SaveLoad.current;
        w.Frames(31 * Second);
        Assert.True(w.Engine.Session.Demo.Running);
        // Ten more seconds with no player input show that the bot's own keys don't end the demo.
        w.Frames(10 * Second);
        Assert.True(w.Engine.Session.Demo.Running);

        // The script line is stamped with the coming frame: at frame count 100 it reads "101 press
        // Space".
        w.Host.Script = InputScript.Parse($"{w.Engine.Clock.FrameCount + 1} {input}");
        w.Frames(3);
        w.Host.Script = null;
        // The scripted push gives the stick a position but no release, so it is centred by hand.
        if (input.StartsWith("stick", StringComparison.Ordinal)) w.Engine.Input.SetStick(Stick.Left, default);

        Assert.False(w.Engine.Session.Demo.Running);
        Assert.Equal(TitleScene.Name, w.Scene);
        Assert.Same(record, SaveLoad.current);
        Assert.Equal(before, SaveBytes());
        Assert.False(SaveLoad.HoldWrites);
        Assert.False(w.Engine.Input.IsKeyHeld(Key.Up) || w.Engine.Input.IsKeyHeld(Key.W), "the bot's keys stay held");
    }

    [Fact]
    public void Input_on_the_title_puts_the_demo_off_for_another_thirty_seconds()
    {
        var w = Title();
        // The key comes 25 seconds in. At 50 seconds in all, only 25 have passed since it, so the
        // title stays; six more make 31 and the demo starts.
        w.Frames(25 * Second);
        w.Press("Down");
        w.Frames(25 * Second);
        Assert.Equal(TitleScene.Name, w.Scene);
        w.Frames(6 * Second);
        Assert.Equal(GameScene.Name, w.Scene);
    }

    [Theory]
    [InlineData("ENG", "Demo")]
    [InlineData("CHI", "示範")]
    [InlineData("CAN", "示範")]
    public void The_banner_speaks_the_players_language(string lang, string banner)
    {
        var w = Title(lang);
        w.Frames(31 * Second);
        Assert.Equal(banner, w.Part<TextLabel>("DemoTitle").Text);
        Assert.Equal(Languages.Pick(lang, DemoTexts.HowToReturn.eng, DemoTexts.HowToReturn.chi, DemoTexts.HowToReturn.can), w.Part<TextLabel>("DemoReturn").Text);
    }

    [Fact]
    public void A_new_player_sees_only_level_one_and_the_run_report_says_demo()
    {
        var w = Title(highest: 0);
        w.Frames(31 * Second);
        // With nothing cleared only level 1 is open, so the choice has a single outcome.
        Assert.Equal(1, SaveLoad.current.CurrentLevel);
        var path = Path.Join(Folder, "report.json");
        new RunReport().Write(w.Engine, path);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        var game = json.RootElement.GetProperty("game");
        Assert.True(game.GetProperty("demo").GetBoolean());
        Assert.Equal(0, game.GetProperty("defeatedBoss").GetInt32());
    }

    /// <summary>
    /// The base Dispose is hidden, not overridden. Naming IDisposable again on the class makes a
    /// call through the interface land here, and base.Dispose must then be called explicitly.
    /// </summary>
    public new void Dispose()
    {
        // The demo is ended and released before the base class cleans up, while its world can
        // still be used.
        if (world != null && world.Engine.Session.Demo.Running) world.Engine.Session.Demo.End(world.Engine);
        world?.Engine.Session.Demo.Release();
        base.Dispose();
    }
}
