/*
 * Checks the table from actions to keys, the parsing of key names, and the menu queries for back
 * and confirm. Rebinding keeps each key on one action by swapping, and the queries depend on
 * whether a key is already held by an action. Key names are also run through InputScript, so
 * scripts and settings accept the same words.
 */
using Tandem.Platform;

namespace Tandem.Tests.Options;

public sealed class KeyBindingTests
{
    [Fact]
    public void Rebinding_to_a_taken_key_swaps_and_reset_restores_the_defaults()
    {
        var k = new KeyBindings();
        // Rebind returns the action that had to give up the key, or null when the key was free.
        Assert.Null(k.Rebind(KeyAction.RedUp, Key.I));
        Assert.Equal(Key.I, k[KeyAction.RedUp]);
        // W belongs to blue's up: the two trade.
        Assert.Equal(KeyAction.BlueUp, k.Rebind(KeyAction.RedUp, Key.W));
        Assert.Equal(Key.W, k[KeyAction.RedUp]);
        Assert.Equal(Key.I, k[KeyAction.BlueUp]);
        k.Reset();
        // The expected keys stand in the numeric order of KeyAction, since the other side casts 0
        // up to Count - 1; a new or moved action changes this list.
        Assert.Equal([Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.S, Key.A, Key.D, Key.Escape, Key.Enter, Key.LeftShift],
            Enumerable.Range(0, KeyBindings.Count).Select(i => k[(KeyAction)i]));
    }

    [Theory]
    [InlineData("I", Key.I)]
    [InlineData("i", Key.I)]
    [InlineData("7", Key.Digit7)]
    [InlineData("Digit7", Key.Digit7)]
    [InlineData("F5", Key.F5)]
    [InlineData("PageDown", Key.PageDown)]
    [InlineData("Keypad3", Key.Keypad3)]
    public void Key_names_read_as_players_write_them(string name, Key key)
    {
        Assert.True(KeyNames.TryParse(name, out var k));
        Assert.Equal(key, k);
    }

    /// <summary>
    /// "None" is a member of Key and "99" would pass a plain Enum.TryParse, so both need refusing
    /// explicitly.
    /// </summary>
    [Theory]
    [InlineData("None")]
    [InlineData("99")]
    [InlineData("")]
    [InlineData("Banana")]
    public void Names_that_are_no_key_are_refused(string name) => Assert.False(KeyNames.TryParse(name, out _));

    [Fact]
    public void The_input_script_accepts_every_key_name_the_settings_accept()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            // Frame 1 is the one applied, so the first line must hold the key down, while the
            // second, with the lower-case enum name, has to parse.
            var script = InputScript.Parse($"1 press {KeyNames.Name(key)}\n2 key {key.ToString().ToLowerInvariant()} down");
            var input = new Engine(BuildKind.Headless).Input;
            script.Apply(1, input);
            Assert.True(input.IsKeyHeld(key), key.ToString());
        }
        Assert.Throws<FormatException>(() => InputScript.Parse("1 press 42"));
    }

    [Fact]
    public void Back_in_menus_is_the_pause_key_and_Escape_while_Escape_is_free()
    {
        var engine = new Engine(BuildKind.Headless);
        var host = new HeadlessHost(engine);
        var k = new KeyBindings();
        // P was free, so this leaves Escape with no action.
        k.Rebind(KeyAction.Pause, Key.P);
        bool Back(Key key)
        {
            // As a behaviour would read it during the frame the key goes down.
            engine.Input.SetKey(key, true);
            bool b = k.BackPressed(engine.Input);
            // One step ends the frame of the press and the next that of the release, so the
            // following call starts with the key up.
            host.Step();
            engine.Input.SetKey(key, false);
            host.Step();
            return b;
        }
        Assert.True(Back(Key.P));
        Assert.True(Back(Key.Escape));
        // Once Escape steers, it no longer goes back.
        k.Rebind(KeyAction.RedUp, Key.Escape);
        Assert.False(Back(Key.Escape));
    }

    [Fact]
    public void Space_confirms_too_unless_another_action_holds_it()
    {
        var engine = new Engine(BuildKind.Headless);
        var k = new KeyBindings();
        engine.Input.SetKey(Key.Space, true);
        // No frame runs between the two queries: the same press is read twice, and the binding
        // alone changes the answer.
        Assert.True(k.ConfirmPressed(engine.Input));
        k.Rebind(KeyAction.BlueUp, Key.Space);
        Assert.False(k.ConfirmPressed(engine.Input));
    }
}
