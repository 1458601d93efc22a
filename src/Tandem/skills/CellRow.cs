using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Lays the cells of a list's content out in a row, in the order they arrive, and tells the list
/// how long its content has grown.
/// </summary>
public sealed class CellRow : Part
{
    /// <summary>Centre of the first cell, in the content's own units.</summary>
    public Vector2 First { get; set; }
    /// <summary>From one cell's centre to the next.</summary>
    public float Pitch { get; set; } = 560;

    public void Place(SceneObject cell)
    {
        int index = Owner.ChildCount - 1;
        for (int i = 0; i < Owner.ChildCount; i++)
            if (Owner.GetChild(i) == cell) { index = i; break; }
        cell.Transform.LocalPosition = new Vector3(First.X + index * Pitch, First.Y, 0);
        var list = Owner.Parent?.Get<ScrollList>();
        if (list != null) list.ContentLength = Owner.ChildCount * Pitch;
    }
}
