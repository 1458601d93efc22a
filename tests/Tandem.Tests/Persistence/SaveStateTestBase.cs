namespace Tandem.Tests.Persistence;

/// <summary>
/// Gives each test a save state of its own (<see cref="SaveLoad.Isolate"/>): an empty data folder,
/// a new live record and its own notices, captured instead of going to the console. Tests of
/// different classes then run side by side.
/// </summary>
public abstract class SaveStateTestBase : IDisposable
{
    protected SaveStateTestBase()
    {
        Folder = Directory.CreateTempSubdirectory("tandem-save-").FullName;
        SaveLoad.Isolate(Folder);
        SaveLoad.Notices.Echo = Echoed;
    }

    protected string Folder { get; }

    /// <summary>What the notices wrote to the console.</summary>
    protected StringWriter Echoed { get; } = new();

    protected string SavePath => Path.Combine(Folder, "game.save");
    protected string BackupPath => Path.Combine(Folder, "game.save.bak");

    protected string[] FolderEntries() =>
        Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    protected string[] SetAsideFiles(string of = "game.save") =>
        FolderEntries().Where(n => n.StartsWith(of + ".damaged-", StringComparison.Ordinal)).ToArray();

    protected SaveNotice[] TakeNotices()
    {
        var all = new List<SaveNotice>();
        while (SaveLoad.Notices.TryTake(out var n))
            all.Add(n);
        return all.ToArray();
    }

    public void Dispose()
    {
        SaveLoad.FaultAt = null;
        DeleteTree(Folder);
        GC.SuppressFinalize(this);
    }

    /// <summary>Deletes a folder, also where a test made part of it immutable or read-only.</summary>
    protected static void DeleteTree(string path)
    {
        try
        {
            Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (OperatingSystem.IsLinux())
                FileBlocker.Run("chattr", "-R", "-i", path);
            if (!OperatingSystem.IsWindows() && Directory.Exists(path))
            {
                foreach (string dir in Directory.GetDirectories(path, "*", SearchOption.AllDirectories).Append(path))
                    File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            Delete(path);
        }

        static void Delete(string path)
        {
            if (Directory.Exists(path))
                Directory.Delete(path, recursive: true);
            else if (File.Exists(path))
                File.Delete(path);
        }
    }
}
