/*
 * Makes real saves fail by changing the file system, then checks what is left on disk, in the live
 * record and in the notices. Block sets up one obstacle by name and returns the action that undoes
 * it. The tests undo their obstacle in a finally block, so it goes away even when an assertion
 * fails. The theory then saves once more to show that a failure is not lasting.
 */
namespace Tandem.Tests.Persistence;

/// <summary>
/// Saving into a folder that refuses the write. The tests run as root, where taking write
/// permissions away stops nothing, so each way of failing is made real another way.
/// </summary>
public sealed class SaveWriteFailureTests : SaveStateTestBase
{
    /// <summary>
    /// Each name must have a case in Block, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Obstacles => new()
    {
        "read-only folder",
        "full disk",
        "backup slot taken by a folder",
        "save path taken by a folder",
        "data folder path is a file",
    };

    /// <summary>Puts the obstacle in place and returns what takes it away again.</summary>
    Action Block(string obstacle)
    {
        switch (obstacle)
        {
            case "read-only folder":
                FileBlocker.MakeImmutable(Folder);
                return () => FileBlocker.Release(Folder);
            case "full disk":
                // The temporary file lands on a device that answers every write with "no space left".
                File.CreateSymbolicLink(Path.Combine(Folder, "game.save.tmp"), "/dev/full");
                return () => File.Delete(Path.Combine(Folder, "game.save.tmp"));
            case "backup slot taken by a folder":
                // The entry inside keeps the folder from being removed as an empty one, which is
                // also why undoing this needs a recursive delete.
                Directory.CreateDirectory(Path.Combine(BackupPath, "inside"));
                return () => Directory.Delete(BackupPath, recursive: true);
            case "save path taken by a folder":
                // The file has to go first, because a folder cannot take a name that is in use. In
                // this case no earlier save survives to compare with.
                File.Delete(SavePath);
                Directory.CreateDirectory(Path.Combine(SavePath, "inside"));
                return () => Directory.Delete(SavePath, recursive: true);
            case "data folder path is a file":
                string file = Path.Combine(Folder, "a-file");
                File.WriteAllText(file, "not a folder");
                // A folder cannot be created beneath a regular file, so this fails before there is
                // any place to write.
                SaveLoad.DataDirectory = Path.Combine(file, "Tandem");
                return () => SaveLoad.DataDirectory = Folder;
            default:
                throw new ArgumentException(obstacle);
        }
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_failed_save_keeps_the_previous_file_tells_the_player_once_and_the_game_goes_on(string obstacle)
    {
        if (obstacle == "full disk" && !OperatingSystem.IsLinux())
            return; // /dev/full is Linux's
        SaveLoad.current = Records.Other(1);
        Assert.True(SaveLoad.Save());
        byte[] previous = File.ReadAllBytes(SavePath);
        string[] entriesBefore = FolderEntries();
        SaveLoad.current = Records.Full();
        var unblock = Block(obstacle);
        try
        {
            Assert.False(SaveLoad.Save());
            if (obstacle == "full disk")
            {
                Assert.False(File.Exists(Path.Combine(Folder, "game.save.tmp"))); // cleaned up, and the link with it
                // The failed save removed the link and the obstacle with it, so it is set up again
                // for the second attempt. The undo action from the first call still fits, since it
                // deletes the same path and File.Delete accepts a missing file.
                Block(obstacle);
            }
            Assert.False(SaveLoad.Save());

            // Two saves failed, but the player gets one notice.
            var notice = Assert.Single(TakeNotices());
            Assert.Contains("could not be saved", notice.Eng);
            Assert.Contains("could not be saved", Echoed.ToString());
            // File.Exists is false for a folder, so this skips the case where a folder sits on the
            // save path.
            if (File.Exists(SavePath))
                Assert.Equal(previous, File.ReadAllBytes(SavePath));
            Assert.DoesNotContain("game.save.tmp", FolderEntries().Except(entriesBefore));
            Records.Equal(Records.Full(), SaveLoad.current);
        }
        finally
        {
            unblock();
        }

        // The live record was never lost, so the same data goes through as soon as the obstacle is
        // gone.
        Assert.True(SaveLoad.Save());

        SaveLoad.current = new SaveLoad.Game();
        SaveLoad.Load();
        Records.Equal(Records.Full(), SaveLoad.current);
    }

    [Fact]
    public void A_save_into_a_read_only_folder_leaves_the_old_file_and_backup_byte_for_byte()
    {
        SaveLoad.current = Records.Other(1);
        SaveLoad.Save();
        SaveLoad.current = Records.Other(2);
        SaveLoad.Save();
        // At this point the save holds record 2 and the backup record 1. Both are compared,
        // because a save that moved files before finding out it cannot write would disturb the
        // backup too.
        byte[] save = File.ReadAllBytes(SavePath);
        byte[] backup = File.ReadAllBytes(BackupPath);
        SaveLoad.current = Records.Other(3);
        FileBlocker.MakeImmutable(Folder);
        try
        {
            Assert.False(SaveLoad.Save());

            Assert.Equal(["game.save", "game.save.bak"], FolderEntries());
            Assert.Equal(save, File.ReadAllBytes(SavePath));
            Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        }
        finally
        {
            FileBlocker.Release(Folder);
        }
    }
}
