/*
 * Puts damaged bytes where the save or its backup belongs, calls Load, and checks that the bad
 * bytes survive under another name, that the right record is in memory and that the player gets a
 * notice. The main theory is fed case names, which Bytes turns back into file content, so a
 * failure says what was damaged. Further tests save again after a recovery, block the move of the
 * damaged file, or call the decoder directly. SaveLoad.current is static, so a test sets or loads
 * it before reading it.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tandem.Tests.Persistence;

/// <summary>Loading a save file that is damaged, partial, empty or foreign.</summary>
public sealed partial class DamagedSaveTests : SaveStateTestBase
{
    /// <summary>
    /// The two records are built from different numbers, so a check can tell whether Load took the
    /// backup or left memory alone.
    /// </summary>
    static readonly SaveLoad.Game InBackup = Records.Other(111);
    static readonly SaveLoad.Game InMemory = Records.Other(222);

    /// <summary>
    /// The texts put together here must keep the form CaseName matches; otherwise Bytes looks them
    /// up among the foreign files and throws for the missing key.
    /// </summary>
    public static TheoryData<string> Cases()
    {
        var data = new TheoryData<string>();
        foreach (int n in DamagedFiles.TruncationLengths())
            data.Add($"truncated to {n}");
        foreach (int n in DamagedFiles.FlipPositions())
            data.Add($"flipped at {n}");
        foreach (string name in DamagedFiles.Foreign.Keys)
            data.Add(name);
        return data;
    }

    /// <summary>
    /// "truncated to 17" matches and gives the first 17 bytes of the good file; "empty" does not
    /// match, so its factory in the Foreign table is run.
    /// </summary>
    static byte[] Bytes(string name)
    {
        var m = CaseName().Match(name);
        if (!m.Success)
            return DamagedFiles.Foreign[name]();
        int n = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        return m.Groups[1].Value == "truncated to" ? DamagedFiles.Truncated(n) : DamagedFiles.Flipped(n);
    }

    [GeneratedRegex(@"^(truncated to|flipped at) (\d+)$")]
    private static partial Regex CaseName();

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_is_set_aside_intact_and_the_backup_is_loaded(string name)
    {
        byte[] bad = Bytes(name);
        byte[] backup = SaveFileWriter.Encode(InBackup);
        File.WriteAllBytes(SavePath, bad);
        File.WriteAllBytes(BackupPath, backup);
        SaveLoad.current = InMemory;

        SaveLoad.Load();

        // A flip can end in two ways, so the folder decides which checks apply. With nothing set
        // aside, the file must decode, still be in its place and have raised no notice. Truncated
        // and foreign files get no such way out.
        if (name.StartsWith("flipped", StringComparison.Ordinal) && SetAsideFiles().Length == 0)
        {
            // The file has no checksum: a flip inside a value can still be a valid record, which then loads.
            Assert.True(SaveFileReader.TryDecode(bad, out _, out _));
            Assert.Equal(bad, File.ReadAllBytes(SavePath));
            Assert.Empty(TakeNotices());
            return;
        }
        string aside = Assert.Single(SetAsideFiles());
        Assert.Matches(@"^game\.save\.damaged-\d{8}T\d{6}Z$", aside);
        Assert.Equal(bad, File.ReadAllBytes(Path.Combine(Folder, aside)));
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        // Recovery also puts the backup's bytes at the save path, while the backup itself stays as
        // it was.
        Assert.Equal(backup, File.ReadAllBytes(SavePath));
        Records.Equal(InBackup, SaveLoad.current);
        var notice = Assert.Single(TakeNotices());
        Assert.Contains(aside, notice.Eng);
        Assert.Contains("restored from the backup", notice.Eng);
        Assert.Contains(aside, notice.Text("CAN"));
    }

    [Theory]
    [InlineData("truncated to 17")]
    [InlineData("empty")]
    [InlineData("graph of another class")]
    [InlineData("a tutorial list larger than its items")]
    public void Without_a_backup_the_record_in_memory_stays(string name)
    {
        byte[] bad = Bytes(name);
        File.WriteAllBytes(SavePath, bad);
        SaveLoad.current = InMemory;

        SaveLoad.Load();

        // Same, not equal: a failed load must leave the very object that was in memory, not a copy
        // or a new record.
        Assert.Same(InMemory, SaveLoad.current);
        string aside = Assert.Single(SetAsideFiles());
        Assert.Equal(bad, File.ReadAllBytes(Path.Combine(Folder, aside)));
        Assert.Contains("No usable backup", Assert.Single(TakeNotices()).Eng);
    }

    [Fact]
    public void A_bad_backup_is_set_aside_too_and_the_record_in_memory_stays()
    {
        byte[] bad = DamagedFiles.Truncated(500);
        byte[] badBackup = DamagedFiles.Flipped(0);
        File.WriteAllBytes(SavePath, bad);
        File.WriteAllBytes(BackupPath, badBackup);
        SaveLoad.current = InMemory;

        SaveLoad.Load();

        Assert.Same(InMemory, SaveLoad.current);
        Assert.Equal(bad, File.ReadAllBytes(Path.Combine(Folder, Assert.Single(SetAsideFiles()))));
        Assert.Equal(badBackup, File.ReadAllBytes(Path.Combine(Folder, Assert.Single(SetAsideFiles("game.save.bak")))));
        Assert.Single(TakeNotices());

        // The next saves neither touch the set-aside files nor fail.
        Assert.True(SaveLoad.Save());
        Assert.True(SaveLoad.Save());
        // Four entries: the two set-aside files, plus the save and the backup that the two Save
        // calls leave.
        Assert.Equal(4, FolderEntries().Length);
    }

    [Fact]
    public void Setting_aside_never_overwrites_an_earlier_damaged_file()
    {
        var now = DateTime.UtcNow;
        var earlier = new Dictionary<string, byte[]>();
        // Set-aside names are stamped to the second. Taking those from one second before now to
        // two seconds after makes Load meet a used name if it runs within that span, and it must
        // then find a free one.
        for (int s = -1; s <= 2; s++)
        {
            string existing = "game.save.damaged-" + now.AddSeconds(s).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            earlier[existing] = [(byte)s, 1, 2, 3];
            File.WriteAllBytes(Path.Combine(Folder, existing), earlier[existing]);
        }
        byte[] bad = DamagedFiles.Truncated(100);
        File.WriteAllBytes(SavePath, bad);

        SaveLoad.Load();

        foreach ((string existing, byte[] bytes) in earlier)
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Folder, existing)));
        string aside = Assert.Single(SetAsideFiles().Except(earlier.Keys));
        Assert.Equal(bad, File.ReadAllBytes(Path.Combine(Folder, aside)));
    }

    [Fact]
    public void After_recovering_the_game_saves_normally_again()
    {
        File.WriteAllBytes(SavePath, DamagedFiles.Truncated(300));
        File.WriteAllBytes(BackupPath, SaveFileWriter.Encode(InBackup));
        SaveLoad.Load();
        SaveLoad.current.HighScore = 999;

        Assert.True(SaveLoad.Save());

        // A new record replaces the one in memory, so 999 can only come from the file. The single
        // set-aside file below shows that this second Load found nothing wrong.
        SaveLoad.current = new SaveLoad.Game();
        SaveLoad.Load();
        Assert.Equal(999, SaveLoad.current.HighScore);
        Assert.Single(SetAsideFiles());
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_holds_back_saving_until_it_can()
    {
        byte[] bad = DamagedFiles.Truncated(200);
        File.WriteAllBytes(SavePath, bad);
        SaveLoad.current = InMemory;
        // Release has to run in the finally block, or a failed check would leave the file
        // immutable on disk.
        FileBlocker.MakeImmutable(SavePath);
        try
        {
            SaveLoad.Load();

            Assert.Same(InMemory, SaveLoad.current);
            Assert.Contains("could not be moved aside", Assert.Single(TakeNotices()).Eng);
            // Saving now would replace the only copy of the damaged file, so Save reports failure
            // and leaves the folder as it is.
            Assert.False(SaveLoad.Save());
            Assert.Equal(bad, File.ReadAllBytes(SavePath));
            Assert.Equal(["game.save"], FolderEntries());
        }
        finally
        {
            FileBlocker.Release(SavePath);
        }

        // Once the file can be moved, the same call first sets it aside and then writes the record
        // in memory.
        Assert.True(SaveLoad.Save());

        Assert.Equal(bad, File.ReadAllBytes(Path.Combine(Folder, Assert.Single(SetAsideFiles()))));
        SaveLoad.current = new SaveLoad.Game();
        SaveLoad.Load();
        Records.Equal(InMemory, SaveLoad.current);
    }

    [Theory]
    [InlineData(10_000_000)]
    [InlineData(2_147_483_591)]
    public void A_collection_claiming_more_items_than_the_file_holds_is_refused_before_anything_is_made_for_it(int pairs)
    {
        byte[] bad = HostileSaves.HugeSkillMap(pairs);
        Assert.InRange(bad.Length, 100, 500);

        // The counter covers this thread only, which is enough as the decoder is called directly
        // on it. A pair of two references takes 16 bytes in a 64-bit process, so an array for
        // 10,000,000 pairs would need 160,000,000 bytes, far above the 4 MiB allowed here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool read = SaveFileReader.TryDecode(bad, out _, out string? problem);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(read);
        Assert.InRange(allocated, 0, 4 * 1024 * 1024);
        Assert.Contains(pairs.ToString(System.Globalization.CultureInfo.InvariantCulture), problem);
    }

    [Fact]
    public void Every_prefix_and_every_flipped_byte_decodes_without_an_exception()
    {
        byte[] good = DamagedFiles.Good;
        // The loop stops before the full length, so each prefix lacks at least the last byte and
        // must be refused.
        for (int n = 0; n < good.Length; n++)
            Assert.False(SaveFileReader.TryDecode(DamagedFiles.Truncated(n), out _, out _), $"prefix of {n} bytes was accepted");

        int rejected = 0;
        for (int i = 0; i < good.Length; i++)
        {
            if (!SaveFileReader.TryDecode(DamagedFiles.Flipped(i), out _, out string? problem))
            {
                Assert.False(string.IsNullOrEmpty(problem));
                rejected++;
            }
        }
        // Some flips leave a valid record, so only a tenth of them must be refused. The upper
        // bound is the number of positions tried and cannot be passed.
        Assert.InRange(rejected, good.Length / 10, good.Length);
    }
}
