using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The live save record and its file. <see cref="current"/> is the only record; every part of the
/// game reads and writes it directly and keeps no copy, so a <see cref="Load"/> or
/// <see cref="ClearSave"/> that replaces it is seen everywhere at once.
///
/// The file is written atomically: a temporary file in the same folder, flushed to disk, then
/// swapped in, the previous file kept as "game.save.bak". A file that cannot be read back is never
/// overwritten: it is renamed to "game.save.damaged-&lt;UTC time&gt;" and the game goes on from the
/// backup, or from the record it already holds, and tells the player through <see cref="Notices"/>.
/// A missing file with a readable backup beside it gets the backup back in its place.
/// Neither <see cref="Save"/> nor <see cref="Load"/> throws for anything found on disk.
/// </summary>
public partial class SaveLoad
{
    public const string SaveFileName = "game.save";

    // The program's one save state; a test may give its own flow another (Isolate).
    static readonly SaveState shared = SaveState.ForThisUser();
    static readonly AsyncLocal<SaveState?> scoped = new();
    static SaveState State => scoped.Value ?? shared;

    /// <summary>The live record. A new record until the first load replaces it.</summary>
    public static Game current
    {
        get => State.Record;
        set => State.Record = value;
    }

    /// <summary>Messages for the player about the save file (damaged file set aside, save failed).</summary>
    public static SaveNotices Notices => State.Notices;

