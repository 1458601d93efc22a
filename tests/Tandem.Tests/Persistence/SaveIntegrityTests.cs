using System.Text;

namespace Tandem.Tests.Persistence;

/// <summary>
/// No silent loss from a save changed outside the game: with the checksum list every changed byte is
/// found out and the backup restored; without it (a save brought from the phone) a changed member
/// name is still found out; and a load that had to fill in missing members never pushes out the backup.
/// </summary>
[Collection("SaveState")]
public sealed class SaveIntegrityTests : SaveStateTestBase
{
    sealed class Killed : Exception;

    /// <summary>All nine levels cleared, every skill levelled, every tutorial seen.</summary>
    static SaveLoad.Game Progress()
    {
        var g = Records.Full();
        g.HighestLevel = 9;
        g.HighScore = 98765;
        foreach ((string id, var skill) in g.SkillSet)
        {
            for (int level = skill.skillLv + 1; level <= 5; level++)
                SkillManager.ApplyLevel(id, skill, level);
            skill.skillLv = Math.Max(skill.skillLv, 5);
            skill.isUnlocked = true;
        }
        return g;
    }

    /// <summary>The names of every member the save file's class records list, as they sit in the file.</summary>
    static readonly string[] MemberNames =
    [
        .. SaveFileWriter.GameMemberNames, .. SaveFileWriter.SkillsMemberNames,
        "Version", "Comparer", "HashSize", "KeyValuePairs", "key", "value", "_items", "_size", "_version",
    ];

    /// <summary>The byte positions of the member names: each name is written once, after its length.</summary>
    static List<int> NamePositions(byte[] file)
    {
        var positions = new List<int>();
        foreach (string name in MemberNames.Distinct())
        {
            byte[] needle = [(byte)name.Length, .. Encoding.UTF8.GetBytes(name)];
            for (int at = file.AsSpan().IndexOf(needle); at >= 0;)
            {
                for (int i = 1; i < needle.Length; i++) positions.Add(at + i);
                int next = file.AsSpan(at + 1).IndexOf(needle);
                at = next < 0 ? -1 : at + 1 + next;
            }
        }
        return positions;
    }

    /// <summary>
    /// Flips each bit at the positions in turn and loads, as a new start would, in a folder of its own
    /// (in memory where the system has one: thousands of flushed writes are slow on a disk).
    /// Returns how many flipped files were set aside.
    /// </summary>
    int FlipAndLoad(byte[] save, byte[] backup, byte[]? sums, IEnumerable<int> positions)
    {
        string dir = Directory.Exists("/dev/shm")
            ? Directory.CreateDirectory(Path.Join("/dev/shm", "tandem-flips-" + Guid.NewGuid().ToString("N"))).FullName
            : Folder;
        int setAside = 0;
        try
        {
            foreach (int at in positions)
            {
                for (int bit = 0; bit < 8; bit++)
                {
                    foreach (string f in Directory.GetFiles(dir)) File.Delete(f);
                    SaveLoad.Notices.Clear();
                    SaveLoad.DataDirectory = dir; // a new start: nothing remembered
                    byte[] bad = (byte[])save.Clone();
                    bad[at] ^= (byte)(1 << bit);
                    File.WriteAllBytes(Path.Join(dir, "game.save"), bad);
                    File.WriteAllBytes(Path.Join(dir, "game.save.bak"), backup);
                    if (sums != null) File.WriteAllBytes(Path.Join(dir, SaveChecksums.FileName), sums);
                    SaveLoad.current = new SaveLoad.Game();

                    SaveLoad.Load();

                    Assert.True(save.AsSpan().SequenceEqual(SaveFileWriter.Encode(SaveLoad.current)), $"byte {at} bit {bit}: progress lost");
                    string[] aside = Directory.GetFiles(dir, "game.save.damaged-*");
                    if (aside.Length == 0)
                    {
                        Assert.Empty(TakeNotices());
                        continue;
                    }
                    setAside++;
                    Assert.Equal(bad, File.ReadAllBytes(Assert.Single(aside)));
                    Assert.Equal(save, File.ReadAllBytes(Path.Join(dir, "game.save")));
                    Assert.Contains("restored from the backup", Assert.Single(TakeNotices()).Eng);
                }
            }
        }
        finally
        {
            SaveLoad.DataDirectory = Folder;
            if (dir != Folder) Directory.Delete(dir, recursive: true);
        }
        return setAside;
    }

