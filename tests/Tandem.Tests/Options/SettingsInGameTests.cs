/*
 * Checks the settings inside a running game: the overlay opened from the pause panel, the mute
 * toggle, the pad, and rebound controls. A GameWorld takes the settings or the save record at
 * construction, StartRun gets past the instruction screen, and input then arrives by taps, keys or
 * a script while frames are stepped. Results are read from the live objects, from the static
 * SaveLoad.current and, in one test, from the written report.
 */
using System.Numerics;
using System.Text.Json;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Options;

public sealed class SettingsInGameTests : SettingsTestBase
{
    /// <summary>
    /// Aims at the middle of the rectangle as it stands at this moment, so a sliding panel should
    /// come to rest before its buttons are tapped.
    /// </summary>
    static void TapObject(GameWorld w, string name)
    {
        var (min, max) = w.Engine.FindIncludingInactive(name)!.Get<LayoutRect>()!.CanvasRect;
        var c = (min + max) / 2;
        w.TapCanvas(c.X, c.Y);
    }

    /// <summary>
    /// The search includes inactive objects, so the overlay can be reached while it is closed.
    /// </summary>
    static SettingsManager Overlay(GameWorld w) => w.Engine.FindIncludingInactive(SettingsScene.OverlayName)!.Get<SettingsManager>()!;

    /// <summary>
    /// The panel's horizontal place tells whether it is out: it grows as the panel slides in from
    /// its closed position.
    /// </summary>
    static float MenuX(GameWorld w) => w.Engine.FindIncludingInactive("PauseMenu")!.Transform.LocalPosition.X;

    [Fact]
    public void The_pause_panel_opens_the_settings_over_the_paused_run_and_back_returns_to_the_panel()
    {
        using var w = new GameWorld();
        w.StartRun();
        w.Press(Key.Escape);
        w.Frames(20);
        Assert.True(w.GM.paused);
        // Taken after 20 frames, when the slide is over, as the mark to compare with once the
        // settings have closed.
        float open = MenuX(w);

        TapObject(w, "PauseSettingsBtn");
        Assert.True(Overlay(w).IsOpen);
        float clock = w.Engine.Clock.Time;
        w.Frames(30);
        // Thirty frames ran without moving game time, so opening the settings did not resume the
        // run.
        Assert.Equal(clock, w.Engine.Clock.Time);

        // Escape closes the settings only: the run stays paused with its panel out.
        w.Press(Key.Escape);
        w.Frames(20);
        Assert.False(Overlay(w).IsOpen);
        Assert.True(w.GM.paused);
        Assert.Equal(open, MenuX(w));
        Assert.Equal(GameScene.Name, w.Engine.ActiveScene);

        w.Press(Key.Escape);
        w.Frames(20);
        Assert.False(w.GM.paused);
    }

    /// <summary>
    /// Key.None in the last place stands for going back with the pad's B button.
    /// </summary>
    [Theory]
    [InlineData(Key.Down, Key.Enter, Key.Escape)]
    [InlineData(Key.Down, Key.Enter, Key.None)]
    public void Keys_reach_the_settings_from_the_pause_panel_and_the_panel_keeps_its_ring_after(Key down, Key press, Key back)
    {
        using var w = new GameWorld();
        w.StartRun();
        w.Press(Key.Escape);
        w.Frames(20);
        w.Press(down);
        w.Press(down);
        w.Press(press);
        var screen = Overlay(w);
        Assert.True(screen.IsOpen);

        // The overlay has the keys: Down walks its rows, not the pause panel's buttons.
        w.Press(Key.Down);
        Assert.Equal("MusicRow", screen.Focused?.Name);
        if (back != Key.None) w.Press(back);
        else
        {
            // Down for one step and up for the next, so the game sees a single press.
            w.Input.SetButton(GamepadButton.B, true);
            w.Host.Step();
            w.Input.SetButton(GamepadButton.B, false);
            w.Host.Step();
        }
        w.Frames(3);
        Assert.False(screen.IsOpen);
        Assert.True(w.GM.paused);
        // The ring is a child of the focused button, so this shows the focus back on the button
        // that opened the settings.
        Assert.True(w.Engine.FindIncludingInactive("PauseSettingsBtn")!.FindChild(MenuNavigation.RingName)!.ActiveSelf);
    }

