using System.Numerics;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// One thing a frame draws, with everything its pixels depend on, so that two frames' items can be
/// compared: equal items draw equal pixels. Its key finds the same item in another frame.
/// </summary>
struct DrawItem
{
    public DrawKind Kind;
    /// <summary>The same item from frame to frame: its object's id and what of it is drawn, or an effect's place in the frame's calls.</summary>
    public long Key;
    public Picture? Picture;
    public int ShapeCount;
    public Matrix3x2 Matrix;
    public Color4 Tint;
    /// <summary>How far the picture's colours are lifted towards white (a hovered button).</summary>
    public float Lift;
    public PixelBox Clip;
    /// <summary>Every pixel the item may touch, before its clip (rims and strokes included).</summary>
    public PixelBox Bounds;
    public int Cost;
    /// <summary>Frames in a row this item has drawn the same.</summary>
    public int Stable;
    /// <summary>Whether the item has drawn otherwise at least once since it appeared (moved, turned, animated).</summary>
    public bool HasChanged;
    /// <summary>Since the last frame the item has only moved: same picture, same size and turn.</summary>
    public bool OnlyMoved;
    /// <summary>Copied from the picture atlas this frame, from this entry.</summary>
    public bool FromAtlas;
    public PictureAtlas.Entry AtlasEntry;
    public DrawMethod Method;
    /// <summary>With <see cref="DrawMethod.Layer"/>: which drawing of the layer.</summary>
    public int LayerDrawing;

    // Labels and effect texts.
    public TextLabel? Label;
    public int Version, Generation;
    public Vector2 Size, Scale;
    public float Rotation, PixelsPerUnit;
    public string? Font;
    public float FontSize, LineSpacing;
    public TextAlign Alignment;
    public bool Wrap, Shrink;

    public readonly bool IsText => Kind is DrawKind.Label or DrawKind.EffectText;

    /// <summary>The pixels the item may change this frame: its bounds within its clip.</summary>
    public readonly PixelBox Touched => PixelBox.Intersect(Bounds, Clip);

    public readonly bool SameAs(in DrawItem o) =>
        Kind == o.Kind && Key == o.Key && ReferenceEquals(Picture, o.Picture)
        && ShapeCount == o.ShapeCount && Matrix == o.Matrix && Tint == o.Tint && Lift == o.Lift && Clip == o.Clip
        && (!IsText
            || (ReferenceEquals(Label, o.Label) && Version == o.Version && Generation == o.Generation && Size == o.Size
                && Scale == o.Scale && Rotation == o.Rotation && PixelsPerUnit == o.PixelsPerUnit && Font == o.Font
                && FontSize == o.FontSize && LineSpacing == o.LineSpacing && Alignment == o.Alignment
                && Wrap == o.Wrap && Shrink == o.Shrink));

    /// <summary>Drawn the same and the same way: the pixels are the same.</summary>
    public readonly bool SamePixels(in DrawItem o) => Method == o.Method && LayerDrawing == o.LayerDrawing && SameAs(in o);
}