    [Fact]
    public void Every_flip_of_every_member_name_bit_with_the_checksums_is_set_aside_and_the_backup_restored()
    {
        SaveLoad.current = Progress();
        Assert.True(SaveLoad.Save());
        Assert.True(SaveLoad.Save());
        byte[] good = File.ReadAllBytes(SavePath), backup = File.ReadAllBytes(BackupPath);
        byte[] sums = File.ReadAllBytes(Path.Combine(Folder, SaveChecksums.FileName));
        var positions = NamePositions(good);
        Assert.True(positions.Count > 200, $"{positions.Count} name bytes");
        // Other bytes, spread over the file, the values among them.
        for (int at = 0; at < good.Length; at += 13)
            if (!positions.Contains(at)) positions.Add(at);

        Assert.Equal(positions.Count * 8, FlipAndLoad(good, backup, sums, positions));
    }

    [Fact]
    public void Without_the_checksums_every_flip_of_a_member_name_bit_loads_the_same_record_or_is_set_aside()
    {
        byte[] good = SaveFileWriter.Encode(Progress());
        var positions = NamePositions(good);
        int setAside = FlipAndLoad(good, good, sums: null, positions);
        Assert.True(setAside > positions.Count * 4, $"{setAside} of {positions.Count * 8} set aside");
    }

    [Fact]
    public void A_flipped_bit_in_KeyValuePairs_of_a_phone_save_never_costs_the_skills_in_either_file()
    {
        var progress = Progress();
        byte[] good = SaveFileWriter.Encode(progress);
        int at = good.AsSpan().IndexOf("KeyValuePairs"u8);
        byte[] bad = (byte[])good.Clone();
        bad[at + 3] ^= 0x01;
        File.WriteAllBytes(SavePath, bad);
        File.WriteAllBytes(BackupPath, good);

        // The start: a load and a save at each of two scene starts.
        for (int i = 0; i < 2; i++)
        {
            SaveLoad.Load();
            Assert.True(SaveLoad.Save());
        }

        foreach (string file in new[] { SavePath, BackupPath })
        {
            Assert.True(SaveFileReader.TryDecode(File.ReadAllBytes(file), out var stored, out _));
            Assert.All(stored.SkillSet.Values, s => Assert.True(s.skillLv >= 5));
            Assert.Equal(9, stored.HighestLevel);
        }
        Assert.Equal(bad, File.ReadAllBytes(Path.Combine(Folder, Assert.Single(SetAsideFiles()))));
    }

