using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The live save record with what belongs to its file: the folder, the notices for the player, the
/// hold a demo puts on writes and the damaged files still in the way. <see cref="SaveLoad"/> reads it
/// through one place, so a test can give its own run a record and folder of its own.
/// </summary>
sealed class SaveState(string directory)
{
    public const string DataFolderName = "Tandem";

    public SaveLoad.Game Record = new();
    public readonly SaveNotices Notices = new();
    public string Directory = directory;
    public bool HoldWrites;
    public Action<string>? FaultAt;
    // Damaged files that could not be renamed yet; nothing is saved while one of them would be overwritten.
    public readonly List<string> NotSetAside = new();
    // A damaged settings file that could not be renamed: nothing is written over it.
    public bool SettingsInTheWay;
    // The checksums of the save files written or accepted here, newest first, and whether the folder
    // has a list of them (without one, files are read as they are).
    public readonly List<string> KnownSums = new(SaveChecksums.Kept + 2);
    public bool CheckSums, SumsRead;
    // Set by a load that gave missing members their defaults: the backup is kept as it is until a
    // load reads a whole record again, so a file that lost members never pushes the last whole one out.
    public bool HoldBackup;

    /// <summary>Another folder: its checksum list is read afresh.</summary>
    public void ForgetChecksums()
    {
        KnownSums.Clear();
        CheckSums = SumsRead = HoldBackup = false;
    }

    public static SaveState ForThisUser() => new(SaveStorage.DefaultDirectory(DataFolderName));
}