    [Fact]
    public void The_music_toggle_mutes_both_and_unmuting_restores_the_slider_values()
    {
        using var w = new GameWorld();
        w.StartRun();
        w.Press(Key.Escape);
        w.Frames(20);
        TapObject(w, "PauseSettingsBtn");
        // A tap takes off a tenth: 1 - 3 × 0.1 = 0.7 for music and 1 - 6 × 0.1 = 0.4 for effects.
        // The two differ so that a mix-up on unmuting would show.
        for (int i = 0; i < 3; i++) TapObject(w, "MusicRowMinus");
        for (int i = 0; i < 6; i++) TapObject(w, "EffectsRowMinus");
        Assert.Equal(0.7f, SaveLoad.current.musicVol, 4);
        Assert.Equal(0.4f, SaveLoad.current.FxVol, 4);
        w.Press(Key.Escape);

        TapObject(w, "MusicBtn");
        Assert.Equal(0f, SaveLoad.current.musicVol);
        Assert.Equal(0f, SaveLoad.current.FxVol);
        Assert.All(w.Sounds._music, s => Assert.Equal(0f, s.Volume));
        Assert.All(w.Sounds._soundFX, s => Assert.Equal(0f, s.Volume));

        TapObject(w, "MusicBtn");
        Assert.Equal(0.7f, SaveLoad.current.musicVol, 4);
        Assert.Equal(0.4f, SaveLoad.current.FxVol, 4);
        // A source plays at its own base volume times the player's slider: a base of 0.5 would
        // give 0.35 here.
        for (int k = 0; k < w.Sounds._music.Length; k++)
            Assert.Equal(GameSounds.MusicVolume(k) * 0.7f, w.Sounds._music[k].Volume, 4);
        for (int k = 0; k < w.Sounds._soundFX.Length; k++)
            Assert.Equal(GameSounds.EffectVolume(k) * 0.4f, w.Sounds._soundFX[k].Volume, 4);
    }

    [Fact]
    public void Unmuting_with_no_volume_chosen_gives_full_volume()
    {
        // The run starts with both at 0, so there is no earlier volume to bring back and the
        // toggle falls back to 1.
        using var w = new GameWorld(record: g => { g.musicVol = 0; g.FxVol = 0; });
        w.StartRun();
        w.GM.ToggleMusic();
        Assert.Equal(1f, SaveLoad.current.musicVol);
        Assert.Equal(1f, SaveLoad.current.FxVol);
    }

    [Fact]
    public void With_music_slid_to_zero_the_toggle_brings_music_back_at_full_and_keeps_the_effects()
    {
        using var w = new GameWorld();
        w.StartRun();
        var screen = Overlay(w);
        // SetVolume counts in tenths, so 5 is stored as 0.5. The effects stay audible, and the
        // toggle must not touch them.
        screen.SetVolume(music: true, 0);
        screen.SetVolume(music: false, 5);
        // Music at 0 reads as muted, so the toggle unmutes.
        w.GM.ToggleMusic();
        Assert.Equal(1f, SaveLoad.current.musicVol);
        Assert.Equal(0.5f, SaveLoad.current.FxVol, 4);
    }

    [Fact]
    public void A_pad_that_disconnects_during_a_run_pauses_it()
    {
        using var w = new GameWorld();
        // Losing a pad on the instruction screen changes nothing.
        w.Input.GamepadConnected = true;
        // The game needs frames with the pad present, or its loss would not be a change.
        w.Frames(2);
        w.Input.GamepadConnected = false;
        w.Frames(2);
        Assert.False(w.GM.paused);

        w.StartRun();
        float closed = MenuX(w);
        w.Frames(10);
        Assert.False(w.GM.paused);
        // The first number is absolute and "+5" counts from the line before: from frame F the pad
        // comes at F + 1 and goes at F + 6, both within the 7 frames run next.
        w.Host.Script = InputScript.Parse($"{w.Engine.Clock.FrameCount + 1} pad connected\n+5 pad disconnected");
        w.Frames(7);
        Assert.True(w.GM.paused);
        w.Frames(20);
        Assert.True(MenuX(w) > closed + 100, "the pause panel slid out");
    }

