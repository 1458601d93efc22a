/*
 * Checks that the on-screen prompts name the keys or pad buttons now in use. Some tests build a
 * GameWorld on the Live settings, change a binding or feed it pad input, step frames so that the
 * labels catch up, and read the text. The others ask PadGlyphs, PadGlyphArt and ControlNames
 * directly, with no game running.
 */
using Tandem.Platform;
using Tandem.Tests.Game;
using Tandem.Tests.Options;

namespace Tandem.Tests.Assist;

public sealed class PromptTests : SettingsTestBase
{
    [Theory]
    [InlineData("ENG", "I J K L: red    W A S D: blue    P: pause")]
    [InlineData("CHI", "I J K L：紅色   W A S D：藍色   P：暫停")]
    public void A_rebound_key_shows_in_the_controls_line(string lang, string line)
    {
        var keys = Live.Keys;
        // Red's four directions and pause are rebound while blue keeps its defaults, so the line
        // must mix new keys with old ones.
        keys.Rebind(KeyAction.RedUp, Key.I);
        keys.Rebind(KeyAction.RedLeft, Key.J);
        keys.Rebind(KeyAction.RedDown, Key.K);
        keys.Rebind(KeyAction.RedRight, Key.L);
        keys.Rebind(KeyAction.Pause, Key.P);
        using var w = new GameWorld(settings: Live, level: 1, record: g => g.lang = lang);
        w.Frames(2);
        Assert.Equal(line, w.Text("InstructionControls"));
    }

    [Fact]
    public void The_controls_line_follows_a_rebind_while_it_is_up_and_names_the_switch_under_switch_steering()
    {
        using var w = new GameWorld(settings: Live, level: 1);
        w.Frames(2);
        Assert.Equal("Arrow keys: red    W A S D: blue    Esc: pause", w.Text("InstructionControls"));
        // Changed while the line is already showing, and one frame must be enough to refresh it.
        // Only blue's up key moves, so W alone turns into 8 and A S D stay.
        Live.Keys.Rebind(KeyAction.BlueUp, Key.Digit8);
        Live.Steering = SteeringScheme.Switch;
        w.Frames(1);
        Assert.Equal("Arrow keys: red    8 A S D: blue    Esc: pause    LeftShift: switch buddy", w.Text("InstructionControls"));
    }

    /// <summary>
    /// The words "Wireless Controller" occur in both Xbox and Sony names, so they can't decide the
    /// family. Both spellings, Xbox and X-Box, must be known, and an unknown or null name falls
    /// back to Generic.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", PadFamily.Xbox, "Menu")]
    [InlineData("Microsoft X-Box 360 pad", PadFamily.Xbox, "Menu")]
    [InlineData("Sony Interactive Entertainment Wireless Controller", PadFamily.PlayStation, "Options")]
    [InlineData("PS5 Controller", PadFamily.PlayStation, "Options")]
    [InlineData("DualSense Wireless Controller", PadFamily.PlayStation, "Options")]
    [InlineData("Nintendo Switch Pro Controller", PadFamily.Nintendo, "+")]
    [InlineData("Logitech Dual Action", PadFamily.Generic, "Start")]
    [InlineData(null, PadFamily.Generic, "Start")]
    public void A_pad_name_picks_its_glyph_set(string? name, PadFamily family, string pause)
    {
        Assert.Equal(family, PadGlyphs.FamilyOf(name));
        Assert.Equal(pause, PadGlyphs.Name(family, GamepadButton.Start));
        var glyph = PadGlyphArt.Glyph(family, GamepadButton.A);
        Assert.NotEmpty(glyph.Shapes);
        // Each family draws its own.
        if (family != PadFamily.Generic) Assert.NotSame(PadGlyphArt.Glyph(PadFamily.Generic, GamepadButton.A), glyph);
    }

    [Fact]
    public void The_pad_line_names_the_pads_own_buttons_and_the_pause_panel_shows_its_glyph()
    {
        using var w = new GameWorld(settings: Live, level: 1);
        // The first script line needs an absolute frame, so it is counted from the clock, which
        // may have advanced while the world was built. The second is relative: A is pushed one
        // frame after the pad connects.
        w.Host.Script = InputScript.Parse($"{w.Engine.Clock.FrameCount + 1} pad connected Sony DualSense Wireless Controller\n+1 push A");
        w.Frames(6);
        Assert.Equal("Right stick: red    Left stick: blue    Options: pause", w.Text("InstructionControls"));
        w.StartRun();
        // Held for one frame and let go, so the game sees a single press of pause. The 20 frames
        // after it give the panel time to open before it is read.
        w.Input.SetButton(GamepadButton.Start, true);
        w.Frames(1);
        w.Input.SetButton(GamepadButton.Start, false);
        w.Frames(20);
        Assert.True(w.GM.paused);
        Assert.Equal("Options: resume · Cross: choose", w.Text("PauseHint"));
        // Looked up among inactive objects too, so that a hidden glyph fails the ActiveSelf check
        // below and not the lookup.
        var glyph = w.Engine.FindIncludingInactive("PauseHintGlyph")!;
        Assert.True(glyph.ActiveSelf);
        Assert.Same(PadGlyphArt.Glyph(PadFamily.PlayStation, GamepadButton.Start), glyph.Get<UiImage>()!.Picture);

        // Back on the keys, the panel says the keys and the glyph goes.
        w.Input.SetKey(Key.W, true);
        // One key press is enough to turn the prompts from the pad to the keys, with the panel
        // still open.
        w.Frames(1);
        w.Input.SetKey(Key.W, false);
        w.Frames(1);
        Assert.Equal("Esc: resume · Enter: choose", w.Text("PauseHint"));
        Assert.False(glyph.ActiveSelf);
    }

    [Fact]
    public void The_settings_hint_names_the_bound_keys_or_the_pads_buttons()
    {
        var input = new Input();
        Assert.StartsWith(SettingsTexts.Hint.eng, ControlNames.SettingsHint(Live, input, "ENG"));
        Live.Keys.Rebind(KeyAction.Confirm, Key.Space);
        Assert.StartsWith("Up Down choose · Left Right change · Space selects · Esc goes back", ControlNames.SettingsHint(Live, input, "ENG"));
        input.SetPadConnected(0, true, "Nintendo Switch Pro Controller");
        input.SetButton(GamepadButton.A, true);
        // No engine steps this Input, so its frame is begun by hand. BeginFrame is not public and
        // is found by name, so renaming it breaks this test when it runs and not when it compiles.
        typeof(Input).GetMethod("BeginFrame", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(input, null);
        // Nintendo pads print B on the bottom button, the one that is Cross on a PlayStation pad,
        // so here the choosing button reads B and the one for going back reads A.
        Assert.Contains("B selects · A goes back", ControlNames.SettingsHint(Live, input, "ENG"));
        Assert.Contains("B：下一句", ControlNames.TutorialHint(Live, input, "CHI"));
    }
}
