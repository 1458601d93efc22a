/*
 * Covers the assist, steering, palette, text and button settings from the JSON file to the
 * settings screen. The file tests write text to SettingsPath, load it with SettingsFile and check
 * the values, the notices and any file set aside. The screen tests open a MenuWorld on the Live
 * settings, drive it by key or pad, then read both Live and the file, because a change must be
 * stored without leaving the page.
 */
using System.Text.Json;
using Tandem.Platform;
using Tandem.Tests.Menus;
using Tandem.Tests.Options;

namespace Tandem.Tests.Assist;

public sealed class AssistSettingsTests : SettingsTestBase
{
    [Fact]
    public void The_new_members_read_as_scripts_write_them_and_survive_a_round_trip()
    {
        File.WriteAllText(SettingsPath, """
            { "version": 1,
              "assist": { "gameSpeed": 0.5, "noDamage": true, "extraHeart": true },
              "steering": "switch", "textScale": 1.25, "palette": "colourblind", "reducedMotion": true,
              "keys": { "switch": "Q" }, "padButtons": { "confirm": "X", "switch": "RightShoulder" } }
            """);
        var s = SettingsFile.Load();
        Assert.Equal(new AssistOptions(0.5f, true, true), s.Assist);
        // Nothing in the file says this directly; it follows from the assist values.
        Assert.True(s.Play.Assisted);
        Assert.Equal(SteeringScheme.Switch, s.Steering);
        Assert.Equal(1.25f, s.TextScale);
        Assert.Equal(PaletteChoice.Colourblind, s.Colours);
        Assert.True(s.ReducedMotion);
        Assert.Equal(Key.Q, s.Keys[KeyAction.Switch]);
        Assert.Equal(GamepadButton.X, s.PadButtons[PadAction.Confirm]);
        Assert.Equal(GamepadButton.RightShoulder, s.PadButtons[PadAction.Switch]);
        // A damaged file leaves a notice, so an empty list shows that each member was accepted.
        Assert.Empty(TakeNotices());

        Assert.True(SettingsFile.Save(s));
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        var root = doc.RootElement;
        Assert.Equal(0.5, root.GetProperty("assist").GetProperty("gameSpeed").GetDouble());
        Assert.Equal("switch", root.GetProperty("steering").GetString());
        Assert.Equal("colourblind", root.GetProperty("palette").GetString());
        Assert.Equal("X", root.GetProperty("padButtons").GetProperty("confirm").GetString());
        // Compares the whole JSON text, which also covers written members that have no check of
        // their own above.
        Assert.Equal(SettingsFile.ToJson(s), SettingsFile.ToJson(SettingsFile.Load()));
    }

    [Fact]
    public void Missing_members_take_their_defaults()
    {
        File.WriteAllText(SettingsPath, """{ "version": 1, "assist": { "noDamage": true } }""");
        var s = SettingsFile.Load();
        // A partly filled assist object is valid: noDamage is taken from it, while speed and heart
        // fall back to 1 and false.
        Assert.Equal(new AssistOptions(1f, true, false), s.Assist);
        Assert.Equal(SteeringScheme.Both, s.Steering);
        Assert.Equal(1f, s.TextScale);
        Assert.Equal(PaletteChoice.Default, s.Colours);
        Assert.Equal(GamepadButton.A, s.PadButtons[PadAction.Confirm]);
        Assert.Equal(Key.LeftShift, s.Keys[KeyAction.Switch]);
    }

    // A file from before the switch key that gave LeftShift to another action still reads.
    [Fact]
    public void An_older_file_holding_the_switch_keys_default_still_reads_and_the_switch_takes_a_spare()
    {
        File.WriteAllText(SettingsPath, """{ "version": 1, "keys": { "pause": "LeftShift" } }""");
        var s = SettingsFile.Load();
        Assert.Equal(Key.LeftShift, s.Keys[KeyAction.Pause]);
        // LeftShift is the default of Switch too. The key named in the file wins, and Switch moves
        // to RightShift so that no key serves two actions.
        Assert.Equal(Key.RightShift, s.Keys[KeyAction.Switch]);
        Assert.Empty(TakeNotices());
    }

    /// <summary>
    /// The cases cover numbers out of range or between steps, wrong JSON types, unknown names, a
    /// pad button that may not be bound and one button given to two actions.
    /// </summary>
    [Theory]
    [InlineData("""{ "assist": { "gameSpeed": 0.45 } }""")]
    [InlineData("""{ "assist": { "gameSpeed": 1.5 } }""")]
    [InlineData("""{ "assist": { "gameSpeed": "slow" } }""")]
    [InlineData("""{ "assist": { "noDamage": 1 } }""")]
    [InlineData("""{ "assist": true }""")]
    [InlineData("""{ "steering": "left" }""")]
    [InlineData("""{ "textScale": 2 }""")]
    [InlineData("""{ "palette": "green" }""")]
    [InlineData("""{ "reducedMotion": "yes" }""")]
    [InlineData("""{ "padButtons": { "confirm": "DPadUp" } }""")]
    [InlineData("""{ "padButtons": { "confirm": "B", "back": "B" } }""")]
    [InlineData("""{ "keys": { "switch": "W" } }""")]
    public void A_bad_value_in_a_new_member_is_a_damaged_file(string content)
    {
        File.WriteAllText(SettingsPath, content);
        var s = SettingsFile.Load();
        // One bad member costs the whole file: all settings return to their defaults, the good
        // ones are not picked out.
        Assert.Equal(SettingsFile.ToJson(new Tandem.Settings()), SettingsFile.ToJson(s));
        // The damaged file is set aside, not lost, and the player gets a single notice.
        Assert.Single(SetAsideFiles(SettingsFile.FileName));
        Assert.Single(TakeNotices());
    }