    [Fact]
    public void Rebound_keys_steer_the_buddies_and_the_report_tells_where_they_stand()
    {
        var settings = new Tandem.Settings();
        settings.Keys.Rebind(KeyAction.RedLeft, Key.L);
        settings.Keys.Rebind(KeyAction.BlueUp, Key.Digit8);
        using var w = new GameWorld(settings: settings);
        w.StartRun();
        w.StopSpawning();
        var a0 = w.A.Owner.Transform.Position;
        var b0 = w.B.Owner.Transform.Position;

        // The old key does nothing any more.
        w.Input.SetKey(Key.Left, true);
        w.Frames(20);
        w.Input.SetKey(Key.Left, false);
        Assert.Equal(a0.X, w.A.Owner.Transform.Position.X, 3);

        // L is down from F + 1 to F + 31; "+0" puts the 8 key down in the frame L comes up, until
        // F + 61. The 62 frames cover both.
        w.Host.Script = InputScript.Parse($"{w.Engine.Clock.FrameCount + 1} key L down\n+30 key L up\n+0 key 8 down\n+30 key 8 up");
        w.Frames(62);
        var a1 = w.A.Owner.Transform.Position;
        var b1 = w.B.Owner.Transform.Position;
        // Thirty frames are half a second, so about 2.5 units means a speed near 5 per second; the
        // margin allows for a frame or two at either end.
        Assert.InRange(a0.X - a1.X, 2.3f, 2.7f);
        Assert.InRange(b1.Y - b0.Y, 2.3f, 2.7f);

        string path = Path.Combine(w.Folder, "report.json");
        // Written with no frame in between, so the report must show the positions just read.
        new RunReport().Write(w.Engine, path);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var players = doc.RootElement.GetProperty("game").GetProperty("players").EnumerateArray().ToArray();
        Assert.Equal(2, players.Length);
        Assert.Equal(0, players[0].GetProperty("id").GetInt32());
        Assert.Equal(a1.X, players[0].GetProperty("x").GetSingle(), 3);
        Assert.Equal(a1.Y, players[0].GetProperty("y").GetSingle(), 3);
        Assert.Equal(1, players[1].GetProperty("id").GetInt32());
        Assert.Equal(b1.Y, players[1].GetProperty("y").GetSingle(), 3);
    }

    /// <summary>
    /// The second value indexes the pair { A, B }: blue is B, at 1, and red is A, at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_left_stick_steers_blue_unless_the_sticks_are_swapped(bool swap, int moved)
    {
        using var w = new GameWorld(settings: new Tandem.Settings { SwapSticks = swap });
        w.StartRun();
        w.StopSpawning();
        var start = new[] { w.A.Owner.Transform.Position.X, w.B.Owner.Transform.Position.X };
        w.Input.SetStick(Stick.Left, new Vector2(-0.9f, 0));
        w.Frames(20);
        w.Input.SetStick(Stick.Left, Vector2.Zero);
        w.Frames(1);
        var players = new[] { w.A, w.B };
        Assert.True(players[moved].Owner.Transform.Position.X < start[moved] - 1, "the steered buddy moved left");
        // 1 - moved picks the other buddy, which must not have followed the stick.
        Assert.Equal(start[1 - moved], players[1 - moved].Owner.Transform.Position.X, 3);
    }

    [Fact]
    public void The_pause_and_confirm_keys_follow_the_bindings()
    {
        var settings = new Tandem.Settings();
        settings.Keys.Rebind(KeyAction.Pause, Key.P);
        settings.Keys.Rebind(KeyAction.Confirm, Key.K);
        using var w = new GameWorld(settings: settings);
        // Waits until confirming is possible; otherwise Enter having no effect would prove nothing
        // about the binding.
        w.Until(() => w.UI.ContinueTextGO.ActiveInHierarchy, 300, "the continue hint");
        w.Press(Key.Enter);
        Assert.True(w.GM._instructionBtn.ActiveSelf);
        w.Press(Key.K);
        Assert.False(w.GM._instructionBtn.ActiveSelf);
        w.Frames(2);
        // Escape still means back in menus while unbound, but in a run only the bound pause key
        // may pause.
        w.Press(Key.Escape);
        Assert.False(w.GM.paused);
        w.Press(Key.P);
        Assert.True(w.GM.paused);
    }
}
