namespace Tandem.Platform;

/// <summary>Fonts and pictures by the game's resource paths.</summary>
public sealed class Resources
{
    readonly Dictionary<string, object> items = new();
    public void Register(string path, object item) => items[path] = item;
    public T? Load<T>(string path) where T : class => items.TryGetValue(path, out var o) ? o as T : null;
    public bool Has(string path) => items.ContainsKey(path);
}
