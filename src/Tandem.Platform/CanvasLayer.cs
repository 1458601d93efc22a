namespace Tandem.Platform;

/// <summary>
/// The root of a UI tree: a canvas of reference size 1920 × 1080 (origin at its centre, y up) scaled over
/// the window. Canvases draw over the world, lower sorting orders first.
/// </summary>
public sealed class CanvasLayer : Part
{
    public const float ReferenceWidth = 1920, ReferenceHeight = 1080;
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            if (Owner != null) Owner.Engine.hierarchyVersion++;
        }
    }
    int sortingOrder;
}
