/*
 * Checks how settings go to disk and come back through SettingsFile in the test's own folder. Load
 * gives usable settings whatever it finds: defaults for what is missing, and defaults for
 * everything when the file is damaged, which is then moved aside and reported by a notice. Save
 * goes through a temporary file, so a failure leaves the old file as it was. TakeNotices and the
 * folder listing show what the player is told and what is left on disk.
 */
using System.Text;
using Tandem.Platform;

namespace Tandem.Tests.Options;

public sealed class SettingsFileTests : SettingsTestBase
{
    [Fact]
    public void Every_setting_survives_a_round_trip_and_keys_are_stored_by_name()
    {
        // Each switch is set against its default, so one that was not stored would come back
        // visibly different.
        var s = new Tandem.Settings { SwapSticks = true, FullScreen = true, ScreenShake = false, HitFlashes = false, DebugOverlay = true };
        s.Keys.Rebind(KeyAction.RedUp, Key.I);
        s.Keys.Rebind(KeyAction.Pause, Key.P);
        s.Keys.Rebind(KeyAction.Confirm, Key.Digit7);
        Assert.True(SettingsFile.Save(s));

        string json = File.ReadAllText(SettingsPath);
        Assert.Contains("\"version\": 1", json);
        Assert.Contains("\"redUp\": \"I\"", json);
        Assert.Contains("\"confirm\": \"Digit7\"", json);

        var back = SettingsFile.Load();
        // Equal texts would not reveal a member that ToJson leaves out, so the values are also
        // checked directly below.
        Assert.Equal(SettingsFile.ToJson(s), SettingsFile.ToJson(back));
        Assert.Equal(Key.I, back.Keys[KeyAction.RedUp]);
        Assert.True(back.SwapSticks && back.FullScreen && back.DebugOverlay);
        Assert.False(back.ScreenShake || back.HitFlashes);
        Assert.Empty(TakeNotices());
        // Nothing left over from the atomic write.
        Assert.Equal([SettingsFile.FileName], FolderEntries());
    }

    [Fact]
    public void A_partial_file_is_valid_and_missing_members_take_their_defaults()
    {
        File.WriteAllText(SettingsPath, """{ "version": 1, "keys": { "redUp": "I" }, "comfort": { "hitFlashes": false } }""");
        var s = SettingsFile.Load();
        Assert.Equal(Key.I, s.Keys[KeyAction.RedUp]);
        // Starts at 1 because action 0 is RedUp, the one key the file sets.
        for (int i = 1; i < KeyBindings.Count; i++)
            Assert.Equal(KeyBindings.Default((KeyAction)i), s.Keys[(KeyAction)i]);
        Assert.False(s.HitFlashes);
        Assert.True(s.ScreenShake);
        Assert.False(s.SwapSticks || s.FullScreen || s.DebugOverlay);
        Assert.Empty(TakeNotices());
        Assert.Empty(SetAsideFiles(SettingsFile.FileName));
    }

    [Fact]
    public void No_file_gives_the_defaults_and_writes_nothing()
    {
        var s = SettingsFile.Load();
        Assert.Equal(SettingsFile.ToJson(new Tandem.Settings()), SettingsFile.ToJson(s));
        // Loading must not create a file; that is left to Save.
        Assert.Empty(FolderEntries());
        Assert.Empty(TakeNotices());
    }

