namespace Tandem.Platform;

/// <summary>A picture stretched over the element's rectangle, tinted.</summary>
public sealed class UiImage : Part
{
    public Picture? Picture { get; set; }
    public Color4 Color { get; set; } = Color4.White;
    public bool Visible { get => Enabled; set => Enabled = value; }
    /// <summary>Keep the picture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
