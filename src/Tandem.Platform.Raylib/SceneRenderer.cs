using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Draws one frame of the engine. The frame is listed as items (<see cref="FrameList"/>); runs of items
/// that stay the same are kept in static layers and copied, moving pictures are copied from the picture
/// atlas, the rest is drawn shape by shape, transformed point by point, so it is crisp at any window
/// size (<see cref="ItemDrawer"/>). Where the back buffer still holds the last frame
/// (<see cref="BackBufferProbe"/>), only the boxes the <see cref="FrameDiff"/> finds are redrawn.
/// Nothing here allocates once the scene is steady.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    readonly FontLibrary fonts;
    readonly LabelDrawer labels;
    readonly ShapeDrawer shapes = new();
    readonly StaticLayerCache layers = new();
    readonly PictureAtlas atlas = new();
    readonly ItemDrawer drawer;
    readonly FrameList list;
    readonly FrameDiff diff = new();
    readonly BackBufferProbe? backBuffer;
    readonly List<int> toAtlas = new();
    const int NewAtlasEntriesPerFrame = 24;
    readonly Action<StaticLayer, int, int> renderLayer;
    SuperSampleGovernor governor = new(false);
    long frame;
    int targetWidth, targetHeight;
    bool edgesProbed, hasTarget, edgesSmooth;
    RenderTexture2D target;
    const int MaxTargetSize = 8192;

    /// <param name="backBuffer">The window's probe of its back buffer; without one every frame is drawn whole.</param>
    public SceneRenderer(FontLibrary fonts, BackBufferProbe? backBuffer = null)
    {
        this.fonts = fonts;
        this.backBuffer = backBuffer;
        labels = new LabelDrawer(fonts);
        drawer = new ItemDrawer(shapes, labels, atlas);
        list = new FrameList(fonts, labels);
        renderLayer = RenderLayer;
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

    /// <summary>Pixels of this frame's static layers copied without blending, being opaque.</summary>
    public long OpaqueLayerPixels => layers.OpaquePixels;

    /// <summary>How many static layers this frame used.</summary>
    public int StaticLayersInUse => layers.LayersInUse;

    /// <summary>Whether shapes are drawn supersampled this frame.</summary>
    public bool SuperSampling => superSample > 1;
    int superSample = 1;

    /// <summary>
    /// Draws the engine's scene into the current raylib frame (between BeginDrawing and EndDrawing), in a
    /// window of the given size in screen units, 1:1.
    /// </summary>
    public void Draw(Engine engine, int screenWidth, int screenHeight) =>
        Draw(engine, new RenderScale(screenWidth, screenHeight, screenWidth, screenHeight));

    /// <summary>
    /// The size to draw a window of this size at: at most 1080 lines (<see cref="RenderScale.For"/>),
    /// unless the GPU could not make the texture to draw into, when it is drawn 1:1.
    /// </summary>
    public RenderScale ScaleFor(int windowWidth, int windowHeight) =>
        scaledTargetFailed ? new RenderScale(windowWidth, windowHeight, windowWidth, windowHeight) : RenderScale.For(windowWidth, windowHeight);

    /// <summary>
    /// Draws the engine's scene into the current raylib frame: at the scale's render size, into a texture
    /// scaled up to the window with bilinear filtering where that is smaller than the window.
    /// </summary>
    public void Draw(Engine engine, RenderScale scale)
    {
        frame++;
        drawer.Frame = frame;
        long start = Stopwatch.GetTimestamp();
        if (!edgesProbed)
        {
            edgesProbed = true;
            edgesSmooth = EdgeProbe.EdgesAreSmooth();
            backBuffer?.DrawnElsewhere();
            governor = new SuperSampleGovernor(allowed: !edgesSmooth);
        }
        bool scaled = scale.Scaled;
        int renderWidth = scale.RenderWidth, renderHeight = scale.RenderHeight;
        int ss = scaled ? 1 : WantedFactor(renderWidth, renderHeight);
        if (scaled && !EnsureTarget(renderWidth, renderHeight))
        {
            scaledTargetFailed = true;
            scaled = false;
            renderWidth = scale.WindowWidth;
            renderHeight = scale.WindowHeight;
        }
        if (ss > 1 && !EnsureTarget(renderWidth * ss, renderHeight * ss)) { governor.Disable(); ForceSuperSampling = null; ss = 1; }
        superSample = ss;
        targetWidth = renderWidth * ss;
        targetHeight = renderHeight * ss;
        bool intoTarget = scaled || ss > 1;
        Scale = scaled ? scale : new RenderScale(scale.WindowWidth, scale.WindowHeight, scale.WindowWidth, scale.WindowHeight);
        // Supersampled or multisampled edges need no rim.
        shapes.Feather = ss == 1 && !edgesSmooth;

        // The list made by ListNext for this very frame serves, unless the size came out otherwise.
        if (!ReferenceEquals(list.Engine, engine) || list.Frame != engine.Clock.FrameCount
            || list.Area.Width != targetWidth || list.Area.Height != targetHeight)
            list.List(engine, targetWidth, targetHeight, frame);
        // Read back before anything is drawn this frame (layers and atlas draw into their textures).
        bool windowHolds = backBuffer != null && backBuffer.BeforeFrame(this, scale.WindowWidth, scale.WindowHeight);
        // A texture keeps what was drawn into it: it holds the last frame if that was drawn there.
        bool holdsLast = scaled ? targetHoldsLast : windowHolds;
        var items = list.Items;
        int count = list.Count;
        layers.Plan(items, count, targetWidth, targetHeight, renderLayer);
        if (UseAtlas) PlanAtlas();
        NoteMethods();
        var how = PlanPartial(engine, holdsLast);
        LastFrameDrawnInPart = how != FrameDiffResult.Whole;

        if (intoTarget) Raylib.BeginTextureMode(target);
        if (how == FrameDiffResult.Whole)
        {
            DrawFrame();
            FramesDrawnWhole++;
            PixelsDrawn = (long)targetWidth * targetHeight;
        }
        else
        {
            if (how == FrameDiffResult.Boxes) DrawFramePartly();
            FramesDrawnInPart++;
            PixelsDrawn = 0;
            for (int i = 0; i < diff.Boxes.Count; i++) PixelsDrawn += diff.Boxes[i].Area;
            if (CheckPartial) CheckAgainstWhole();
        }
        if (intoTarget)
        {
            Raylib.EndTextureMode();
            targetHoldsLast = scaled;
            if (!scaled) CopyToWindow(scale.WindowWidth, scale.WindowHeight, null);
            else if (!windowHolds || how == FrameDiffResult.Whole) CopyToWindow(scale.WindowWidth, scale.WindowHeight, null);
            else if (how == FrameDiffResult.Boxes)
            {
                CopyToWindow(scale.WindowWidth, scale.WindowHeight, diff.Boxes);
                if (CheckPartial) CheckCopyAgainstWhole(scale.WindowWidth, scale.WindowHeight);
            }
            else WindowPixelsCopied = 0;
        }
        else WindowPixelsCopied = 0;
        backBuffer?.AfterFrame(this);
        // A frame drawn in part says nothing of what a whole one costs.
        if (!scaled && how == FrameDiffResult.Whole && governor.WantsSample(frame) && ForceSuperSampling == null)
        {
            // Reading a pixel back waits until the frame is really drawn.
            Rlgl.DrawRenderBatchActive();
            byte* pixel = Rlgl.ReadScreenPixels(1, 1);
            if (pixel != null) Raylib.MemFree(pixel);
            governor.Sample(Stopwatch.GetElapsedTime(start).TotalMilliseconds, 1000.0 / 60, scale.WindowWidth, scale.WindowHeight);
        }
        KeepAsShown(engine);
        if (frame % 600 == 0) labels.ForgetRemovedLabels(frame);
    }

    /// <summary>The scale the last frame was drawn at.</summary>
    public RenderScale Scale { get; private set; }

    /// <summary>Window pixels the last frame copied from the texture it was drawn into.</summary>
    public long WindowPixelsCopied { get; private set; }

    bool scaledTargetFailed, targetHoldsLast;

    /// <summary>
    /// Copies the texture the frame was drawn into onto the window, stretched with bilinear filtering:
    /// whole, or only where the boxes (in texture pixels) land. The texture is opaque, so no blending.
    /// </summary>
    void CopyToWindow(int windowWidth, int windowHeight, List<PixelBox>? boxes)
    {
        var source = new Rectangle(0, 0, targetWidth, -targetHeight);
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (boxes == null)
        {
            Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0, Color.White);
            WindowPixelsCopied = (long)windowWidth * windowHeight;
        }
        else
        {
            float sx = windowWidth / (float)targetWidth, sy = windowHeight / (float)targetHeight;
            long copied = 0;
            for (int i = 0; i < boxes.Count; i++)
            {
                // A window pixel blends the two texture pixels nearest its centre: one more on each side.
                var b = boxes[i].Grow(1);
                var w = PixelBox.Intersect(PixelBox.Around(b.X * sx, b.Y * sy, (b.X + b.W) * sx, (b.Y + b.H) * sy),
                                           new PixelBox(0, 0, windowWidth, windowHeight));
                if (w.IsEmpty) continue;
                // The part of the texture that lands on those window pixels, as one quad: the boxes go in one batch.
                float x0 = w.X / sx, y0 = w.Y / sy, tw = w.W / sx, th = w.H / sy;
                Raylib.DrawTexturePro(target.Texture, new Rectangle(x0, targetHeight - y0 - th, tw, -th),
                                      new Rectangle(w.X, w.Y, w.W, w.H), Vector2.Zero, 0, Color.White);
                copied += w.Area;
            }
            WindowPixelsCopied = copied;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    int WantedFactor(int screenWidth, int screenHeight)
    {
        int ss = ForceSuperSampling switch { true => 2, false => 1, null => governor.Factor };
        if (screenWidth * ss > MaxTargetSize || screenHeight * ss > MaxTargetSize) ss = 1;
        return ss;
    }

    // --- whether a frame would draw what the window shows ---

    DrawItem[] shown = new DrawItem[512];
    int shownCount;
    FrameArea shownArea;
    Engine? shownEngine;

    /// <summary>
    /// Lists the frame the engine is at; true when it would draw exactly the pixels of the frame drawn
    /// last (same items, drawing the same, at the same size), so the window may keep showing that one.
    /// The list is kept for the <see cref="Draw"/> that follows.
    /// </summary>
    public bool ListNext(Engine engine, int screenWidth, int screenHeight) =>
        ListNext(engine, new RenderScale(screenWidth, screenHeight, screenWidth, screenHeight));

    /// <inheritdoc cref="ListNext(Engine, int, int)"/>
    public bool ListNext(Engine engine, RenderScale scale)
    {
        int ss = scale.Scaled ? 1 : WantedFactor(scale.RenderWidth, scale.RenderHeight);
        list.List(engine, scale.RenderWidth * ss, scale.RenderHeight * ss, frame);
        if (!edgesProbed || !ReferenceEquals(engine, shownEngine) || list.Area != shownArea || list.Count != shownCount) return false;
        var items = list.Items;
        for (int i = 0; i < shownCount; i++)
            if (!items[i].SameAs(in shown[i])) return false;
        return true;
    }

    void KeepAsShown(Engine engine)
    {
        int count = list.Count;
        if (shown.Length < count) shown = new DrawItem[Math.Max(count, shown.Length * 2)];
        Array.Copy(list.Items, shown, count);
        if (shownCount > count) Array.Clear(shown, count, shownCount - count);
        shownCount = count;
        shownArea = list.Area;
        shownEngine = engine;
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
            list.List(engine, screenWidth, screenHeight, frame);
            var box = list.ViewportBox;
            capture.Box = (box.X, box.Y, box.W, box.H);
            capture.Background = Color.Black;
            var items = list.Items;
            for (int i = 0; i < list.Count; i++)
            {
                ref var item = ref items[i];
                if (item.Kind == DrawKind.Background) capture.Background = ShapeDrawer.ToColor(item.Tint);
                else drawer.Draw(in item);
            }
        }
        finally
        {
            shapes.Capture = null;
            labels.Capture = null;
            list.Clear();
        }
    }

    // --- drawing the frame ---

    /// <summary>A window of exactly 16:9 has no black bars: clearing to the background's colour is its fill.</summary>
    bool Filled(out Color clear)
    {
        var items = list.Items;
        bool filled = list.Count > 0 && items[0].Kind == DrawKind.Background && items[0].Tint.A >= 1f
                      && list.ViewportBox == new PixelBox(0, 0, targetWidth, targetHeight);
        clear = filled ? ShapeDrawer.ToColor(items[0].Tint) : Color.Black;
        return filled;
    }

    void DrawFrame()
    {
        var items = list.Items;
        int count = list.Count;
        long all = 0, cached = 0;
        for (int i = 0; i < count; i++) all += items[i].Cost;
        bool filled = Filled(out var clear);
        drawer.Begin(clear);
        for (int i = filled ? 1 : 0; i < count;)
        {
            var layer = layers.LayerAt(i);
            if (layer != null)
            {
                drawer.Composite(layer, list.ViewportBox);
                cached += layer.Cost;
                i += layer.Count;
                continue;
            }
            if (items[i].FromAtlas) { drawer.CopyFromAtlas(in items[i]); cached += items[i].Cost; }
            else drawer.Draw(in items[i]);
            i++;
        }
        drawer.End();
        CachedShare = all == 0 ? 0 : cached / (double)all;
    }

    /// <summary>Draws a run of items into a layer's texture, over nothing, and notes what it covers.</summary>
    void RenderLayer(StaticLayer layer, int from, int to)
    {
        layer.Drawing = ++layerDrawings;
        Raylib.BeginTextureMode(layer.Texture);
        drawer.Begin(new Color(0, 0, 0, 0));
        layer.BeginCover(targetWidth, targetHeight);
        var items = list.Items;
        for (int i = from; i < to; i++)
        {
            ref var item = ref items[i];
            var (min, max) = drawer.Draw(in item);
            var c = item.Clip;
            layer.Cover(MathF.Max(min.X, c.X), MathF.Max(min.Y, c.Y), MathF.Min(max.X, c.X + c.W), MathF.Min(max.Y, c.Y + c.H));
        }
        drawer.End();
        Raylib.EndTextureMode();
        layer.EndCover(targetWidth, targetHeight);
    }

    int layerDrawings;

    /// <summary>How each item reaches the frame this frame: an item drawn another way than last time counts as changed.</summary>
    void NoteMethods()
    {
        var items = list.Items;
        int count = list.Count;
        for (int i = 0; i < count;)
        {
            var layer = layers.LayerAt(i);
            if (layer != null)
            {
                for (int k = 0; k < layer.Count; k++)
                {
                    items[i + k].Method = DrawMethod.Layer;
                    items[i + k].LayerDrawing = layer.Drawing;
                }
                i += layer.Count;
                continue;
            }
            items[i].Method = items[i].FromAtlas ? DrawMethod.Atlas : DrawMethod.Direct;
            items[i].LayerDrawing = 0;
            i++;
        }
    }

    /// <summary>
    /// Picks the moving pictures to copy from the atlas and draws the ones it lacks into it. A picture
    /// fading out (tint alpha below 1) is drawn directly: its overlapping shapes must show through each other.
    /// </summary>
    void PlanAtlas()
    {
        var items = list.Items;
        int count = list.Count;
        toAtlas.Clear();
        // After a restart every picture the atlas held comes back at once: at a few a frame, the rest
        // would be drawn point by point for a dozen frames, and each counted as changed twice.
        int limit = NewAtlasEntriesPerFrame;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            bool restart = false;
            int made = 0;
            for (int i = 0; i < count; i++)
            {
                var layer = layers.LayerAt(i);
                if (layer != null) { i += layer.Count - 1; continue; }
                ref var item = ref items[i];
                item.FromAtlas = false;
                if (item.Kind != DrawKind.Picture || item.Tint.A < 1f || item.ShapeCount == 0 || item.Lift > 0) continue;
                var m = item.Matrix;
                var key = new PictureAtlas.Key(item.Picture!, item.ShapeCount, m.M11, m.M12, m.M21, m.M22, shapes.Feather);
                if (atlas.TryGet(key, out var entry)) { item.FromAtlas = true; item.AtlasEntry = entry; continue; }
                if (!item.OnlyMoved || made >= limit) continue;
                var local = m with { M31 = 0, M32 = 0 };
                var (min, max) = ShapeDrawer.BoundsOf(item.Picture!, local);
                if (!atlas.TryReserve(min, max, out entry, out bool reset)) continue;
                if (reset) limit = int.MaxValue;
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
                for (int i = 0; i < count; i++) items[i].FromAtlas = false;
        }
        if (toAtlas.Count == 0 && !atlas.NeedsClearing) return;

        Raylib.BeginTextureMode(atlas.Target);
        // Only a fresh texture is cleared: the entries already in it stay.
        drawer.Begin(atlas.NeedsClearing ? new Color(0, 0, 0, 0) : null);
        atlas.NeedsClearing = false;
        for (int k = 0; k < toAtlas.Count; k++) drawer.DrawIntoAtlas(in items[toAtlas[k]]);
        drawer.End();
        Raylib.EndTextureMode();
    }

    /// <summary>A render target of the size; false if the GPU cannot make one (then the scene is drawn directly).</summary>
    bool EnsureTarget(int width, int height)
    {
        if (hasTarget && target.Texture.Width == width && target.Texture.Height == height) return true;
        if (hasTarget) { Raylib.UnloadRenderTexture(target); hasTarget = false; }
        targetHoldsLast = false;
        target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            return false;
        }
        hasTarget = true;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // Scaled up, the window's edge rows blend with the texture's edge, not with the far side's.
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return true;
    }

    public void Dispose()
    {
        labels.Clear();
        layers.Dispose();
        atlas.Dispose();
        list.Clear();
        if (hasTarget) { Raylib.UnloadRenderTexture(target); hasTarget = false; }
    }
}
