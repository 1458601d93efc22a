using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Draws one frame of the engine: the camera's background in the letterboxed 16:9 viewport, the world's
/// sprites in sorting order, then the canvases. The frame is first listed as items; runs of items that
/// stay the same are kept in static layers and copied, the rest is drawn shape by shape, transformed point
/// by point, so it is crisp at any window size. Nothing here allocates once the scene is steady.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    readonly FontLibrary fonts;
    readonly LabelDrawer labels;
    readonly ShapeDrawer shapes = new();
    readonly StaticLayerCache layers = new();
    readonly PictureAtlas atlas = new();
    readonly List<int> toAtlas = new();
    const int NewAtlasEntriesPerFrame = 24;
    bool premultiplied;
    readonly Action<StaticLayer, int, int> renderLayer;
    SuperSampleGovernor governor = new(false);
    readonly List<Sprite> sprites = new(256);
    Sprite[] sortA = new Sprite[256], sortB = new Sprite[256];
    DrawItem[] items = new DrawItem[512];
    int itemCount;
    long frame;
    int drawHeight, targetWidth, targetHeight;   // drawHeight: of what is drawn into, window or target
    bool probed, hasTarget, edgesSmooth;
    RenderTexture2D target;
    const int MaxTargetSize = 8192;
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    static readonly PixelBox NoClip = new(-1, -1, -1, -1);
    Viewport viewport;
    PixelBox viewportBox, currentClip;

    public SceneRenderer(FontLibrary fonts)
    {
        this.fonts = fonts;
        labels = new LabelDrawer(fonts);
        renderLayer = RenderLayer;
        ApplyOverrides();
    }

    public FontLibrary Fonts => fonts;

    /// <summary>Collects each drawn label's glyph box and rectangle while set (tests).</summary>
    internal List<(TextLabel label, Vector2 min, Vector2 max, Vector2 rectMin, Vector2 rectMax, float pixels)>? DrawnLabels
    {
        get => labels.Drawn;
        set => labels.Drawn = value;
    }

    /// <summary>Whether moving pictures are copied from the picture atlas.</summary>
    public bool UseAtlas { get; set; } = true;

    /// <summary>Whether steady parts of the frame are kept in render textures (on unless turned off for a comparison).</summary>
    public bool CacheStaticLayers { get => layers.Enabled; set => layers.Enabled = value; }

    /// <summary>Supersampling forced to 2× (true), forced off (false), or left to the measured frame times (null).</summary>
    public bool? ForceSuperSampling { get; set; }

    /// <summary>Share of the last frame's points that came from static layers.</summary>
    public double CachedShare { get; private set; }

    /// <summary>How many static layers this frame used.</summary>
    public int StaticLayersInUse => layers.LayersInUse;

    /// <summary>Whether shapes are drawn supersampled this frame.</summary>
    public bool SuperSampling => superSample > 1;
    int superSample = 1;

    /// <summary>TANDEM_SUPERSAMPLE=2|1 and TANDEM_STATIC_LAYERS=0 pin the renderer's choices, for tests and comparisons.</summary>
    void ApplyOverrides()
    {
        var ss = Environment.GetEnvironmentVariable("TANDEM_SUPERSAMPLE");
        if (ss == "2") ForceSuperSampling = true;
        else if (ss == "1") ForceSuperSampling = false;
        if (Environment.GetEnvironmentVariable("TANDEM_STATIC_LAYERS") == "0") CacheStaticLayers = false;
        if (Environment.GetEnvironmentVariable("TANDEM_PICTURE_ATLAS") == "0") UseAtlas = false;
    }

    /// <summary>
    /// Draws the engine's scene into the current raylib frame (between BeginDrawing and EndDrawing), in a
    /// window of the given size in screen units.
    /// </summary>
    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        frame++;
        long start = Stopwatch.GetTimestamp();
        if (!probed)
        {
            probed = true;
            edgesSmooth = EdgeProbe.EdgesAreSmooth();
            governor = new SuperSampleGovernor(allowed: !edgesSmooth);
        }
        int ss = WantedFactor(screenWidth, screenHeight);
        if (ss > 1 && !EnsureTarget(screenWidth * ss, screenHeight * ss)) { governor.Disable(); ForceSuperSampling = null; ss = 1; }
        superSample = ss;
        targetWidth = screenWidth * ss;
        targetHeight = screenHeight * ss;
        // Supersampled or multisampled edges need no rim.
        shapes.Feather = ss == 1 && !edgesSmooth;

        // The list made by ListNext for this very frame serves, unless the size came out otherwise.
        if (!listed || listedEngine != engine || listedFrame != engine.Clock.FrameCount
            || listedWidth != targetWidth || listedHeight != targetHeight)
            ListItems(engine, targetWidth, targetHeight);
        listed = false;
        listedEngine = null;
        presenterCalls = 0;
        // Read back before anything is drawn this frame (layers and atlas draw into their textures).
        ProbeBeforeDrawing();
        layers.Plan(items, itemCount, targetWidth, targetHeight, renderLayer);
        if (UseAtlas) PlanAtlas();
        NoteMethods();
        drewInPart = PlanPartial(engine);

        if (ss > 1) Raylib.BeginTextureMode(target);
        if (drewInPart)
        {
            DrawFramePartly();
            FramesDrawnInPart++;
            if (CheckPartial) CheckAgainstWhole();
        }
        else
        {
            DrawFrame();
            FramesDrawnWhole++;
            sinceWhole = 0;
        }
        if (ss > 1)
        {
            Raylib.EndTextureMode();
            // The target is opaque everywhere, so plain blending copies it; bilinear 2:1 averages four samples.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, targetWidth, -targetHeight),
                                  new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0, Color.White);
        }
        MarkAfterDrawing();
        if (ss == 1) backBufferOwner = this;
        else BackBufferDrawnElsewhere();
        // A frame drawn in part says nothing of what a whole one costs.
        if (!drewInPart && governor.WantsSample(frame) && ForceSuperSampling == null)
        {
            // Reading a pixel back waits until the frame is really drawn.
            Rlgl.DrawRenderBatchActive();
            byte* pixel = Rlgl.ReadScreenPixels(1, 1);
            if (pixel != null) Raylib.MemFree(pixel);
            governor.Sample(Stopwatch.GetElapsedTime(start).TotalMilliseconds, 1000.0 / 60, screenWidth, screenHeight);
        }
        KeepAsShown(engine);
        KeepMethods();
        // Let go of what the items hold until the next frame lists them again.
        presenting = null;
        Array.Clear(items, 0, itemCount);
        itemCount = 0;
        if (frame % 600 == 0) labels.ForgetRemovedLabels(frame);
    }

    int WantedFactor(int screenWidth, int screenHeight)
    {
        int ss = ForceSuperSampling switch { true => 2, false => 1, null => governor.Factor };
        if (screenWidth * ss > MaxTargetSize || screenHeight * ss > MaxTargetSize) ss = 1;
        return ss;
    }

    // --- whether a frame would draw what the window shows ---

    DrawItem[] shown = new DrawItem[512];
    int shownCount, shownWidth = -1, shownHeight = -1, shownPresenterCalls;
    Engine? shownEngine;
    bool listed, counting;
    Engine? listedEngine;
    long listedFrame;
    int listedWidth, listedHeight, presenterCalls;

    /// <summary>
    /// Lists the frame the engine is at; true when it would draw exactly the pixels of the frame drawn
    /// last (same items, drawing the same, at the same size, and no effect or overlay drawing anything),
    /// so the window may keep showing that one. Otherwise the list is kept for the <see cref="Draw"/> that follows.
    /// </summary>
    public bool ListNext(Engine engine, int screenWidth, int screenHeight)
    {
        int ss = WantedFactor(screenWidth, screenHeight);
        int w = screenWidth * ss, h = screenHeight * ss;
        ListItems(engine, w, h);
        listed = true;
        listedEngine = engine;
        listedFrame = engine.Clock.FrameCount;
        listedWidth = w;
        listedHeight = h;
        bool same = probed && ReferenceEquals(engine, shownEngine) && w == shownWidth && h == shownHeight
                    && itemCount == shownCount && shownPresenterCalls == 0;
        for (int i = 0; same && i < itemCount; i++) same = items[i].SameAs(in shown[i]);
        if (same) same = !PresentersDraw(engine);
        if (same)
        {
            listed = false;
            listedEngine = null;
            presenting = null;
            Array.Clear(items, 0, itemCount);
            itemCount = 0;
        }
        return same;
    }

    void KeepAsShown(Engine engine)
    {
        if (shown.Length < itemCount) shown = new DrawItem[Math.Max(itemCount, shown.Length * 2)];
        Array.Copy(items, shown, itemCount);
        if (shownCount > itemCount) Array.Clear(shown, itemCount, shownCount - itemCount);
        shownCount = itemCount;
        shownWidth = targetWidth;
        shownHeight = targetHeight;
        shownEngine = engine;
        shownPresenterCalls = presenterCalls;
    }

    /// <summary>Between frames: lets the fonts follow the size the scene is drawn at.</summary>
    public void EndFrame()
    {
        if (targetWidth > 0) fonts.EndFrame(targetWidth, targetHeight);
    }

    /// <summary>Records what <see cref="Draw"/> would draw at 1×, without drawing: shapes without rims, labels as text.</summary>
    public void CaptureFrame(Engine engine, int screenWidth, int screenHeight, FrameCapture capture)
    {
        capture.Clear();
        shapes.Capture = capture;
        labels.Capture = capture;
        try
        {
            ListItems(engine, screenWidth, screenHeight);
            capture.Box = (viewportBox.X, viewportBox.Y, viewportBox.W, viewportBox.H);
            capture.Background = Color.Black;
            for (int i = 0; i < itemCount; i++)
            {
                ref var item = ref items[i];
                if (item.Kind == DrawKind.Background) capture.Background = ShapeDrawer.ToColor(item.Tint);
                else DrawItem(in item);
            }
        }
        finally
        {
            shapes.Capture = null;
            labels.Capture = null;
            presenting = null;
            Array.Clear(items, 0, itemCount);
            itemCount = 0;
        }
    }

    // --- drawing the items ---

    void BeginItems(Color? clear)
    {
        Rlgl.DisableBackfaceCulling();
        // Colour blends as usual, but alpha adds up towards 1: drawn over black the frame stays opaque,
        // and drawn over nothing (a layer) it holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (clear is Color c) Raylib.ClearBackground(c);
        currentClip = NoClip;
        premultiplied = false;
    }

    /// <summary>Copies from textures of premultiplied colour need their own blending; switching flushes the batch, so only on change.</summary>
    void UsePremultiplied(bool on)
    {
        if (on == premultiplied) return;
        premultiplied = on;
        Raylib.BeginBlendMode(on ? BlendMode.AlphaPremultiply : BlendMode.CustomSeparate);
    }

    void EndItems()
    {
        UsePremultiplied(false);
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    void DrawFrame()
    {
        long all = 0, cached = 0;
        for (int i = 0; i < itemCount; i++) all += items[i].Cost;
        // A window of exactly 16:9 has no black bars: clearing to the background's colour is its fill.
        bool filled = itemCount > 0 && items[0].Kind == DrawKind.Background && items[0].Tint.A >= 1f
                      && viewportBox == new PixelBox(0, 0, targetWidth, targetHeight);
        BeginItems(filled ? ShapeDrawer.ToColor(items[0].Tint) : Color.Black);
        for (int i = filled ? 1 : 0; i < itemCount;)
        {
            var layer = layers.LayerAt(i);
            if (layer != null)
            {
                Composite(layer);
                cached += layer.Cost;
                i += layer.Count;
                continue;
            }
            if (items[i].FromAtlas) { CopyFromAtlas(in items[i]); cached += items[i].Cost; }
            else DrawDirect(i);
            i++;
        }
        EndItems();
        CachedShare = all == 0 ? 0 : cached / (double)all;
    }

    /// <summary>Draws a run of items into a layer's texture, over nothing, and notes what it covers.</summary>
    void RenderLayer(StaticLayer layer, int from, int to)
    {
        layer.Drawing = ++layerDrawings;
        Raylib.BeginTextureMode(layer.Texture);
        BeginItems(new Color(0, 0, 0, 0));
        layer.BeginCover(targetWidth, targetHeight);
        for (int i = from; i < to; i++)
        {
            ref var item = ref items[i];
            var (min, max) = DrawItem(in item);
            var c = item.Clip;
            layer.Cover(MathF.Max(min.X, c.X), MathF.Max(min.Y, c.Y), MathF.Min(max.X, c.X + c.W), MathF.Min(max.Y, c.Y + c.H));
        }
        EndItems();
        Raylib.EndTextureMode();
        layer.EndCover(targetWidth, targetHeight);
    }

    /// <summary>Copies the covered parts of a layer onto the frame: its colour is premultiplied.</summary>
    void Composite(StaticLayer layer)
    {
        var pieces = layer.Pieces;
        if (pieces.Count == 0) return;
        ClipTo(viewportBox);
        UsePremultiplied(true);
        int h = layer.Texture.Texture.Height;
        for (int i = 0; i < pieces.Count; i++)
        {
            var b = pieces[i];
            // Render textures hold their rows bottom-up.
            Raylib.DrawTexturePro(layer.Texture.Texture, new Rectangle(b.X, h - b.Y - b.H, b.W, -b.H),
                                  new Rectangle(b.X, b.Y, b.W, b.H), Vector2.Zero, 0, Color.White);
        }
    }

    /// <summary>
    /// Picks the moving pictures to copy from the atlas and draws the ones it lacks into it. A picture
    /// fading out (tint alpha below 1) is drawn directly: its overlapping shapes must show through each other.
    /// </summary>
    void PlanAtlas()
    {
        toAtlas.Clear();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            bool restart = false;
            int made = 0;
            for (int i = 0; i < itemCount; i++)
            {
                var layer = layers.LayerAt(i);
                if (layer != null) { i += layer.Count - 1; continue; }
                ref var item = ref items[i];
                item.FromAtlas = false;
                if (item.Kind != DrawKind.Picture || item.Tint.A < 1f || item.ShapeCount == 0 || item.Lift > 0) continue;
                var m = item.Matrix;
                var key = new PictureAtlas.Key(item.Picture!, item.ShapeCount, m.M11, m.M12, m.M21, m.M22, shapes.Feather);
                if (atlas.TryGet(key, out var entry)) { item.FromAtlas = true; item.AtlasEntry = entry; continue; }
                if (!item.OnlyMoved || made >= NewAtlasEntriesPerFrame) continue;
                var local = m with { M31 = 0, M32 = 0 };
                var (min, max) = ShapeDrawer.BoundsOf(item.Picture!, local);
                if (!atlas.TryReserve(min, max, out entry, out bool reset)) continue;
                if (reset && i > 0) { restart = true; break; }
                atlas.Add(key, entry);
                item.FromAtlas = true;
                item.AtlasEntry = entry;
                toAtlas.Add(i);
                made++;
            }
            if (!restart) break;
            toAtlas.Clear();
            if (attempt == 1)
                for (int i = 0; i < itemCount; i++) items[i].FromAtlas = false;
        }
        if (toAtlas.Count == 0 && !atlas.NeedsClearing) return;

        Raylib.BeginTextureMode(atlas.Target);
        // Only a fresh texture is cleared: the entries already in it stay.
        BeginItems(atlas.NeedsClearing ? new Color(0, 0, 0, 0) : null);
        atlas.NeedsClearing = false;
        for (int k = 0; k < toAtlas.Count; k++)
        {
            ref var item = ref items[toAtlas[k]];
            var e = item.AtlasEntry;
            ClipTo(new PixelBox(e.X, e.Y, e.W, e.H));
            var m = item.Matrix with { M31 = e.X + e.OriginX, M32 = e.Y + e.OriginY };
            shapes.DrawPicture(item.Picture!, m, Color4.White);
        }
        EndItems();
        Raylib.EndTextureMode();
    }

    /// <summary>A moving picture copied from the atlas, its origin on the nearest whole pixel.</summary>
    void CopyFromAtlas(in DrawItem item)
    {
        ClipTo(item.Clip);
        UsePremultiplied(true);
        var e = item.AtlasEntry;
        float x = MathF.Round(item.Matrix.M31) - e.OriginX, y = MathF.Round(item.Matrix.M32) - e.OriginY;
        var (r, g, b, _) = item.Tint.ToBytes();
        Raylib.DrawTexturePro(atlas.Texture, new Rectangle(e.X, PictureAtlas.Size - e.Y - e.H, e.W, -e.H),
                              new Rectangle(x, y, e.W, e.H), Vector2.Zero, 0, new Color(r, g, b, (byte)255));
    }

    /// <summary>Draws one item; returns the screen box it may have touched.</summary>
    (Vector2 min, Vector2 max) DrawItem(in DrawItem item)
    {
        ClipTo(item.Clip);
        UsePremultiplied(false);
        switch (item.Kind)
        {
            case DrawKind.Background:
            {
                var c = item.Clip;
                if (shapes.Capture == null) Raylib.DrawRectangle(c.X, c.Y, c.W, c.H, ShapeDrawer.ToColor(item.Tint));
                return (new Vector2(c.X, c.Y), new Vector2(c.X + c.W, c.Y + c.H));
            }
            case DrawKind.Picture:
                shapes.DrawPicture(item.Picture!, item.Matrix, item.Tint, item.Lift);
                return ShapeDrawer.BoundsOf(item.Picture!, item.Matrix);
            case DrawKind.Presenters:
                if (presenting != null)
                {
                    if (ReferenceEquals(item.Source, OverWorld)) DrawPresentersOverWorld(presenting, worldToScreen);
                    else DrawPresentersOverCanvas(presenting);
                }
                return (Vector2.Zero, Vector2.Zero);
            default:
                return labels.Draw(item.Label!, item.Size, item.Scale, item.Matrix, item.Rotation, item.PixelsPerUnit, frame);
        }
    }

    void ClipTo(PixelBox box)
    {
        if (limited) box = Intersect(box, limit);
        if (box == currentClip) return;
        currentClip = box;
        if (shapes.Capture != null) return;
        Raylib.BeginScissorMode(box.X, box.Y, box.W, box.H);
    }

    /// <summary>A render target of the size; false if the GPU cannot make one (then the scene is drawn directly).</summary>
    bool EnsureTarget(int width, int height)
    {
        if (hasTarget && target.Texture.Width == width && target.Texture.Height == height) return true;
        if (hasTarget) { Raylib.UnloadRenderTexture(target); hasTarget = false; }
        target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            return false;
        }
        hasTarget = true;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return true;
    }

    // --- listing the items ---

    ref DrawItem NewItem(DrawKind kind, object source, PixelBox clip)
    {
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var item = ref items[itemCount++];
        item = default;
        item.Kind = kind;
        item.Source = source;
        item.Clip = clip;
        return ref item;
    }

    void ListItems(Engine engine, int width, int height)
    {
        labels.TextScale = engine.TextScale;
        Array.Clear(items, 0, itemCount);
        itemCount = 0;
        drawHeight = height;
        viewport = new Viewport(width, height);
        fonts.EnsureLoaded(width, height);

        int top = height - (int)MathF.Round(viewport.Y + viewport.Height);
        viewportBox = new PixelBox((int)MathF.Round(viewport.X), top, (int)MathF.Round(viewport.Width), (int)MathF.Round(viewport.Height));

        var camera = engine.MainCamera;
        if (camera != null)
        {
            ref var bg = ref NewItem(DrawKind.Background, camera, viewportBox);
            bg.Tint = camera.Background;
            bg.Cost = 4;
        }
        ListWorld(engine, camera);
        NewItem(DrawKind.Presenters, OverWorld, viewportBox);
        ListUi(engine);
        NewItem(DrawKind.Presenters, OverCanvas, viewportBox);
        presenting = engine;
    }

    // Where the engine's presenters draw: never part of a layer, they draw every frame.
    static readonly object OverWorld = new(), OverCanvas = new();
    Engine? presenting;
    Matrix3x2 worldToScreen;

    void ListWorld(Engine engine, Camera? camera)
    {
        sprites.Clear();
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemoved) continue;
            var s = o.Get<Sprite>();
            if (s == null || !s.Enabled || s.Picture == null) continue;
            if (!o.ActiveInHierarchy || o.Canvas != null) continue;
            sprites.Add(s);
        }
        SortForDrawing();

        var cam = camera != null ? camera.Owner.Transform.Position : Vector3.Zero;
        var shake = PresentersWorldOffset(engine);
        cam -= new Vector3(shake, 0);
        float ppu = viewport.PixelsPerWorldUnit;
        var centre = viewport.Centre;
        worldToScreen = Matrix3x2.CreateTranslation(-cam.X, -cam.Y)
                            * Matrix3x2.CreateScale(ppu, -ppu)
                            * Matrix3x2.CreateTranslation(centre.X, drawHeight - centre.Y);

        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var m = s.Owner.Transform.WorldMatrix;
            if (s.FlipX) m = Matrix3x2.CreateScale(-1, 1) * m;
            AddPicture(s, s.Picture!, m * worldToScreen, s.Color, viewportBox, 0);
        }
        sprites.Clear();
    }

    void AddPicture(object source, Picture picture, Matrix3x2 m, Color4 tint, PixelBox clip, float lift)
    {
        ref var item = ref NewItem(DrawKind.Picture, source, clip);
        item.Picture = picture;
        item.Lift = lift;
        var list = picture.Shapes;
        item.ShapeCount = list.Count;
        item.Matrix = m;
        item.Tint = tint;
        int cost = 0;
        for (int i = 0; i < list.Count; i++) cost += list[i].Points.Length;
        item.Cost = cost;
    }

    const float HoverLift = 0.16f;

    void ListUi(Engine engine)
    {
        var order = engine.Ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var o = order[i];
            if (o.IsRemoved) continue;
            var image = o.Get<UiImage>();
            var label = o.Get<TextLabel>();
            bool drawImage = image != null && image.Enabled && image.Picture != null;
            bool drawLabel = label != null && label.Enabled && label.Text.Length > 0;
            if (!drawImage && !drawLabel) continue;
            if (!o.ActiveInHierarchy) continue;

            var clip = ClipOf(ScrollAncestor(o));
            var rect = o.Get<LayoutRect>();
            if (drawImage) ListImage(o, image!, rect, clip);
            if (drawLabel) ListLabel(o, label!, rect, clip);
        }
    }

    static bool DrawsAfter(Sprite a, Sprite b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.Owner.Id > b.Owner.Id;

    /// <summary>
    /// Sorting order, then creation order (object ids rise as objects are made). A bottom-up merge sort
    /// into a kept buffer: stable, n log n at worst, and one pass when the list is in order already.
    /// </summary>
    void SortForDrawing()
    {
        int n = sprites.Count;
        bool sorted = true;
        for (int i = 1; i < n && sorted; i++) sorted = !DrawsAfter(sprites[i - 1], sprites[i]);
        if (sorted) return;

        if (sortA.Length < n) { sortA = new Sprite[Math.Max(n, sortA.Length * 2)]; sortB = new Sprite[sortA.Length]; }
        sprites.CopyTo(sortA);
        Sprite[] from = sortA, to = sortB;
        for (int width = 1; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) to[k++] = DrawsAfter(from[i], from[j]) ? from[j++] : from[i++];
                while (i < mid) to[k++] = from[i++];
                while (j < hi) to[k++] = from[j++];
            }
            (from, to) = (to, from);
        }
        for (int i = 0; i < n; i++) sprites[i] = from[i];
        Array.Clear(sortA, 0, n);
        Array.Clear(sortB, 0, n);
    }

    static ScrollList? ScrollAncestor(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            var s = p.Get<ScrollList>();
            if (s != null && s.Enabled) return s;
        }
        return null;
    }

    /// <summary>Content of a scrolling list shows only inside the list's rectangle.</summary>
    PixelBox ClipOf(ScrollList? list)
    {
        var box = viewportBox;
        var r = list?.Owner.Get<LayoutRect>();
        if (r == null) return box;
        var (min, max) = r.CanvasRect;
        float ppc = viewport.PixelsPerCanvasUnit;
        var c = viewport.Centre;
        int x0 = (int)MathF.Round(c.X + min.X * ppc), x1 = (int)MathF.Round(c.X + max.X * ppc);
        int y0 = (int)MathF.Round(drawHeight - (c.Y + max.Y * ppc)), y1 = (int)MathF.Round(drawHeight - (c.Y + min.Y * ppc));
        int left = Math.Max(x0, box.X), topEdge = Math.Max(y0, box.Y);
        int right = Math.Min(x1, box.X + box.W), bottom = Math.Min(y1, box.Y + box.H);
        return new PixelBox(left, topEdge, Math.Max(0, right - left), Math.Max(0, bottom - topEdge));
    }

    Matrix3x2 CanvasToScreen()
    {
        float ppc = viewport.PixelsPerCanvasUnit;
        var c = viewport.Centre;
        return Matrix3x2.CreateScale(ppc, -ppc) * Matrix3x2.CreateTranslation(c.X, drawHeight - c.Y);
    }

    /// <summary>Turn and mirror of a UI element about its own position, in canvas units.</summary>
    static Matrix3x2 Orientation(SceneObject o, Vector2 rectCentre, bool mirror)
    {
        var m = Matrix3x2.Identity;
        var s = o.Transform.LossyScale;
        if (mirror && (s.X < 0 || s.Y < 0))
            m = Matrix3x2.CreateScale(s.X < 0 ? -1 : 1, s.Y < 0 ? -1 : 1, rectCentre);
        float rot = o.Transform.Rotation;
        if (rot != 0)
        {
            var w = o.Transform.WorldMatrix;
            m *= Matrix3x2.CreateRotation(rot * (MathF.PI / 180f), new Vector2(w.M31, w.M32));
        }
        return m;
    }

    void ListImage(SceneObject o, UiImage image, LayoutRect? rect, PixelBox clip)
    {
        var pic = image.Picture!;
        var (bmin, bmax) = pic.Bounds;
        var bsize = bmax - bmin;
        if (bsize.X <= 0) bsize.X = 1;
        if (bsize.Y <= 0) bsize.Y = 1;

        Vector2 rmin, rsize;
        if (rect != null)
        {
            var (a, b) = rect.CanvasRect;
            rmin = a;
            rsize = b - a;
        }
        else
        {
            // Without a rectangle the picture is drawn at its own size, centred on the object.
            var w = o.Transform.WorldMatrix;
            rsize = bsize;
            rmin = new Vector2(w.M31, w.M32) - rsize / 2;
        }

        float sx = rsize.X / bsize.X, sy = rsize.Y / bsize.Y;
        var offset = rmin;
        if (image.PreserveAspect)
        {
            float k = MathF.Min(sx, sy);
            sx = sy = k;
            offset = rmin + (rsize - bsize * k) / 2;
        }

        var m = Matrix3x2.CreateTranslation(-bmin) * Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateTranslation(offset)
                * Orientation(o, rmin + rsize / 2, mirror: true) * CanvasToScreen();

        var tint = image.Color;
        var button = o.Get<Button>();
        if (button != null && button.IsPressed) tint *= new Color4(0.8f, 0.8f, 0.8f, 1f);
        // Under the mouse a button lifts a little towards white.
        AddPicture(image, pic, m, tint, clip, button != null && button.IsHovered && !button.IsPressed && button.Interactable ? HoverLift : 0);
    }

    void ListLabel(SceneObject o, TextLabel label, LayoutRect? rect, PixelBox clip)
    {
        Vector2 rmin, rmax, size, scale;
        var s = o.Transform.LossyScale;
        scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        if (rect != null)
        {
            (rmin, rmax) = rect.CanvasRect;
            size = rect.Size;
        }
        else
        {
            var w = o.Transform.WorldMatrix;
            rmin = rmax = new Vector2(w.M31, w.M32);
            size = Vector2.Zero;
        }
        if (scale.X <= 0 || scale.Y <= 0 || label.Color.A <= 0) return;

        // Label units (y down from the rectangle's top-left) to canvas units, then to the screen.
        var toCanvas = Matrix3x2.CreateScale(scale.X, -scale.Y) * Matrix3x2.CreateTranslation(rmin.X, rmax.Y);
        // Text turns with its element but is never mirrored.
        var orient = Orientation(o, (rmin + rmax) / 2, mirror: false);
        ref var item = ref NewItem(DrawKind.Label, label, clip);
        item.Label = label;
        item.Matrix = toCanvas * orient * CanvasToScreen();
        item.Tint = label.Color;
        item.Size = size;
        item.Scale = scale;
        item.Rotation = o.Transform.Rotation;
        item.PixelsPerUnit = viewport.PixelsPerCanvasUnit;
        item.Version = label.Version;
        item.Generation = fonts.Generation;
        item.Font = label.Font;
        item.FontSize = labels.SizeOf(label);
        item.LineSpacing = label.LineSpacing;
        item.Alignment = label.Alignment;
        item.Wrap = label.Wrap;
        item.Shrink = label.ShrinkToFit;
        item.Cost = 4 * label.Text.Length;
    }

    public void Dispose()
    {
        labels.Clear();
        layers.Dispose();
        atlas.Dispose();
        if (hasTarget) { Raylib.UnloadRenderTexture(target); hasTarget = false; }
    }
}
