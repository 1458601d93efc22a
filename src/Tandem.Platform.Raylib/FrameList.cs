using System.Numerics;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// The items of one frame in drawing order, each with its key and bounds: the camera's background,
/// the world's sprites in sorting order, what the effects draw over the world, the canvases' images and
/// labels, and what the effects draw over the canvases. Listing draws nothing.
/// </summary>
sealed class FrameList : IPainter
{
    readonly FontLibrary fonts;
    readonly LabelDrawer labels;
    readonly List<Sprite> sprites = new(256);
    Sprite[] sortA = new Sprite[256], sortB = new Sprite[256];
    DrawItem[] items = new DrawItem[512];
    int effectCalls;
    long effectSlot;
    Matrix3x2 paintToScreen;
    float paintUnitPixels;
    const float HoverLift = 0.16f;
    // Pictures' bounds hold their points; strokes and feathered rims reach a little past them.
    const int BoxMargin = 3;
    // Keys: an object's id and what of it is drawn; effects' calls by their place in the frame.
    // Effects over the world and over the canvases count apart: a particle more over the world must not
    // shift the keys of what is drawn over the canvases, which would look like items drawn in another order.
    const long KeyPicture = 0, KeyLabel = 1, KeyBackground = 2, KeyEffectOverWorld = 0, KeyEffectOverCanvas = 1;

    public FrameList(FontLibrary fonts, LabelDrawer labels)
    {
        this.fonts = fonts;
        this.labels = labels;
    }

