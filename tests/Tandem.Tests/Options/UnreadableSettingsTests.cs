/*
 * Puts raw bytes, a pipe or a link to a device at SettingsPath, calls SettingsFile.Load, and
 * checks the settings returned, what is left in the folder and the notices given. Settings are
 * compared with the defaults through their JSON text, which spares a list of members. Set-aside
 * files and notices outlast a load, so the tests that load in a loop clear both after a round;
 * leftovers would break the next round's counts. One test uses TryParse instead, to hold the
 * file's key rules against KeyBindings.CanBind.
 */
using System.Diagnostics;
using System.Text;
using Tandem.Platform;

namespace Tandem.Tests.Options;

/// <summary>
/// Files a careless editor, a hostile hand or a strange disk leave as settings.json: none of them stops
/// the game from starting, a regular file among them is set aside intact, and the defaults apply.
/// </summary>
public sealed class UnreadableSettingsTests : SettingsTestBase
{
    /// <summary>
    /// Latin-1 turns each character up to U+00FF into the one byte of that value, so "\xFF" becomes
    /// a single 0xFF. UTF-8 would write two valid bytes and spoil the case.
    /// </summary>
    static byte[] Bytes(string ascii) => Encoding.Latin1.GetBytes(ascii);

    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "a lone surrogate as a name", Bytes("""{"\ud800":1}""") },
        { "a lone surrogate as a key", Bytes("""{ "keys": { "redUp": "\udc00" } }""") },
        { "a lone surrogate in an unknown member", Bytes("""{ "later": { "name": "x\ud83d" } }""") },
        { "a byte that is not UTF-8 in a name", Bytes("{ \"keys\": { \"red\xFFUp\": \"I\" } }") },
        { "a byte that is not UTF-8 in a value", Bytes("{ \"keys\": { \"redUp\": \"\xC3\" } }") },
        { "a surrogate encoded as UTF-8", Bytes("{ \"keys\": { \"redUp\": \"\xED\xA0\x80\" } }") },
        { "F3 bound to pause", Bytes("""{ "keys": { "pause": "F3" } }""") },
        { "F11 bound to a buddy", Bytes("""{ "keys": { "blueUp": "f11" } }""") },
        { "an empty file", [] },
        { "a byte-order mark alone", [0xEF, 0xBB, 0xBF] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_cannot_be_read_is_set_aside_intact_told_once_and_the_defaults_apply(string what, byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);

        var loaded = SettingsFile.Load();

        Assert.True(SettingsFile.ToJson(new Tandem.Settings()) == SettingsFile.ToJson(loaded), what);
        Assert.False(File.Exists(SettingsPath), what);
        var aside = Assert.Single(SetAsideFiles(SettingsFile.FileName));
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(Folder, aside)));
        Assert.Single(TakeNotices());
        // The file has been moved away, so this load finds none, which is no cause for a notice.
        SettingsFile.Load();
        Assert.Empty(TakeNotices());
    }

    [Fact]
    public void A_byte_order_mark_is_skipped()
    {
        File.WriteAllBytes(SettingsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "version": 1, "keys": { "redUp": "I" } }""")]);
        var s = SettingsFile.Load();
        Assert.Equal(Key.I, s.Keys[KeyAction.RedUp]);
        Assert.Empty(TakeNotices());
        // The settings file is alone in the folder, so nothing was set aside.
        Assert.Equal([SettingsFile.FileName], FolderEntries());
    }

    [Fact]
    public void Every_key_the_settings_screen_takes_the_file_takes_and_no_other()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            // Pause takes the key; whoever had it by default gets Escape, so no two actions share one.
            var chosen = new Tandem.Settings();
            bool taken = chosen.Keys.TryFind(key, out var holder);
            // For W, which blueUp holds by default, this gives { "keys": { "pause": "W", "blueUp":
            // "Escape" } }. A free key, or one pause already has, needs the pause member alone.
            // With $$ only doubled braces insert a value; single ones are JSON.
            string json = taken && holder != KeyAction.Pause
                ? $$"""{ "keys": { "pause": "{{key}}", "{{KeyBindings.FileName(holder)}}": "Escape" } }"""
                : $$"""{ "keys": { "pause": "{{key}}" } }""";
            bool read = SettingsFile.TryParse(Encoding.UTF8.GetBytes(json), out var s, out string? problem);
            // Checked both ways: a key that can be bound must be read, and one that cannot must be
            // refused.
            Assert.True(KeyBindings.CanBind(key) == read, $"{key}: {problem}");
            if (read) Assert.Equal(key, s!.Keys[KeyAction.Pause]);
        }
        Assert.False(KeyBindings.CanBind(Key.F3));
        Assert.False(KeyBindings.CanBind(Key.F11));
    }

    [Fact]
    public async Task A_named_pipe_or_a_device_is_never_opened_and_the_game_starts_on_the_defaults()
    {
        // mkfifo and the /dev files belong to Unix systems.
        if (OperatingSystem.IsWindows()) return;
        foreach (string special in new[] { "pipe", "/dev/zero", "/dev/null" })
        {
            if (special == "pipe") MakeFifo(SettingsPath);
            else File.CreateSymbolicLink(SettingsPath, special);

            // A pipe that nobody writes would block an open for reading for good.
            var load = Task.Run(SettingsFile.Load);
            // The race against a delay turns a hang into a failure after 20 seconds. Awaiting load
            // afterwards also brings out any exception it threw.
            Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, $"{special}: the load hung");
            Assert.Equal(SettingsFile.ToJson(new Tandem.Settings()), SettingsFile.ToJson(await load));
            Assert.Single(TakeNotices());
            Assert.False(File.Exists(SettingsPath) || Directory.Exists(SettingsPath), special);
            // No count is asserted here, as a pipe or link need not be kept. Whatever was kept is
            // removed before the next round.
            foreach (string aside in SetAsideFiles(SettingsFile.FileName)) File.Delete(Path.Combine(Folder, aside));
            SaveLoad.Notices.Clear();
        }
    }

    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        p.WaitForExit();
        // A failed mkfifo is reported here, at its cause, and not later as a puzzling load result.
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// A thousand files made from a real one by flipping bits, dropping and inserting bytes, bad UTF-8,
    /// escapes that make no Unicode and a byte-order mark: each one loads or is set aside, none throws.
    /// </summary>
    [Fact]
    public void A_thousand_mutated_files_each_load_or_are_set_aside_and_none_crashes()
    {
        var good = new Tandem.Settings { SwapSticks = true, DebugOverlay = true };
        good.Keys.Rebind(KeyAction.RedUp, Key.I);
        byte[] original = SettingsFile.Encode(good);
        byte[][] inserts = [Bytes("\\ud800"), Bytes("\\udfff"), Bytes("\\u0000"), [0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], Bytes("\""), Bytes("{"), Bytes("\\")];
        // A fixed seed makes the same files on each run, so a failing trial can be repeated.
        var random = new Random(20);
        int loaded = 0, setAside = 0;
        for (int trial = 0; trial < 1000; trial++)
        {
            var bytes = new List<byte>(original);
            // One to three changes per file.
            for (int m = 1 + random.Next(3); m > 0; m--)
            {
                int at = random.Next(bytes.Count);
                switch (random.Next(4))
                {
                    // Flips a single bit: bit 0 turns "I" (0x49) into "H" (0x48), which is still
                    // well-formed text, so some of these files load.
                    case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                    case 1: bytes.RemoveAt(at); break;
                    case 2: bytes.InsertRange(at, inserts[random.Next(inserts.Length)]); break;
                    default: bytes.InsertRange(0, [0xEF, 0xBB, 0xBF]); break;
                }
            }
            byte[] content = bytes.ToArray();
            File.WriteAllBytes(SettingsPath, content);

            var s = SettingsFile.Load();

            // Whether the file is still in its place tells a load from a setting aside.
            if (File.Exists(SettingsPath))
            {
                loaded++;
                Assert.Empty(SetAsideFiles(SettingsFile.FileName));
                Assert.Empty(TakeNotices());
            }
            else
            {
                setAside++;
                var aside = Assert.Single(SetAsideFiles(SettingsFile.FileName));
                Assert.Equal(content, File.ReadAllBytes(Path.Combine(Folder, aside)));
                Assert.Equal(SettingsFile.ToJson(new Tandem.Settings()), SettingsFile.ToJson(s));
                Assert.Single(TakeNotices());
                File.Delete(Path.Combine(Folder, aside));
                SaveLoad.Notices.Clear();
            }
        }
        Assert.Equal(1000, loaded + setAside);
        // Both outcomes must occur; changes that were all too mild or all too harsh would leave
        // one branch unchecked.
        Assert.True(loaded > 0 && setAside > 0, $"{loaded} loaded, {setAside} set aside");
    }
}