    /// <summary>
    /// The rows cover broken or cut-off JSON, a root that is no object, an unaccepted version,
    /// values of the wrong type and unusable key names. In the "W" row the name is valid, but
    /// blue's up holds W by default, so two actions would share one key.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"version\": 1, \"keys\": { \"redUp\": \"I\" ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"version\": 2 }")]
    [InlineData("{ \"version\": \"1\" }")]
    [InlineData("{ \"comfort\": { \"screenShake\": 3 } }")]
    [InlineData("{ \"pad\": { \"swapSticks\": \"yes\" } }")]
    [InlineData("{ \"display\": true }")]
    [InlineData("{ \"keys\": { \"redUp\": \"Banana\" } }")]
    [InlineData("{ \"keys\": { \"redUp\": \"None\" } }")]
    [InlineData("{ \"keys\": { \"redUp\": 5 } }")]
    [InlineData("{ \"keys\": { \"redUp\": \"W\" } }")]
    [InlineData("{ \"keys\": [\"I\"] }")]
    public void A_damaged_file_is_kept_aside_intact_the_player_is_told_once_and_the_defaults_apply(string content)
    {
        File.WriteAllText(SettingsPath, content);
        // Read before Load, which moves the file away; these bytes are the measure for the copy
        // kept aside.
        byte[] bytes = File.ReadAllBytes(SettingsPath);

        var loaded = SettingsFile.Load();

        Assert.Equal(SettingsFile.ToJson(new Tandem.Settings()), SettingsFile.ToJson(loaded));
        Assert.True(loaded.ScreenShake);
        Assert.False(File.Exists(SettingsPath));
        var aside = Assert.Single(SetAsideFiles(SettingsFile.FileName));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Folder, aside)));
        var notice = Assert.Single(TakeNotices());
        Assert.Contains(aside, notice.Eng);
        Assert.Contains(aside, notice.Chi);
        Assert.Contains(aside, notice.Can);

        // The next save writes a fresh file and leaves the damaged one where it was.
        Assert.True(SettingsFile.Save(loaded));
        Assert.True(SettingsFile.TryParse(File.ReadAllBytes(SettingsPath), out _, out _));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Folder, aside)));
    }

    [Fact]
    public void Unknown_members_of_a_later_version_are_left_alone()
    {
        // The unknown "greenUp" and "audio" are skipped while their known neighbour "blueUp" still
        // applies. The file has no version member either, and that is accepted.
        File.WriteAllText(SettingsPath, """{ "keys": { "greenUp": "Q", "blueUp": "I" }, "audio": { "reverb": 4 } }""");
        var s = SettingsFile.Load();
        Assert.Equal(Key.I, s.Keys[KeyAction.BlueUp]);
        Assert.Empty(TakeNotices());
    }

    [Fact]
    public void The_switches_in_force_and_the_window_are_what_is_saved()
    {
        // F3 flips the overlay switch and F11 the window; the file follows both at the next save.
        var engine = new Engine(BuildKind.Headless);
        // The overlay switch lives in the session's settings and the window state in the host;
        // SettingsToStore has to bring the two together.
        engine.Session.Settings.DebugOverlay = true;
        engine.Host.FullScreen = true;
        Assert.True(SettingsFile.Save(engine.Session.SettingsToStore()));
        var back = SettingsFile.Load();
        Assert.True(back.DebugOverlay && back.FullScreen);
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_tells_the_player()
    {
        File.WriteAllText(SettingsPath, "{}");
        Directory.CreateDirectory(SettingsPath + ".tmp"); // the temporary file cannot be made
        // A failed write is reported by the false result and one notice, not by an exception.
        Assert.False(SettingsFile.Save(new Tandem.Settings()));
        Assert.Equal("{}", File.ReadAllText(SettingsPath));
        Assert.Single(TakeNotices());
    }

    [Fact]
    public void Large_files_are_refused_without_reading_them_whole()
    {
        // The JSON is well formed, with a valid "pad" and an unknown "x", so size is the one
        // reason to refuse it: the filler alone is MaxBytes long and the rest takes it over the
        // limit.
        var big = new StringBuilder("{ \"pad\": {}, \"x\": \"");
        big.Append('a', SettingsFile.MaxBytes);
        big.Append("\" }");
        File.WriteAllText(SettingsPath, big.ToString());
        SettingsFile.Load();
        Assert.Single(SetAsideFiles(SettingsFile.FileName));
    }
}
