using Tandem.Platform;

namespace Tandem;

/// <summary>Pictures made once by name and shared after; scenes may be built off the game thread in tests.</summary>
public sealed class PictureCache
{
    readonly Dictionary<string, Picture> pictures = new();

    public Picture Get(string name, Func<Picture> make)
    {
        lock (pictures)
        {
            if (!pictures.TryGetValue(name, out var p)) pictures[name] = p = make();
            return p;
        }
    }
}
