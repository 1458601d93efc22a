/*
 * Drives the settings screen through a MenuWorld with simulated key, pad and mouse input, then
 * checks the result in the live settings or save record, in the files of the test's folder and in
 * the labels on screen. Open marks the language as selected in the static SaveLoad.current and
 * then builds the world on the settings scene. Tests that need other record values set and save
 * them before the world is built. The small helpers look their object up afresh on each call, so
 * they show the state after the latest press.
 */
using Tandem.Platform;
using Tandem.Tests.Menus;

namespace Tandem.Tests.Options;

public sealed class SettingsScreenTests : SettingsTestBase
{
    static SettingsManager Screen(MenuWorld w) => w.Part<SettingsManager>(SettingsScene.OverlayName);
    static string? FocusOf(MenuWorld w) => Screen(w).Focused?.Name;

    /// <summary>
    /// Splits at the first slash: "MusicRow/Value" finds the object "MusicRow" and then its child
    /// "Value". The path must hold a slash, since an index of -1 makes the range throw.
    /// </summary>
    static TextLabel Label(MenuWorld w, string path)
    {
        int slash = path.IndexOf('/');
        return w.Object(path[..slash]).FindPath(path[(slash + 1)..])!.Get<TextLabel>()!;
    }

    MenuWorld Open(Tandem.Settings? settings = null)
    {
        // Set in the static record before the world exists, so the flag already holds when the
        // scene starts.
        SaveLoad.current.selectedLanguage = true;
        return new MenuWorld(Folder, SettingsScene.Name, settings: settings);
    }

    static Tandem.Settings LiveOf(MenuWorld w) => w.Engine.Session.Settings;

