using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// A run of the frame's items drawn once into a render texture, with premultiplied alpha, and copied
/// onto later frames for as long as the same items draw the same.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    RenderTexture2D texture;
    bool hasTexture;
    DrawItem[] items = new DrawItem[64];

    public int Count { get; private set; }
    public bool InUse { get; set; }
    /// <summary>Where the run starts in this frame's items, once matched.</summary>
    public int Start { get; set; }
    public int Cost { get; private set; }
    /// <summary>The part of the texture that holds something, in target pixels from the top-left.</summary>
    public PixelBox Bounds { get; set; }
    public RenderTexture2D Texture => texture;
    public object FirstSource => items[0].Source;

    /// <summary>A texture of the size; false if the GPU cannot make one.</summary>
    public bool EnsureTexture(int width, int height)
    {
        if (hasTexture && texture.Texture.Width == width && texture.Texture.Height == height) return true;
        Release();
        texture = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(texture))
        {
            if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
            texture = default;
            return false;
        }
        hasTexture = true;
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Point);
        return true;
    }

    public void Record(DrawItem[] source, int start, int count)
    {
        if (items.Length < count) items = new DrawItem[Math.Max(count, items.Length * 2)];
        Array.Copy(source, start, items, 0, count);
        Count = count;
        int cost = 0;
        for (int i = 0; i < count; i++) cost += items[i].Cost;
        Cost = cost;
        Start = start;
        InUse = true;
    }

    /// <summary>Whether this frame's items from <paramref name="start"/> on are the recorded ones, drawing the same.</summary>
    public bool Matches(DrawItem[] current, int currentCount, int start)
    {
        if (start < 0 || start + Count > currentCount) return false;
        for (int i = 0; i < Count; i++)
            if (!items[i].SameAs(current[start + i])) return false;
        return true;
    }

    /// <summary>Lets go of the recorded items (and what they hold on to); the texture stays for reuse.</summary>
    public void Forget()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
        InUse = false;
    }

    void Release()
    {
        if (hasTexture) Raylib.UnloadRenderTexture(texture);
        hasTexture = false;
        texture = default;
    }

    public void Dispose()
    {
        Forget();
        Release();
    }
}
