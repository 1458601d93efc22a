namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Finds the runs of a frame's items that have drawn the same for a few frames (the background, the
/// arena, the panels of a HUD, most of a menu) and keeps each in a <see cref="StaticLayer"/>. A layer is
/// used only while every one of its items still compares equal, so a change anywhere in it, an element
/// appearing or going inside it, or a new window size redraws it: it never shows a stale picture.
/// </summary>
sealed class StaticLayerCache : IDisposable
{
    const int MaxLayers = 6;
    /// <summary>Frames an item must have stayed the same before it is worth caching.</summary>
    const int StableFrames = 3;
    /// <summary>
    /// A picture the atlas can hold is one quad to copy anyway: once it has moved or changed, it joins a
    /// layer only after keeping still for a second. An enemy that pauses for a few frames would otherwise
    /// cost a layer drawn afresh, and the arena's layer drawn again each time one of its gems changed.
    /// </summary>
    const int StableFramesForMovable = 60;
    /// <summary>Below this many points a run is cheaper to draw than to copy.</summary>
    const int MinCost = 64;
    const int NewLayersPerFrame = 2;
    const int IdleFramesBeforeRelease = 300;

    readonly StaticLayer[] layers = new StaticLayer[MaxLayers];
    Dictionary<long, int> previousIndex = new();
    Dictionary<long, int> currentIndex = new();
    DrawItem[] previous = new DrawItem[256];
    int previousCount;
    int[] layerStarting = new int[256];   // per item: 1 + the layer that starts there, or 0

    public StaticLayerCache()
    {
        for (int i = 0; i < MaxLayers; i++) layers[i] = new StaticLayer();
    }

    /// <summary>Off: every item is drawn every frame (for comparisons).</summary>
    public bool Enabled { get; set; } = true;

    public int LayersInUse
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxLayers; i++) if (layers[i].InUse) n++;
            return n;
        }
    }

    /// <summary>Pixels of the layers in use that are copied without blending, being opaque.</summary>
    public long OpaquePixels
    {
        get
        {
            long n = 0;
            for (int i = 0; i < MaxLayers; i++) if (layers[i].InUse) n += layers[i].OpaquePixels;
            return n;
        }
    }

    /// <summary>The layer that covers the items from <paramref name="index"/> on this frame, if any.</summary>
    public StaticLayer? LayerAt(int index) => index < layerStarting.Length && layerStarting[index] > 0 ? layers[layerStarting[index] - 1] : null;

    /// <summary>
    /// Counts how long each item has stayed the same, matches the kept layers against this frame, and
    /// draws new layers through <paramref name="render"/> for long enough runs of steady items.
    /// </summary>
    public void Plan(DrawItem[] items, int count, int width, int height, Action<StaticLayer, int, int> render)
    {
        if (layerStarting.Length < count) layerStarting = new int[Math.Max(count, layerStarting.Length * 2)];
        Array.Clear(layerStarting, 0, count);

        currentIndex.Clear();
        for (int i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            bool seen = previousIndex.TryGetValue(item.Key, out int j);
            bool same = seen && previous[j].SameAs(item);
            item.Stable = same ? previous[j].Stable + 1 : 0;
            item.HasChanged = seen && (previous[j].HasChanged || !same);
            // A flat fill of the background is cheaper to draw than to copy from a texture, and what
            // effects draw is keyed by its place among their calls, which shifts as they come and go.
            if (item.Kind is DrawKind.Background or DrawKind.EffectPicture or DrawKind.EffectText) item.Stable = 0;
            item.OnlyMoved = seen && item.Kind == DrawKind.Picture && ReferenceEquals(previous[j].Picture, item.Picture)
                             && previous[j].ShapeCount == item.ShapeCount && SameLinear(previous[j].Matrix, item.Matrix);
            currentIndex[item.Key] = i;
        }

        if (!Enabled)
        {
            for (int k = 0; k < MaxLayers; k++) if (layers[k].InUse) layers[k].Forget();
        }
        else
        {
            for (int k = 0; k < MaxLayers; k++)
            {
                var layer = layers[k];
                if (!layer.InUse) continue;
                if (currentIndex.TryGetValue(layer.FirstKey, out int start) && layer.Texture.Texture.Width == width
                    && layer.Texture.Texture.Height == height && layer.Matches(items, count, start) && Free(start, layer.Count))
                {
                    layer.Start = start;
                    layerStarting[start] = k + 1;
                }
                else layer.Forget();
            }

            int made = 0;
            for (int i = 0; i < count && made < NewLayersPerFrame;)
            {
                var covering = LayerAt(i);
                if (covering != null) { i += covering.Count; continue; }
                if (!Settled(in items[i])) { i++; continue; }
                int end = i, cost = 0;
                while (end < count && Settled(in items[end]) && layerStarting[end] == 0) cost += items[end++].Cost;
                if (cost >= MinCost)
                {
                    int slot = FreeSlot();
                    if (slot < 0) break;
                    var layer = layers[slot];
                    if (!layer.EnsureTexture(width, height)) { Enabled = false; break; }
                    layer.Record(items, i, end - i);
                    render(layer, i, end);
                    layerStarting[i] = slot + 1;
                    made++;
                }
                i = end;
            }
        }

        // Textures of layers unused for a while go back: at large window sizes each is tens of megabytes.
        for (int k = 0; k < MaxLayers; k++)
        {
            var layer = layers[k];
            if (layer.InUse) layer.IdleFrames = 0;
            else if (layer.HasTexture && ++layer.IdleFrames > IdleFramesBeforeRelease) layer.Release();
        }

        // This frame becomes the one the next is compared with.
        (previousIndex, currentIndex) = (currentIndex, previousIndex);
        if (previous.Length < count) previous = new DrawItem[Math.Max(count, previous.Length * 2)];
        Array.Copy(items, previous, count);
        if (previousCount > count) Array.Clear(previous, count, previousCount - count);
        previousCount = count;
    }

    static bool Settled(in DrawItem item) =>
        item.Stable >= (item.HasChanged && item.Kind == DrawKind.Picture && item.Tint.A >= 1f && item.Lift <= 0 && item.ShapeCount > 0
                        && item.Bounds.W <= PictureAtlas.MaxEntry && item.Bounds.H <= PictureAtlas.MaxEntry
                        ? StableFramesForMovable : StableFrames);

    static bool SameLinear(in System.Numerics.Matrix3x2 a, in System.Numerics.Matrix3x2 b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M21 == b.M21 && a.M22 == b.M22;

    bool Free(int start, int length)
    {
        for (int i = start; i < start + length; i++) if (layerStarting[i] != 0) return false;
        return true;
    }

    int FreeSlot()
    {
        for (int k = 0; k < MaxLayers; k++) if (!layers[k].InUse) return k;
        return -1;
    }

    public void Clear()
    {
        for (int k = 0; k < MaxLayers; k++) layers[k].Forget();
        previousIndex.Clear();
        currentIndex.Clear();
        Array.Clear(previous, 0, previousCount);
        previousCount = 0;
    }

    public void Dispose()
    {
        for (int k = 0; k < MaxLayers; k++) layers[k].Dispose();
        Clear();
    }
}