    [Theory]
    [InlineData("Up", "Down", "Left", "Right", "Enter")]
    [InlineData("pad:DPadUp", "pad:DPadDown", "pad:DPadLeft", "pad:DPadRight", "pad:A")]
    public void Keyboard_and_pad_walk_the_rows_change_values_and_reach_back(string up, string down, string left, string right, string press)
    {
        var w = Open();
        // No row has the focus at first; the first Down gives it to MusicRow.
        Assert.Null(FocusOf(w));
        w.Press(down);
        Assert.Equal("MusicRow", FocusOf(w));

        // On a volume, Left and Right change it by 10 %: stored in the record and heard at once.
        w.Press(left);
        w.Press(left);
        // Two steps down from full volume: 1.0, 0.9, 0.8. Four decimals are compared because
        // repeated float steps need not land exactly on 0.8.
        Assert.Equal(0.8f, SaveLoad.current.musicVol, 4);
        Assert.Equal(0.8f, MenuWorld.ReadSaveFile(Folder).musicVol, 4);
        // The music plays at its own base level times the player's setting, so the product is
        // checked and not 0.8 itself.
        Assert.Equal(GameSounds.MusicVolume(0) * 0.8f, w.Sound._music[0].Volume, 4);
        Assert.Equal("80 %", Label(w, "MusicRow/Value").Text);
        w.Press(right);
        Assert.Equal(0.9f, SaveLoad.current.musicVol, 4);

        w.Press(down);
        w.Press(down);
        Assert.Equal("FullScreenRow", FocusOf(w));
        w.Press(press);
        Assert.True(w.Engine.Host.FullScreen);
        Assert.True(SettingsFile.Load().FullScreen);

        // Off a volume, Left and Right cross to the nearest row of the other column.
        w.Press(right);
        Assert.Equal("KeyRow_redLeft", FocusOf(w));
        w.Press(left);
        Assert.Equal("FullScreenRow", FocusOf(w));
        // Three steps up: the row between, MusicRow, then BackBtn, which sits above the volumes.
        w.Press(up);
        w.Press(up);
        w.Press(up);
        Assert.Equal("BackBtn", FocusOf(w));
        w.Press(press);
        Assert.Equal(TitleScene.Name, w.Scene);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad:B")]
    public void Back_returns_to_the_title(string back)
    {
        var w = Open();
        w.Press(back);
        Assert.Equal(TitleScene.Name, w.Scene);
    }

    [Fact]
    public void The_title_gear_opens_the_screen()
    {
        SaveLoad.current.selectedLanguage = true;
        var w = new MenuWorld(Folder);
        w.Tap("SettingsBtn");
        Assert.Equal(SettingsScene.Name, w.Scene);
    }

    [Theory]
    [InlineData("Enter", "Escape")]
    [InlineData("pad:A", "pad:B")]
    public void Rebinding_takes_the_next_key_swaps_a_taken_one_and_cancels_on_Escape(string press, string cancel)
    {
        var w = Open();
        var screen = Screen(w);
        // Three Downs reach FullScreenRow, Right crosses to KeyRow_redLeft, and two Ups pass
        // KeyRow_redDown to KeyRow_redUp.
        foreach (var k in new[] { "Down", "Down", "Down", "Right", "Up", "Up" }) w.Press(k);
        Assert.Equal("KeyRow_redUp", FocusOf(w));

        w.Press(press);
        Assert.Equal(KeyAction.RedUp, screen.Capturing);
        // The window's and the overlay's own keys are not taken.
        w.Press("F11");
        w.Press("F3");
        Assert.Equal(KeyAction.RedUp, screen.Capturing);
        w.Press("I");
        Assert.Null(screen.Capturing);
        Assert.Equal(Key.I, LiveOf(w).Keys[KeyAction.RedUp]);
        Assert.Contains("\"redUp\": \"I\"", File.ReadAllText(SettingsPath));
        Assert.Equal("I", Label(w, "KeyRow_redUp/Value").Text);

        // W is blue's: the two trade keys.
        w.Press(press);
        w.Press("W");
        Assert.Equal(Key.W, LiveOf(w).Keys[KeyAction.RedUp]);
        // Blue gets the key red held just before the swap, I, and not red's default Up.
        Assert.Equal(Key.I, LiveOf(w).Keys[KeyAction.BlueUp]);

        w.Press(press);
        // While a key is awaited, the cancel key ends only the capture. The same key would
        // otherwise leave for the title, hence the scene check below.
        w.Press(cancel);
        Assert.Null(screen.Capturing);
        Assert.Equal(Key.W, LiveOf(w).Keys[KeyAction.RedUp]);
        Assert.Equal(SettingsScene.Name, w.Scene);

        // The moved key now steers the focus: W is up.
        w.Press("Down");
        Assert.Equal("KeyRow_redDown", FocusOf(w));
        w.Press("W");
        Assert.Equal("KeyRow_redUp", FocusOf(w));
    }

    [Fact]
    public void Reset_keys_restores_the_defaults_and_stores_them()
    {
        var settings = new Tandem.Settings();
        settings.Keys.Rebind(KeyAction.RedUp, Key.I);
        settings.Keys.Rebind(KeyAction.Confirm, Key.Space);
        var w = Open(settings);
        // A tap needs no bound key, so the moved Confirm key plays no part in reaching the row.
        w.Tap("ResetKeysRow");
        Assert.Equal(Key.Up, LiveOf(w).Keys[KeyAction.RedUp]);
        Assert.Equal(Key.Enter, LiveOf(w).Keys[KeyAction.Confirm]);
        var stored = SettingsFile.Load();
        Assert.Equal(Key.Up, stored.Keys[KeyAction.RedUp]);
    }

    [Fact]
    public void Reset_progress_asks_first_defaults_to_No_and_then_clears_the_record_but_keeps_the_settings()
    {
        SaveLoad.current.HighestLevel = 5;
        SaveLoad.current.RedGold = 300;
        SaveLoad.current.lang = Languages.Cantonese;
        SaveLoad.current.selectedLanguage = true;
        SaveLoad.Save();
        var settings = new Tandem.Settings { SwapSticks = true };
        settings.Keys.Rebind(KeyAction.RedUp, Key.I);
        SettingsFile.Save(settings);
        // Comparing raw bytes at the end catches any change to the settings file, not only to the
        // two values set here.
        byte[] settingsBefore = File.ReadAllBytes(SettingsPath);

        var w = new MenuWorld(Folder, SettingsScene.Name, settings: settings);
        var screen = Screen(w);
        w.Tap("ResetProgressRow");
        Assert.True(screen.ConfirmOpen);
        Assert.Equal("ResetNoBtn", screen.ConfirmFocus);
        Assert.Equal("真係要重設晒所有進度？關卡、寶石、技能同紀錄會冇晒，設定會保留。", w.Part<TextLabel>("ResetText").Text);
        // Enter presses the focused button, which is No, so the stored level must still be 5.
        w.Press("Enter");
        Assert.False(screen.ConfirmOpen);
        Assert.Equal(5, MenuWorld.ReadSaveFile(Folder).HighestLevel);

        w.Tap("ResetProgressRow");
        w.Press("Right");
        Assert.Equal("ResetYesBtn", screen.ConfirmFocus);
        w.Press("Enter");

        var saved = MenuWorld.ReadSaveFile(Folder);
        Assert.Equal(0, saved.HighestLevel);
        // Gold is compared with a new record's amount, so the test holds whatever a new game
        // starts with.
        Assert.Equal(new SaveLoad.Game().RedGold, saved.RedGold);
        Assert.Equal(TitleScene.Name, w.Scene);
        Assert.Equal(settingsBefore, File.ReadAllBytes(SettingsPath));
        Assert.Equal(Key.I, LiveOf(w).Keys[KeyAction.RedUp]);
    }

    [Fact]
    public void Escape_in_the_reset_question_answers_No()
    {
        SaveLoad.current.HighestLevel = 4;
        SaveLoad.Save();
        var w = Open();
        w.Tap("ResetProgressRow");
        // Escape closes only the question; the settings scene stays, although Escape without a
        // question leads to the title.
        w.Press("Escape");
        Assert.False(Screen(w).ConfirmOpen);
        Assert.Equal(SettingsScene.Name, w.Scene);
        Assert.Equal(4, MenuWorld.ReadSaveFile(Folder).HighestLevel);
    }

    [Fact]
    public void The_mouse_works_every_kind_of_row_and_the_language_switches_the_screen_at_once()
    {
        var w = Open();
        w.Tap("EffectsRowMinus");
        w.Tap("EffectsRowMinus");
        w.Tap("EffectsRowMinus");
        // Three taps of 10 % each: 0.9, 0.8, 0.7.
        Assert.Equal(0.7f, MenuWorld.ReadSaveFile(Folder).FxVol, 4);
        Assert.Equal(GameSounds.EffectVolume(5) * 0.7f, w.Sound._soundFX[5].Volume, 4);

        w.Tap("ScreenShakeRow");
        // Screen shake starts on, while swapped sticks and the debug overlay start off, so one tap
        // turns the first off and the other two on.
        Assert.False(LiveOf(w).ScreenShake);
        Assert.False(SettingsFile.Load().ScreenShake);
        w.Tap("SwapSticksRow");
        Assert.True(SettingsFile.Load().SwapSticks);
        w.Tap("DebugOverlayRow");
        Assert.True(LiveOf(w).DebugOverlay);

        w.Tap("LangChoice_CHI");
        Assert.Equal(Languages.Chinese, MenuWorld.ReadSaveFile(Folder).lang);
        Assert.Equal("設定", w.Part<TextLabel>("SettingsHeading").Text);
        // Screen shake was switched off above, so the label shows the word for "off": 關 in Chinese
        // and 閂 in Cantonese.
        Assert.Equal("關", Label(w, "ScreenShakeRow/Value").Text);
        w.Tap("LangChoice_CAN");
        Assert.Equal("閂", Label(w, "ScreenShakeRow/Value").Text);
        Assert.Equal("撳新嘅掣 · Escape 取消", SettingsTexts.CaptureHint.can);
    }

    [Fact]
    public void Values_changed_behind_the_screen_show_at_once()
    {
        var w = Open();
        // F3 and F11 flip these without the screen.
        LiveOf(w).DebugOverlay = true;
        w.Engine.Host.FullScreen = true;
        // The labels take up new values as a frame runs, so one must pass between the change and
        // the checks.
        w.Frames(1);
        Assert.Equal("On", Label(w, "DebugOverlayRow/Value").Text);
        Assert.Equal("On", Label(w, "FullScreenRow/Value").Text);
    }
}
