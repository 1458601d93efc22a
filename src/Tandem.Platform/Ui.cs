using System.Numerics;

namespace Tandem.Platform;

/// <summary>
/// The root of a UI tree: a canvas of reference size 1920 × 1080 (origin at its centre, y up) scaled over
/// the window. Canvases draw over the world, lower sorting orders first.
/// </summary>
public sealed class CanvasLayer : Part
{
    public const float ReferenceWidth = 1920, ReferenceHeight = 1080;
    public int SortingOrder { get; set; }
}

/// <summary>The rectangle of a UI element in canvas units, centred on its transform's position.</summary>
public sealed class LayoutRect : Part
{
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Point of the rectangle that sits on the position: (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Whether the pointer can land on this element.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Corners in canvas space, ignoring rotation (UI elements that turn are decorative).</summary>
    public (Vector2 min, Vector2 max) CanvasRect
    {
        get
        {
            var m = Owner.Transform.WorldMatrix;
            var s = Owner.Transform.LossyScale;
            var size = new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
            var p = new Vector2(m.M31, m.M32);
            var min = p - size * Pivot;
            return (min, min + size);
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var (min, max) = CanvasRect;
        return canvasPoint.X >= min.X && canvasPoint.X <= max.X && canvasPoint.Y >= min.Y && canvasPoint.Y <= max.Y;
    }
}

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text in its rectangle: wrapped to the width, and shrunk to fit when <see cref="ShrinkToFit"/>.</summary>
public sealed class TextLabel : Part
{
    string text = "";
    public string Text
    {
        get => text;
        set { value ??= ""; if (!ReferenceEquals(value, text) && value != text) { text = value; Version++; } }
    }
    /// <summary>Goes up whenever the text changes, so a backend can cache its layout.</summary>
    public int Version { get; private set; }
    /// <summary>Resource path of the font ("font/EHSMB", "font/wt009").</summary>
    public string Font { get; set; } = "font/EHSMB";
    public Color4 Color { get; set; } = Color4.White;
    public float FontSize { get; set; } = 48;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool ShrinkToFit { get; set; } = true;
    public float LineSpacing { get; set; } = 1.15f;
    public bool Visible { get => Enabled; set => Enabled = value; }
}

/// <summary>A picture stretched over the element's rectangle, tinted.</summary>
public sealed class UiImage : Part
{
    public Picture? Picture { get; set; }
    public Color4 Color { get; set; } = Color4.White;
    public bool Visible { get => Enabled; set => Enabled = value; }
    /// <summary>Keep the picture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}

/// <summary>Fires its listeners when a press that began on it is released over it.</summary>
public sealed class Button : Part
{
    readonly List<Action> listeners = new(1);
    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; internal set; }
    /// <summary>Keyboard or gamepad focus is on this button.</summary>
    public bool IsFocused { get; internal set; }

    public void AddListener(Action onPress) => listeners.Add(onPress);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Presses the button as a tap would, if it can be pressed.</summary>
    public void Press()
    {
        if (!Interactable || !Enabled || !Owner.ActiveInHierarchy) return;
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception e) when (e is not BehaviourException) { Engine.ReportException(e, null); }
        }
    }
}

/// <summary>A value between <see cref="Min"/> and <see cref="Max"/>, dragged along its width.</summary>
public sealed class Slider : Part
{
    public float Min { get; set; }
    public float Max { get; set; } = 1;
    float value;
    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, Min, Max);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }
    public event Action<float>? ValueChanged;
    public bool Interactable { get; set; } = true;
}

/// <summary>
/// A scrolling list: its first child is the content, moved by drags inside this element's rectangle.
/// <see cref="NormalizedPosition"/> runs from 0 (start) to 1 (end) along the scrolling axis.
/// </summary>
public sealed class ScrollList : Part
{
    public bool Horizontal { get; set; } = true;
    /// <summary>Length of the content along the axis, in canvas units.</summary>
    public float ContentLength { get; set; }
    public bool IsDragging { get; internal set; }
    internal float dragStartPointer, dragStartOffset;

    SceneObject? Content => Owner.ChildCount > 0 ? Owner.GetChild(0) : null;

    float ViewLength
    {
        get
        {
            var r = Owner.Get<LayoutRect>();
            return r == null ? 0 : Horizontal ? r.Size.X : r.Size.Y;
        }
    }

    float Travel => MathF.Max(0, ContentLength - ViewLength);

    public float Offset
    {
        get
        {
            var c = Content;
            if (c == null) return 0;
            return Horizontal ? -c.Transform.LocalPosition.X : c.Transform.LocalPosition.Y;
        }
        set
        {
            var c = Content;
            if (c == null) return;
            float v = Math.Clamp(value, 0, Travel);
            var p = c.Transform.LocalPosition;
            c.Transform.LocalPosition = Horizontal ? p with { X = -v } : p with { Y = v };
        }
    }

    public float NormalizedPosition
    {
        get => Travel <= 0 ? 0 : Offset / Travel;
        set => Offset = Math.Clamp(value, 0, 1) * Travel;
    }
}
