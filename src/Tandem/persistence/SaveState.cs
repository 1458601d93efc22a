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

    public static SaveState ForThisUser() => new(SaveStorage.DefaultDirectory(DataFolderName));
}