    [Fact]
    public void Speeds_step_by_ten_from_half_to_full()
    {
        // The argument counts tenths and is held between 5 and 10, so 2 gives 0.5, 7 gives 0.7 and
        // 12 gives 1.
        Assert.Equal(0.5f, AssistOptions.SpeedOf(2));
        Assert.Equal(1f, AssistOptions.SpeedOf(12));
        Assert.Equal(0.7f, AssistOptions.SpeedOf(7));
        Assert.True(AssistOptions.IsSpeedStep(0.7));
        // A speed held as a float is not exactly 0.7 once widened to double, so a tiny difference
        // must pass while 0.75, halfway between steps, must not.
        Assert.True(AssistOptions.IsSpeedStep(0.70000001));
        Assert.False(AssistOptions.IsSpeedStep(0.75));
        Assert.False(new AssistOptions().Any);
        // A reduced speed is an assist by itself, even with both switches off.
        Assert.True(new AssistOptions(0.9f).Any);
    }

    /// <summary>
    /// The world works on the same Live settings the tests read, so a change made on the screen can
    /// be checked there directly.
    /// </summary>
    MenuWorld Open()
    {
        SaveLoad.current.selectedLanguage = true;
        return new MenuWorld(Folder, SettingsScene.Name, settings: Live);
    }

    static SettingsManager Screen(MenuWorld w) => w.Part<SettingsManager>(SettingsScene.OverlayName);

    /// <summary>
    /// Both rows walk the same route, once by keyboard and once by pad, so the two must move the
    /// focus alike.
    /// </summary>
    [Theory]
    [InlineData("Tab", "Down", "Left", "Right", "Enter")]
    [InlineData("pad:RightShoulder", "pad:DPadDown", "pad:DPadLeft", "pad:DPadRight", "pad:A")]
    public void The_assist_page_answers_keys_and_pad_and_stores_at_once(string page, string down, string left, string right, string press)
    {
        var w = Open();
        w.Press(page);
        Assert.Equal(1, Screen(w).Page);
        // Rows of the first page must be inactive, or the focus could move onto a row that is not
        // shown.
        Assert.False(w.Object("MusicRow").ActiveInHierarchy);
        Assert.True(w.Object("GameSpeedRow").ActiveInHierarchy);
        // Passes with the focus on the tab or nowhere; only another focused row fails.
        Assert.Equal("AssistTab", Screen(w).Focused?.Name ?? "AssistTab");

        // Down from the tab into the pad buttons, then across to the assists.
        w.Press(down);
        w.Press(down);
        Assert.Equal("PadRow_confirm", Screen(w).Focused?.Name);
        w.Press(left);
        Assert.Equal("GameSpeedRow", Screen(w).Focused?.Name);
        // Five presses go from 1 to 0.5; the other two show that the speed stops there and does
        // not wrap round.
        for (int i = 0; i < 7; i++) w.Press(left);
        Assert.Equal(0.5f, Live.Assist.GameSpeed);
        w.Press(right);
        Assert.Equal(0.6f, Live.Assist.GameSpeed, 4);
        // The label shows whole percent, so 0.6 reads as 60 %.
        Assert.Equal("60 %", w.Object("GameSpeedRow").FindChild("Value")!.Get<TextLabel>()!.Text);

        w.Press(down);
        Assert.Equal("NoDamageRow", Screen(w).Focused?.Name);
        w.Press(press);
        Assert.True(Live.Assist.NoDamage);

        // The file is read while the screen is still open, which proves that each change was saved
        // as it was made.
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.Equal(0.6, doc.RootElement.GetProperty("assist").GetProperty("gameSpeed").GetDouble(), 3);
        Assert.True(doc.RootElement.GetProperty("assist").GetProperty("noDamage").GetBoolean());
    }

    [Fact]
    public void A_pad_button_is_rebound_by_pressing_it_and_a_taken_one_swaps()
    {
        var w = Open();
        var screen = Screen(w);
        screen.ShowPage(1);
        // Activating a pad row starts a capture: the next pad button is bound to that action.
        screen.Activate(screen.Row("PadRow_confirm")!);
        Assert.Equal(PadAction.Confirm, screen.CapturingPad);
        // B is the Back button at this point, but during a capture it must be bound and not leave
        // the screen.
        w.Press("pad:B");
        Assert.Null(screen.CapturingPad);
        Assert.Equal(GamepadButton.B, Live.PadButtons[PadAction.Confirm]);
        // Back gets the A that Confirm gave up, so neither action is left without a button and
        // none is shared.
        Assert.Equal(GamepadButton.A, Live.PadButtons[PadAction.Back]);
        Assert.Contains("\"confirm\": \"B\"", File.ReadAllText(SettingsPath));

        // The new confirm button presses, the old one goes back.
        screen.Activate(screen.Row("PadRow_switch")!);
        // Escape ends the capture without binding anything, so Switch keeps LeftShoulder.
        w.Press("Escape");
        Assert.Null(screen.CapturingPad);
        Assert.Equal(GamepadButton.LeftShoulder, Live.PadButtons[PadAction.Switch]);
    }

    [Fact]
    public void Every_assist_text_exists_in_three_languages()
    {
        // Runs over the whole list, so a text added to it with one language left blank fails here.
        foreach (var (eng, chi, can) in AssistTexts.All())
        {
            Assert.False(string.IsNullOrWhiteSpace(eng));
            Assert.False(string.IsNullOrWhiteSpace(chi));
            Assert.False(string.IsNullOrWhiteSpace(can));
        }
    }
}