    [Fact]
    public void An_older_save_takes_defaults_for_its_missing_members_and_the_backup_stays_until_a_whole_record_is_read()
    {
        var other = LegacyLibrary.Get("Tandem.Phone, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", _ =>
            [("HighScore", typeof(int)), ("RedGold", typeof(int)), ("lang", typeof(string))]);
        object older = other.NewGame();
        LegacyLibrary.Set(older, "HighScore", 55);
        LegacyLibrary.Set(older, "RedGold", 7);
        LegacyLibrary.Set(older, "lang", "CHI");
        File.WriteAllBytes(SavePath, LegacyLibrary.Serialize(older));
        byte[] backup = SaveFileWriter.Encode(Records.Other(444));
        File.WriteAllBytes(BackupPath, backup);

        SaveLoad.Load();
        Assert.Equal((55, 7, "CHI", 16777215), (SaveLoad.current.HighScore, SaveLoad.current.RedGold, SaveLoad.current.lang, SaveLoad.current.BlueGold));
        Assert.Empty(TakeNotices());
        Assert.True(SaveLoad.Save());
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));

        // The whole record written is read back whole: saves go back to keeping the last file as the backup.
        byte[] whole = File.ReadAllBytes(SavePath);
        SaveLoad.Load();
        Assert.Equal(55, SaveLoad.current.HighScore);
        Assert.True(SaveLoad.Save());
        Assert.Equal(whole, File.ReadAllBytes(BackupPath));
        Assert.Empty(SetAsideFiles());
    }

    public static TheoryData<string> SaveSteps => new(SaveLoad.SaveSteps);

    [Theory]
    [MemberData(nameof(SaveSteps))]
    public void A_kill_at_any_step_of_a_save_leaves_files_the_next_start_reads_without_a_word(string step)
    {
        var before = Records.Other(1);
        SaveLoad.current = before;
        Assert.True(SaveLoad.Save());
        SaveLoad.current = Records.Other(2);
        Assert.True(SaveLoad.Save());
        var after = Records.Other(3);
        SaveLoad.current = after;
        SaveLoad.FaultAt = s => { if (s == step) throw new Killed(); };
        Assert.Throws<Killed>(() => SaveLoad.Save());
        SaveLoad.FaultAt = null;

        SaveLoad.DataDirectory = Folder;
        SaveLoad.current = new SaveLoad.Game();
        SaveLoad.Load();

        Assert.Empty(TakeNotices());
        Assert.Empty(SetAsideFiles());
        Assert.Contains(SaveLoad.current.HighScore, new[] { 2, 3 });
        // The backup is good too: damage to the save file now would be recovered from it.
        File.WriteAllBytes(SavePath, [1, 2, 3]);
        SaveLoad.DataDirectory = Folder;
        SaveLoad.Load();
        Assert.Contains("restored from the backup", Assert.Single(TakeNotices()).Eng);
    }

    [Fact]
    public void A_checksum_list_that_is_not_one_is_ignored_and_the_next_save_writes_a_good_one()
    {
        SaveLoad.current = Records.Other(5);
        Assert.True(SaveLoad.Save());
        string list = Path.Combine(Folder, SaveChecksums.FileName);
        File.WriteAllText(list, "not a checksum\n");
        SaveLoad.DataDirectory = Folder;
        SaveLoad.current = new SaveLoad.Game();

        SaveLoad.Load();

        Assert.Equal(5, SaveLoad.current.HighScore);
        Assert.Empty(TakeNotices());
        Assert.True(SaveLoad.Save());
        Assert.True(SaveChecksums.TryRead(list, out var sums));
        Assert.Equal(SaveChecksums.Of(File.ReadAllBytes(SavePath)), sums[0]);
        Assert.Contains(SaveChecksums.Of(File.ReadAllBytes(BackupPath)), sums);
    }

    [Fact]
    public void A_record_the_reader_would_refuse_is_not_written_and_the_notice_tells_why()
    {
        SaveLoad.current = Records.Other(6);
        Assert.True(SaveLoad.Save());
        byte[] save = File.ReadAllBytes(SavePath);
        string[] entries = FolderEntries();
        SaveLoad.current.Tutorial.AddRange(Enumerable.Range(0, 200_000));

        Assert.False(SaveLoad.Save());
        Assert.False(SaveLoad.Save());

        Assert.Equal(save, File.ReadAllBytes(SavePath));
        Assert.Equal(entries, FolderEntries());
        var notice = Assert.Single(TakeNotices());
        Assert.Contains("could not be saved", notice.Eng);
        Assert.Contains($"more than the {SaveFileReader.MaxCollectionLength} a save file may hold", notice.Detail);
        Assert.DoesNotContain("bytes holds", notice.Detail);
    }
}
