namespace Tandem.Platform;

public enum ShowResult { Failed, Skipped, Finished }

/// <summary>A rewarded-video service: initialise, readiness, show with a result, whether one is showing.</summary>
public abstract class AdvertisingService
{
    public abstract void Initialize(string gameId, bool testMode);
    public abstract bool IsReady(string placement);
    public abstract void Show(string placement, Action<ShowResult> onResult);
    public abstract bool IsShowing { get; }
}

/// <summary>No service at all: nothing is ever ready.</summary>
public sealed class NoAdvertising : AdvertisingService
{
    public override void Initialize(string gameId, bool testMode) { }
    public override bool IsReady(string placement) => false;
    public override void Show(string placement, Action<ShowResult> onResult) => onResult(ShowResult.Failed);
    public override bool IsShowing => false;
}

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

/// <summary>Fonts and pictures by the game's resource paths.</summary>
public sealed class Resources
{
    readonly Dictionary<string, object> items = new();
    public void Register(string path, object item) => items[path] = item;
    public T? Load<T>(string path) where T : class => items.TryGetValue(path, out var o) ? o as T : null;
    public bool Has(string path) => items.ContainsKey(path);
}

/// <summary>A thrown behaviour exception, re-raised in strict mode so that a test fails on it.</summary>
public sealed class BehaviourException(string message, Exception inner) : Exception(message, inner);
