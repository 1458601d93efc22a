using System.Numerics;

namespace Tandem.Platform.RaylibHost;

enum DrawKind : byte { Background, Picture, Label, Presenters }

/// <summary>A screen box in pixels of what is drawn into, y down from the top.</summary>
readonly record struct PixelBox(int X, int Y, int W, int H);

/// <summary>
/// One thing a frame draws, with everything its pixels depend on, so that two frames' items can be
/// compared: equal items draw equal pixels.
/// </summary>
struct DrawItem
{
    public DrawKind Kind;
    /// <summary>Who the item belongs to (camera, sprite, image or label): the same from frame to frame.</summary>
    public object Source;
    public Picture? Picture;
    public int ShapeCount;
    public Matrix3x2 Matrix;
    public Color4 Tint;
    /// <summary>How far the picture's colours are lifted towards white (a hovered button).</summary>
    public float Lift;
    public PixelBox Clip;
    public int Cost;
    /// <summary>Frames in a row this item has drawn the same.</summary>
    public int Stable;
    /// <summary>Since the last frame the item has only moved: same picture, same size and turn.</summary>
    public bool OnlyMoved;
    /// <summary>Copied from the picture atlas this frame, from this entry.</summary>
    public bool FromAtlas;
    public PictureAtlas.Entry AtlasEntry;

    // Labels.
    public TextLabel? Label;
    public int Version, Generation;
    public Vector2 Size, Scale;
    public float Rotation, PixelsPerUnit;
    public string? Font;
    public float FontSize, LineSpacing;
    public TextAlign Alignment;
    public bool Wrap, Shrink;

    public readonly bool SameAs(in DrawItem o) =>
        Kind == o.Kind && ReferenceEquals(Source, o.Source) && ReferenceEquals(Picture, o.Picture)
        && ShapeCount == o.ShapeCount && Matrix == o.Matrix && Tint == o.Tint && Lift == o.Lift && Clip == o.Clip
        && (Kind != DrawKind.Label
            || (Version == o.Version && Generation == o.Generation && Size == o.Size && Scale == o.Scale
                && Rotation == o.Rotation && PixelsPerUnit == o.PixelsPerUnit && Font == o.Font
                && FontSize == o.FontSize && LineSpacing == o.LineSpacing && Alignment == o.Alignment
                && Wrap == o.Wrap && Shrink == o.Shrink));
}
