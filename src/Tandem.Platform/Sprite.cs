namespace Tandem.Platform;

/// <summary>Draws a picture at its object's transform, tinted, in the world.</summary>
public sealed class Sprite : Part
{
    public Picture? Picture { get; set; }
    public Color4 Color { get; set; } = Color4.White;
    /// <summary>Hidden sprites are not drawn (<see cref="Part.Enabled"/> false).</summary>
    public bool Visible { get => Enabled; set => Enabled = value; }
    /// <summary>Higher is drawn later, on top; equal orders keep creation order.</summary>
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }

}
