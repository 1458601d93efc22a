namespace Tandem.Platform;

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