    public DrawItem[] Items => items;
    public int Count { get; private set; }
    public ReadOnlySpan<DrawItem> Span => items.AsSpan(0, Count);
    public Viewport Viewport { get; private set; }
    public FrameArea Area { get; private set; }
    public PixelBox ViewportBox => Area.Viewport;
    public Engine? Engine { get; private set; }
    /// <summary>The frame of the engine's clock that was listed.</summary>
    public long Frame { get; private set; } = -1;
    int height;

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
        Engine = null;
        Frame = -1;
    }

    ref DrawItem NewItem(DrawKind kind, long key, PixelBox clip)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var item = ref items[Count++];
        item = default;
        item.Kind = kind;
        item.Key = key;
        item.Clip = clip;
        return ref item;
    }

    public void List(Engine engine, int width, int height, long drawFrame)
    {
        Clear();
        labels.TextScale = engine.TextScale;
        Engine = engine;
        Frame = engine.Clock.FrameCount;
        this.height = height;
        var viewport = new Viewport(width, height);
        Viewport = viewport;
        fonts.EnsureLoaded(width, height);

        int top = height - (int)MathF.Round(viewport.Y + viewport.Height);
        var box = new PixelBox((int)MathF.Round(viewport.X), top, (int)MathF.Round(viewport.Width), (int)MathF.Round(viewport.Height));
        Area = new FrameArea(width, height, box);
        frame = drawFrame;

        var camera = engine.MainCamera;
        if (camera != null)
        {
            ref var bg = ref NewItem(DrawKind.Background, camera.Owner.Id * 4L + KeyBackground, box);
            bg.Tint = camera.Background;
            bg.Bounds = box;
            bg.Cost = 4;
        }
        var worldToScreen = ListWorld(engine, camera);
        var presenters = engine.Presenters;
        paintToScreen = worldToScreen;
        // Texts keep canvas-unit sizes in the world layer too.
        paintUnitPixels = viewport.PixelsPerCanvasUnit;
        effectCalls = 0;
        effectSlot = KeyEffectOverWorld;
        for (int i = 0; i < presenters.Count; i++) presenters[i].DrawOverWorld(this);
        ListUi(engine);
        paintToScreen = CanvasToScreen();
        effectCalls = 0;
        effectSlot = KeyEffectOverCanvas;
        for (int i = 0; i < presenters.Count; i++) presenters[i].DrawOverCanvas(this);
    }

    long frame;

    // --- effects and overlays: each call is an item ---

    /// <summary>Below zero, apart from every object's keys: the call's place among its group's.</summary>
    long EffectKey() => -1 - (effectCalls++ * 2L + effectSlot);

    void IPainter.Picture(Picture picture, Matrix3x2 transform, Color4 tint)
    {
        ref var item = ref NewItem(DrawKind.EffectPicture, EffectKey(), ViewportBox);
        SetPicture(ref item, picture, transform * paintToScreen, tint, 0);
    }

    void IPainter.Text(TextLabel label, Vector2 centre, float scale)
    {
        if (label.Text.Length == 0 || scale <= 0) return;
        ref var item = ref NewItem(DrawKind.EffectText, EffectKey(), ViewportBox);
        var at = Vector2.Transform(centre, paintToScreen);
        item.Label = label;
        item.Matrix = Matrix3x2.CreateTranslation(at);
        item.PixelsPerUnit = scale * paintUnitPixels;
        item.Tint = label.Color;
        NoteLabel(ref item, label);
        item.Bounds = labels.BoundsCentred(label, item.Tint, at, item.PixelsPerUnit, frame);
        item.Cost = 4 * label.Text.Length;
    }

    // --- the world ---

    static Vector2 PresentersWorldOffset(Engine engine)
    {
        var sum = Vector2.Zero;
        var list = engine.Presenters;
        for (int i = 0; i < list.Count; i++) sum += list[i].WorldOffset;
        return sum;
    }

    Matrix3x2 ListWorld(Engine engine, Camera? camera)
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
        float ppu = Viewport.PixelsPerWorldUnit;
        var centre = Viewport.Centre;
        var worldToScreen = Matrix3x2.CreateTranslation(-cam.X, -cam.Y)
                            * Matrix3x2.CreateScale(ppu, -ppu)
                            * Matrix3x2.CreateTranslation(centre.X, height - centre.Y);

        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var m = s.Owner.Transform.WorldMatrix;
            if (s.FlipX) m = Matrix3x2.CreateScale(-1, 1) * m;
            ref var item = ref NewItem(DrawKind.Picture, s.Owner.Id * 4L + KeyPicture, ViewportBox);
            SetPicture(ref item, s.Picture!, m * worldToScreen, s.Color, 0);
        }
        sprites.Clear();
        return worldToScreen;
    }

    static void SetPicture(ref DrawItem item, Picture picture, Matrix3x2 m, Color4 tint, float lift)
    {
        item.Picture = picture;
        item.Lift = lift;
        var list = picture.Shapes;
        item.ShapeCount = list.Count;
        item.Matrix = m;
        item.Tint = tint;
        int cost = 0;
        for (int i = 0; i < list.Count; i++) cost += list[i].Points.Length;
        item.Cost = cost;
        item.Bounds = BoundsOf(picture, m);
    }

    /// <summary>Every pixel a picture drawn with the matrix may touch, strokes and rims included.</summary>
    public static PixelBox BoundsOf(Picture picture, Matrix3x2 m)
    {
        if (picture.Shapes.Count == 0) return default;
        var (min, max) = ShapeDrawer.BoundsOf(picture, m);
        float stroke = 0;
        var shapes = picture.Shapes;
        for (int i = 0; i < shapes.Count; i++) stroke = MathF.Max(stroke, shapes[i].StrokeWidth);
        float scale = MathF.Max(MathF.Abs(m.M11) + MathF.Abs(m.M21), MathF.Abs(m.M12) + MathF.Abs(m.M22));
        float pad = BoxMargin + stroke * scale / 2;
        return PixelBox.Around(min.X - pad, min.Y - pad, max.X + pad, max.Y + pad);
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

    // --- the canvases ---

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
        var box = ViewportBox;
        var r = list?.Owner.Get<LayoutRect>();
        if (r == null) return box;
        var (min, max) = r.CanvasRect;
        float ppc = Viewport.PixelsPerCanvasUnit;
        var c = Viewport.Centre;
        int x0 = (int)MathF.Round(c.X + min.X * ppc), x1 = (int)MathF.Round(c.X + max.X * ppc);
        int y0 = (int)MathF.Round(height - (c.Y + max.Y * ppc)), y1 = (int)MathF.Round(height - (c.Y + min.Y * ppc));
        int left = Math.Max(x0, box.X), topEdge = Math.Max(y0, box.Y);
        int right = Math.Min(x1, box.X + box.W), bottom = Math.Min(y1, box.Y + box.H);
        return new PixelBox(left, topEdge, Math.Max(0, right - left), Math.Max(0, bottom - topEdge));
    }

    Matrix3x2 CanvasToScreen()
    {
        float ppc = Viewport.PixelsPerCanvasUnit;
        var c = Viewport.Centre;
        return Matrix3x2.CreateScale(ppc, -ppc) * Matrix3x2.CreateTranslation(c.X, height - c.Y);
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
        float lift = button != null && button.IsHovered && !button.IsPressed && button.Interactable ? HoverLift : 0;
        ref var item = ref NewItem(DrawKind.Picture, o.Id * 4L + KeyPicture, clip);
        SetPicture(ref item, pic, m, tint, lift);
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
        ref var item = ref NewItem(DrawKind.Label, o.Id * 4L + KeyLabel, clip);
        item.Label = label;
        item.Matrix = toCanvas * orient * CanvasToScreen();
        item.Tint = label.Color;
        item.Size = size;
        item.Scale = scale;
        item.Rotation = o.Transform.Rotation;
        item.PixelsPerUnit = Viewport.PixelsPerCanvasUnit;
        NoteLabel(ref item, label);
        item.Cost = 4 * label.Text.Length;
        item.Bounds = labels.Bounds(label, item.Tint, size, scale, item.Matrix, item.Rotation, item.PixelsPerUnit, frame);
    }

    void NoteLabel(ref DrawItem item, TextLabel label)
    {
        item.Version = label.Version;
        item.Generation = fonts.Generation;
        item.Font = label.Font;
        item.FontSize = labels.SizeOf(label);
        item.LineSpacing = label.LineSpacing;
        item.Alignment = label.Alignment;
        item.Wrap = label.Wrap;
        item.Shrink = label.ShrinkToFit;
    }
}
