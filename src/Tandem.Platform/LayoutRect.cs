using System.Numerics;

namespace Tandem.Platform;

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
