namespace Tandem.Platform;

/// <summary>The application's private data folder.</summary>
public sealed class SaveStorage(string dataDirectory)
{
    public string DataDirectory { get; set; } = dataDirectory;
    public string PathOf(string fileName) => System.IO.Path.Combine(DataDirectory, fileName);

    /// <summary>The platform's per-user data folder for the game.</summary>
    public static string DefaultDirectory()
    {
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tandem");
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Tandem");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !System.IO.Path.IsPathRooted(xdg))
            xdg = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(xdg, "Tandem");
    }
}
