namespace Tandem.Platform;

/// <summary>
/// The application's private data folder: the one place that knows where it is on each system. The
/// game keeps the folder it uses (this one, or the command line's) beside its save file.
/// </summary>
public static class SaveStorage
{
    /// <summary>
    /// The program's folder (named by it) in %APPDATA% on Windows, ~/Library/Application Support on
    /// macOS, $XDG_DATA_HOME or ~/.local/share elsewhere. Without a home folder, a "data" folder
    /// beside the program.
    /// </summary>
    public static string DefaultDirectory(string folderName)
    {
        if (OperatingSystem.IsWindows())
            return Under(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), folderName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Under(home.Length == 0 ? "" : Path.Join(home, "Library", "Application Support"), folderName);
        return ForXdg(home, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), folderName);
    }

    /// <summary>The freedesktop rule: $XDG_DATA_HOME when it is an absolute path (a relative one is to be ignored), else ~/.local/share.</summary>
    public static string ForXdg(string home, string? xdgDataHome, string folderName)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Under(xdgDataHome, folderName);
        return Under(home.Length == 0 ? "" : Path.Join(home, ".local", "share"), folderName);
    }

    static string Under(string root, string folderName) =>
        root.Length == 0 ? Path.Join(AppContext.BaseDirectory, "data") : Path.Join(root, folderName);
}
