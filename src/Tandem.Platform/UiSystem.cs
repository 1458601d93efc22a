using System.Numerics;

namespace Tandem.Platform;

/// <summary>
/// Walks the canvases in drawing order, finds the element under the pointer and turns pointer presses
/// into button presses (a press fires on release over the button it began on, unless it was dragged away).
/// </summary>
public sealed class UiSystem
{
    readonly Engine engine;
    readonly List<SceneObject> drawOrder = new(256);
    readonly List<CanvasLayer> canvases = new(8);
    Button? pressed;
    ScrollList? dragging;
    Vector2 pressedAt;

    /// <summary>A press released further than this from where it began, in canvas units, was a drag and fires no button.</summary>
    public const float DragDistance = 40;

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>UI objects from back to front, rebuilt every frame.</summary>
    public IReadOnlyList<SceneObject> DrawOrder => drawOrder;

    /// <summary>The topmost element that the pointer is over, or null.</summary>
    public SceneObject? ElementUnderPointer { get; private set; }

    /// <summary>The pressable button under a hovering mouse (or a held pointer), or null.</summary>
    public Button? HoveredButton { get; private set; }

    /// <summary>Pointer position in canvas units, last known.</summary>
    public Vector2 PointerCanvas { get; private set; }

    // The order only changes with the tree: an active flag, a parent, a canvas or a removal.
    int builtVersion = -1;
    bool built;

    internal void Rebuild()
    {
        int version = engine.hierarchyVersion;
        if (built && builtVersion == version) return;
        built = true;
        builtVersion = version;
        drawOrder.Clear();
        canvases.Clear();
        var objects = engine.CanvasObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemoved) continue;
            var c = o.canvasLayer!;
            if (c.Enabled && o.ActiveInHierarchy) canvases.Add(c);
        }
        // Stable insertion sort by sorting order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        for (int i = 0; i < canvases.Count; i++) Walk(canvases[i].Owner);
    }

    void Walk(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsRemoved) return;
        drawOrder.Add(o);
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            // A nested canvas draws in its own turn.
            if (child.canvasLayer != null) continue;
            Walk(child);
        }
    }

    internal void HandlePointer()
    {
        Rebuild();
        var input = engine.Input;
        var vp = new Viewport(input.ScreenWidth, input.ScreenHeight);
        bool has = input.TryGetPointer(out var touch);
        if (has) PointerCanvas = vp.ScreenToCanvas(touch.Position);

        ElementUnderPointer = TopmostAt(PointerCanvas);
        SetHovered(null);
        if (has) SetHovered(FindButton(ElementUnderPointer));
        else if (input.HoverPosition is Vector2 hover) SetHovered(FindButton(TopmostAt(vp.ScreenToCanvas(hover))));
        if (!has) return;

        switch (touch.Phase)
        {
            case TouchPhase.Began:
            {
                var target = ElementUnderPointer;
                pressedAt = PointerCanvas;
                pressed = FindButton(target);
                if (pressed != null && (!pressed.Interactable || !pressed.Enabled)) pressed = null;
                if (pressed != null) pressed.IsPressed = true;
                dragging = FindScroll(target);
                if (dragging != null)
                {
                    dragging.IsDragging = true;
                    dragging.dragStartPointer = dragging.Horizontal ? PointerCanvas.X : PointerCanvas.Y;
                    dragging.dragStartOffset = dragging.Offset;
                }
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (dragging != null)
                {
                    float now = dragging.Horizontal ? PointerCanvas.X : PointerCanvas.Y;
                    float delta = now - dragging.dragStartPointer;
                    dragging.Offset = dragging.dragStartOffset + (dragging.Horizontal ? -delta : delta);
                }
                break;
            case TouchPhase.Ended:
            case TouchPhase.Cancelled:
            {
                var b = pressed;
                pressed = null;
                if (dragging != null) { dragging.IsDragging = false; dragging = null; }
                if (b == null) break;
                b.IsPressed = false;
                // A press that became a drag is not a click, even when its button followed the pointer
                // (the shop's page tab, a list's cell); a press that wandered off and came back still is.
                if (touch.Phase == TouchPhase.Ended && Vector2.Distance(PointerCanvas, pressedAt) <= DragDistance
                    && FindButton(ElementUnderPointer) == b)
                    b.Press();
                break;
            }
        }
    }

    SceneObject? TopmostAt(Vector2 at)
    {
        for (int i = drawOrder.Count - 1; i >= 0; i--)
        {
            var r = drawOrder[i].layoutRect;
            if (r == null || !r.RaycastTarget || !r.Enabled) continue;
            if (r.Contains(at)) return drawOrder[i];
        }
        return null;
    }

    void SetHovered(Button? b)
    {
        if (b != null && (!b.Interactable || !b.Enabled)) b = null;
        if (HoveredButton == b) return;
        if (HoveredButton != null) HoveredButton.IsHovered = false;
        HoveredButton = b;
        if (b != null) b.IsHovered = true;
    }

    static Button? FindButton(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
        {
            var b = o.Get<Button>();
            if (b != null) return b;
        }
        return null;
    }

    static ScrollList? FindScroll(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
        {
            var s = o.Get<ScrollList>();
            if (s != null && s.Enabled) return s;
        }
        return null;
    }

    internal void Clear() { built = false; pressed = null; dragging = null; drawOrder.Clear(); canvases.Clear(); ElementUnderPointer = null; SetHovered(null); }
}