    /// <summary>
    /// The folder of the save file: the per-user data folder unless the command line chose another.
    /// Created by the first save.
    /// </summary>
    public static string DataDirectory
    {
        get => State.Directory;
        set => State.Directory = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Gives the calling flow (a test and what it calls) a save state of its own: a new record, the
    /// given folder, its own notices. Runs in parallel then never share a record.
    /// </summary>
    public static void Isolate(string directory) => scoped.Value = new SaveState(directory);

    static List<string> NotSetAside => State.NotSetAside;

    /// <summary>A damaged settings.json in this folder could not be set aside: the settings are not written over it.</summary>
    internal static bool SettingsInTheWay
    {
        get => State.SettingsInTheWay;
        set => State.SettingsInTheWay = value;
    }

    public static string SavePath => Path.Join(DataDirectory, SaveFileName);

    /// <summary>
    /// While set (a demo plays on a copy of the record) the file is left alone: <see cref="Save"/>
    /// writes nothing and <see cref="Load"/> keeps the live record. Every write of the game goes
    /// through <see cref="Save"/>, so this one flag keeps progress, statistics, high scores and
    /// tutorials seen from changing.
    /// </summary>
    public static bool HoldWrites
    {
        get => State.HoldWrites;
        set => State.HoldWrites = value;
    }

    public static string BackupPath => SavePath + ".bak";

    static string TempPath => SavePath + ".tmp";

    /// <summary>Writes <see cref="current"/> to the save file. On failure the previous file stays as it was, the player is told, and false comes back.</summary>
    public static bool Save()
    {
        if (HoldWrites)
            return true;
        string path = SavePath;
        byte[] bytes = SaveFileWriter.Encode(current);
        if (!SetAsideWhatIsStillInTheWay())
            return false;

        string temp = TempPath;
        try
        {
            Directory.CreateDirectory(DataDirectory);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
                File.Replace(temp, path, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(temp, path);
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            TryDelete(temp);
            Notices.Add(SaveNoticeTexts.SaveFailed($"{path}: {e.Message}"));
            return false;
        }
    }

    /// <summary>
    /// Replaces <see cref="current"/> with the record in the save file. A missing file is restored
    /// from a readable backup. A file that cannot be read back is set aside and the backup is put in
    /// its place. Failing both, <see cref="current"/> stays.
    /// </summary>
    public static void Load()
    {
        if (HoldWrites)
            return;
        string path = SavePath;
        if (!File.Exists(path))
        {
            RestoreMissing(path);
            return;
        }
        if (TryReadFile(path, out var game, out _, out string? problem))
        {
            current = game;
            return;
        }
        RecoverFrom(path, problem);
    }

    /// <summary>A hook called at each step of a recovery, so tests can stop it there as a kill would.</summary>
    internal static Action<string>? FaultAt
    {
        get => State.FaultAt;
        set => State.FaultAt = value;
    }

    /// <summary>The steps of restoring a missing save file from the backup.</summary>
    internal static readonly string[] RestoreSteps = ["backup read", "restore written", "restored"];

    /// <summary>The steps of recovering from a damaged save file.</summary>
    internal static readonly string[] RecoverySteps = ["backup read", "restore written", "damaged set aside", "restored"];

    // Without a save file the next saves would replace a good backup, so the backup goes back in place first.
    static void RestoreMissing(string path)
    {
        string backup = BackupPath;
        if (!File.Exists(backup))
            return;
        if (!TryReadFile(backup, out var restored, out byte[]? bytes, out string? problem))
        {
            string? aside = SetAside(backup);
            string detail = $"{backup}: {problem}";
            Notices.Add(aside is null
                ? SaveNoticeTexts.DamagedNotSetAside(detail)
                : SaveNoticeTexts.MissingWithDamagedBackup(Path.GetFileName(aside), detail));
            return;
        }
        FaultAt?.Invoke("backup read");
        bool written = WriteRestoreFile(bytes);
        FaultAt?.Invoke("restore written");
        if (written)
            MoveRestoreFileInPlace(path);
        FaultAt?.Invoke("restored");
        current = restored;
        Notices.Add(SaveNoticeTexts.MissingRestoredFromBackup($"{path}: no such file; {backup} restored"));
    }

    /// <summary>Starts over: a new record, skill catalogue, language and first-run flags included, saved at once.</summary>
    public void ClearSave()
    {
        current = new Game();
        Save();
    }

    /// <summary>Raises the high score and the best time of the live record, then saves.</summary>
    public void UpdateScore(int score, int bestTime)
    {
        current.HighScore = Math.Max(current.HighScore, score);
        current.BestTime = Math.Max(current.BestTime, bestTime);
        Save();
    }

    /// <summary>Adds one finished game to the statistics. Does not save; the callers do.</summary>
    public static void AddToHighScore(int _redScore, int _blueScore, int _defeatedBoss, int _gameTime)
    {
        var g = current;
        float bosses = _defeatedBoss;
        // Written as a comparison so that a stored NaN gives way to a real count.
        g.SurMostBossDefeated = g.SurMostBossDefeated > bosses ? g.SurMostBossDefeated : bosses;
        g.cumulativeRed += _redScore;
        g.cumulativeBlue += _blueScore;
        g.cumlativeGameTime += _gameTime;
    }

    /// <summary>Makes a skill the active attack ("Atk") or defence ("Def") skill and saves; any other type changes and saves nothing.</summary>
    public static void SetActiveSkill(string? skillID, string? type)
    {
        if (type == "Atk")
        {
            current.ActiveAtk = skillID;
            Save();
        }
        else if (type == "Def")
        {
            current.ActiveDef = skillID;
            Save();
        }
    }

    /// <summary>A skill of the live record by id, or null when the id is null or the record has no such skill.</summary>
    public static Skills? GetSkill(string? skillID)
    {
        var set = current.SkillSet;
        if (skillID is null || set is null)
            return null;
        return set.TryGetValue(skillID, out var skill) ? skill : null;
    }

    static bool TryReadFile(string path, [NotNullWhen(true)] out Game? game, [NotNullWhen(true)] out byte[]? bytes, [NotNullWhen(false)] out string? problem)
    {
        game = null;
        bytes = null;
        byte[] read;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = file.Length;
            if (length > SaveFileReader.MaxFileBytes)
            {
                problem = $"{length} bytes is too large for a save file";
                return false;
            }
            read = new byte[length];
            file.ReadExactly(read);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            problem = $"the file could not be read ({e.Message})";
            return false;
        }
        if (!SaveFileReader.TryDecode(read, out game, out problem))
            return false;
        bytes = read;
        return true;
    }

    /// <summary>
    /// Sets a damaged save file aside and puts the backup in its place, in an order that a kill at
    /// any point cannot turn into lost progress: the backup is read and copied to a flushed
    /// temporary file first, the damaged file is renamed only then, and the copy is renamed into
    /// place last. Until that rename either the damaged file with the untouched backup or, once the
    /// damaged file is aside, the untouched backup alone is left, and the next load recovers from it.
    /// </summary>
    static void RecoverFrom(string path, string problem)
    {
        string detail = $"{path}: {problem}";
        Game? restored = null;
        byte[]? bytes = null;
        string backup = BackupPath;
        if (File.Exists(backup))
        {
            if (TryReadFile(backup, out var fromBackup, out bytes, out string? backupProblem))
            {
                restored = fromBackup;
            }
            else
            {
                string? backupAside = SetAside(backup);
                detail += $"; {backup}: {backupProblem}" + (backupAside is null ? "" : $", set aside as {backupAside}");
            }
        }
        FaultAt?.Invoke("backup read");
        bool written = restored is not null && WriteRestoreFile(bytes!);
        FaultAt?.Invoke("restore written");
        string? aside = SetAside(path);
        FaultAt?.Invoke("damaged set aside");
        if (written)
        {
            if (aside is not null)
                MoveRestoreFileInPlace(path);
            else
                TryDelete(TempPath);
        }
        FaultAt?.Invoke("restored");
        if (restored is not null)
            current = restored;

        if (NotSetAside.Count > 0)
            Notices.Add(SaveNoticeTexts.DamagedNotSetAside(detail));
        else if (restored is not null)
            Notices.Add(SaveNoticeTexts.DamagedRestoredFromBackup(Path.GetFileName(aside!), detail));
        else
            Notices.Add(SaveNoticeTexts.DamagedWithoutBackup(Path.GetFileName(aside!), detail));
    }

    /// <summary>The backup's bytes into the temporary file, flushed; false when that cannot be done (the record is restored in memory all the same, and the next save writes the file).</summary>
    static bool WriteRestoreFile(byte[] bytes)
    {
        string temp = TempPath;
        try
        {
            using var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(bytes);
            file.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            TryDelete(temp);
            return false;
        }
    }

    static void MoveRestoreFileInPlace(string path)
    {
        try
        {
            // Never over a file: the place was just found empty or emptied by setting the damaged file aside.
            File.Move(TempPath, path, overwrite: false);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            TryDelete(TempPath);
        }
    }

    /// <summary>
    /// Renames an unreadable file to "&lt;name&gt;.damaged-&lt;UTC yyyyMMddTHHmmssZ&gt;" (with "-2", "-3", … if
    /// taken), bytes untouched. Returns the new path, or null when it could not be renamed; then the
    /// file is remembered and no save goes ahead until it is out of the way.
    /// </summary>
    static string? SetAside(string path)
    {
        string stem = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            string target = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (File.Exists(target) || Directory.Exists(target))
                continue;
            try
            {
                // A plain rename: the name was just checked to be free, and unlike a move that may not
                // overwrite, a refused rename leaves no half-made copy behind.
                File.Move(path, target, overwrite: true);
                NotSetAside.Remove(path);
                return target;
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                break;
            }
        }
        if (!NotSetAside.Contains(path))
            NotSetAside.Add(path);
        return null;
    }

    static bool SetAsideWhatIsStillInTheWay()
    {
        for (int i = NotSetAside.Count - 1; i >= 0; i--)
        {
            string path = NotSetAside[i];
            if (!File.Exists(path))
                NotSetAside.RemoveAt(i);
            else
                SetAside(path);
        }
        if (NotSetAside.Count == 0)
            return true;
        Notices.Add(SaveNoticeTexts.DamagedNotSetAside(string.Join(", ", NotSetAside)));
        return false;
    }

    /// <summary>Forgets damaged files waiting to be set aside; for tests that rebuild the data folder.</summary>
    internal static void ForgetFilesInTheWay() => NotSetAside.Clear();

    static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // A stray temporary file is harmless; the next save overwrites it.
        }
    }
}
