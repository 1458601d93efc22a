using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Draws one frame of the engine: the camera's background in the letterboxed 16:9 viewport, the world's
/// sprites in sorting order, then the canvases. Pictures are transformed point by point every frame, so
/// they are crisp at any window size. Nothing here allocates once the scene is steady.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly FontLibrary fonts;
    readonly List<Sprite> sprites = new(256);
    Sprite[] sortA = new Sprite[256], sortB = new Sprite[256];
    readonly LabelDrawer labels;
    readonly ShapeDrawer shapes = new();
    long frame;
    int drawHeight, targetWidth, targetHeight;   // drawHeight: of what is drawn into, window or target
    bool probed, hasTarget;
    int superSample = 1;
    RenderTexture2D target;
    const int MaxTargetSize = 8192;
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    Viewport viewport;
    (int x, int y, int w, int h) viewportBox, currentClip;

    public SceneRenderer(FontLibrary fonts)
    {
        this.fonts = fonts;
        labels = new LabelDrawer(fonts);
    }

    public FontLibrary Fonts => fonts;

    /// <summary>
    /// Draws the engine's scene into the current raylib frame (between BeginDrawing and EndDrawing), in a
    /// window of the given size in screen units.
    /// </summary>
    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        frame++;
        if (!probed)
        {
            probed = true;
            superSample = EdgeProbe.EdgesAreSmooth() ? 1 : 2;
        }
        int ss = superSample;
        if (screenWidth * ss > MaxTargetSize || screenHeight * ss > MaxTargetSize) ss = 1;

        if (ss > 1 && !EnsureTarget(screenWidth * ss, screenHeight * ss)) ss = superSample = 1;
        targetWidth = screenWidth * ss;
        targetHeight = screenHeight * ss;
        if (ss > 1) Raylib.BeginTextureMode(target);
        DrawScene(engine, targetWidth, targetHeight);
        if (ss > 1)
        {
            Raylib.EndTextureMode();
            // The target is opaque everywhere, so plain blending copies it; bilinear 2:1 averages four samples.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, targetWidth, -targetHeight),
                                  new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0, Color.White);
        }
        if (frame % 600 == 0) labels.ForgetRemovedLabels(frame);
    }

    /// <summary>Records what <see cref="Draw"/> would draw at 1×, without drawing.</summary>
    public void CaptureFrame(Engine engine, int screenWidth, int screenHeight, FrameCapture capture)
    {
        capture.Clear();
        shapes.Capture = capture;
        labels.Capture = capture;
        try
        {
            drawHeight = screenHeight;
            viewport = new Viewport(screenWidth, screenHeight);
            fonts.EnsureLoaded(screenWidth, screenHeight);
            int top = screenHeight - (int)MathF.Round(viewport.Y + viewport.Height);
            viewportBox = ((int)MathF.Round(viewport.X), top, (int)MathF.Round(viewport.Width), (int)MathF.Round(viewport.Height));
            capture.Box = viewportBox;
            var camera = engine.MainCamera;
            capture.Background = camera != null ? ShapeDrawer.ToColor(camera.Background) : Color.Black;
            DrawWorld(engine, camera);
            DrawUi(engine);
        }
        finally
        {
            shapes.Capture = null;
            labels.Capture = null;
        }
    }

    /// <summary>Whether shapes are drawn supersampled because the window's own multisampling does nothing.</summary>
    public bool SuperSampling => superSample > 1;

    /// <summary>Between frames: lets the fonts follow the size the scene is drawn at.</summary>
    public void EndFrame()
    {
        if (targetWidth > 0) fonts.EndFrame(targetWidth, targetHeight);
    }

    void DrawScene(Engine engine, int width, int height)
    {
        drawHeight = height;
        viewport = new Viewport(width, height);
        fonts.EnsureLoaded(width, height);

        Rlgl.DisableBackfaceCulling();
        // Colour blends as usual, but alpha adds up towards 1, so what is drawn stays opaque.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.ClearBackground(Color.Black);

        int top = height - (int)MathF.Round(viewport.Y + viewport.Height);
        viewportBox = ((int)MathF.Round(viewport.X), top, (int)MathF.Round(viewport.Width), (int)MathF.Round(viewport.Height));
        currentClip = viewportBox;
        Raylib.BeginScissorMode(viewportBox.x, viewportBox.y, viewportBox.w, viewportBox.h);

        var camera = engine.MainCamera;
        if (camera != null)
            Raylib.DrawRectangle(viewportBox.x, viewportBox.y, viewportBox.w, viewportBox.h, ShapeDrawer.ToColor(camera.Background));

        DrawWorld(engine, camera);
        DrawUi(engine);

        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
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

    // --- world ---

    void DrawWorld(Engine engine, Camera? camera)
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
        float ppu = viewport.PixelsPerWorldUnit;
        var centre = viewport.Centre;
        var worldToScreen = Matrix3x2.CreateTranslation(-cam.X, -cam.Y)
                            * Matrix3x2.CreateScale(ppu, -ppu)
                            * Matrix3x2.CreateTranslation(centre.X, drawHeight - centre.Y);

        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var m = s.Owner.Transform.WorldMatrix;
            if (s.FlipX) m = Matrix3x2.CreateScale(-1, 1) * m;
            shapes.DrawPicture(s.Picture!, m * worldToScreen, s.Color);
        }
        sprites.Clear();
    }

    // --- UI ---

    void DrawUi(Engine engine)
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

            ClipTo(ScrollAncestor(o));
            var rect = o.Get<LayoutRect>();
            if (drawImage) DrawImage(o, image!, rect);
            if (drawLabel) DrawLabel(o, label!, rect);
        }
        ClipTo(null);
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
    void ClipTo(ScrollList? list)
    {
        var box = viewportBox;
        var r = list?.Owner.Get<LayoutRect>();
        if (r != null)
        {
            var (min, max) = r.CanvasRect;
            float ppc = viewport.PixelsPerCanvasUnit;
            var c = viewport.Centre;
            int x0 = (int)MathF.Round(c.X + min.X * ppc), x1 = (int)MathF.Round(c.X + max.X * ppc);
            int y0 = (int)MathF.Round(drawHeight - (c.Y + max.Y * ppc)), y1 = (int)MathF.Round(drawHeight - (c.Y + min.Y * ppc));
            int left = Math.Max(x0, box.x), topEdge = Math.Max(y0, box.y);
            int right = Math.Min(x1, box.x + box.w), bottom = Math.Min(y1, box.y + box.h);
            box = (left, topEdge, Math.Max(0, right - left), Math.Max(0, bottom - topEdge));
        }
        if (box == currentClip) return;
        currentClip = box;
        if (shapes.Capture != null) return;
        Raylib.BeginScissorMode(box.x, box.y, box.w, box.h);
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

    void DrawImage(SceneObject o, UiImage image, LayoutRect? rect)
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
        shapes.DrawPicture(pic, m, tint);
    }

    void DrawLabel(SceneObject o, TextLabel label, LayoutRect? rect)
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
        if (scale.X <= 0 || scale.Y <= 0) return;

        // Label units (y down from the rectangle's top-left) to canvas units, then to the screen.
        var toCanvas = Matrix3x2.CreateScale(scale.X, -scale.Y) * Matrix3x2.CreateTranslation(rmin.X, rmax.Y);
        // Text turns with its element but is never mirrored.
        var orient = Orientation(o, (rmin + rmax) / 2, mirror: false);
        labels.Draw(label, size, scale, toCanvas * orient * CanvasToScreen(), o.Transform.Rotation, viewport.PixelsPerCanvasUnit, frame);
    }

    public void Dispose()
    {
        labels.Clear();
        if (hasTarget) { Raylib.UnloadRenderTexture(target); hasTarget = false; }
    }
}
