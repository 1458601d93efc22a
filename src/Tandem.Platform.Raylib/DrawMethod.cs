namespace Tandem.Platform.RaylibHost;

/// <summary>How an item reached the frame: the same item drawn another way may differ by a pixel's rim.</summary>
enum DrawMethod : byte
{
    /// <summary>Shape by shape, glyph by glyph.</summary>
    Direct,
    /// <summary>Copied from the picture atlas.</summary>
    Atlas,
    /// <summary>Copied from a static layer (which drawing of it: <see cref="DrawItem.LayerDrawing"/>).</summary>
    Layer,
}
