namespace Tandem.Tests.Persistence;

/// <summary>
/// A good backup is never lost: a missing save file is restored from it, and recovery from a
/// damaged file, killed at any of its steps, leaves either a readable save file or the untouched
/// backup, so the next start finds the progress again.
/// </summary>
public sealed class RecoveryKillTests : SaveStateTestBase
{
    static readonly SaveLoad.Game InBackup = Records.Other(333);

    /// <summary>What a kill of the process does to the code that is running: nothing after it happens.</summary>
    sealed class Killed : Exception;

    [Fact]
    public void A_missing_save_file_is_restored_from_a_readable_backup_and_the_player_is_told_once()
    {
        byte[] backup = SaveFileWriter.Encode(InBackup);
        File.WriteAllBytes(BackupPath, backup);

        SaveLoad.Load();

        Records.Equal(InBackup, SaveLoad.current);
        Assert.Equal(backup, File.ReadAllBytes(SavePath));
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        Assert.Equal(["game.save", "game.save.bak"], FolderEntries());
        var notice = Assert.Single(TakeNotices());
        Assert.Contains("restored from the backup", notice.Eng);
        Assert.NotEqual(notice.Eng, notice.Text("CHI"));

        // Saves after it keep the progress; the next start says nothing more.
        Assert.True(SaveLoad.Save());
        Assert.True(SaveLoad.Save());
        SaveLoad.current = new SaveLoad.Game();
        SaveLoad.Load();
        Records.Equal(InBackup, SaveLoad.current);
        Assert.Empty(TakeNotices());
    }

    [Fact]
    public void A_missing_save_file_with_a_damaged_backup_sets_the_backup_aside_and_keeps_the_record_in_memory()
    {
        byte[] bad = DamagedFiles.Truncated(300);
        File.WriteAllBytes(BackupPath, bad);
        var inMemory = Records.Other(5);
        SaveLoad.current = inMemory;

        SaveLoad.Load();

        Assert.Same(inMemory, SaveLoad.current);
        string aside = Assert.Single(SetAsideFiles("game.save.bak"));
        Assert.Equal(bad, File.ReadAllBytes(Path.Combine(Folder, aside)));
        Assert.Contains(aside, Assert.Single(TakeNotices()).Eng);
    }

    public static TheoryData<string> MissingSteps => new(SaveLoad.RestoreSteps);
    public static TheoryData<string> DamagedSteps => new(SaveLoad.RecoverySteps);

    [Theory]
    [MemberData(nameof(MissingSteps))]
    public void A_kill_while_restoring_a_missing_file_loses_nothing(string step)
    {
        byte[] backup = SaveFileWriter.Encode(InBackup);
        File.WriteAllBytes(BackupPath, backup);
        KillAt(step);
        StartAgainAndCheck(backup, damaged: null);
    }

    [Theory]
    [MemberData(nameof(DamagedSteps))]
    public void A_kill_at_any_step_of_recovering_from_a_damaged_file_loses_nothing(string step)
    {
        byte[] backup = SaveFileWriter.Encode(InBackup);
        byte[] bad = DamagedFiles.Truncated(400);
        File.WriteAllBytes(SavePath, bad);
        File.WriteAllBytes(BackupPath, backup);
        KillAt(step);
        StartAgainAndCheck(backup, bad);
    }

    void KillAt(string step)
    {
        bool reached = false;
        SaveLoad.FaultAt = s =>
        {
            if (s != step) return;
            reached = true;
            throw new Killed();
        };
        Assert.Throws<Killed>(SaveLoad.Load);
        Assert.True(reached);
        // Whatever is on disk now must hold the progress: a readable save file or the untouched backup.
        bool readableSave = File.Exists(SavePath) && SaveFileReader.TryDecode(File.ReadAllBytes(SavePath), out _, out _);
        Assert.True(readableSave || File.Exists(BackupPath), $"killed at \"{step}\": neither a readable save nor the backup is left");
    }

    // A new process: nothing remembered, a new record, then the scene start's load and a few saves.
    void StartAgainAndCheck(byte[] backup, byte[]? damaged)
    {
        SaveLoad.FaultAt = null;
        SaveLoad.ForgetFilesInTheWay();
        SaveLoad.current = new SaveLoad.Game();
        TakeNotices();

        SaveLoad.Load();

        Records.Equal(InBackup, SaveLoad.current);
        Assert.Equal(backup, File.ReadAllBytes(SavePath));
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        if (damaged != null)
            Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(Folder, Assert.Single(SetAsideFiles()))));
        Assert.True(SaveLoad.Save());
        Assert.True(SaveLoad.Save());
        SaveLoad.current = new SaveLoad.Game();
        SaveLoad.Load();
        Records.Equal(InBackup, SaveLoad.current);
    }
}
