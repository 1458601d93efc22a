using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// What one frame would draw, in screen pixels, for benchmarks that draw the same pictures another
/// way: filled polygons as fans, strokes as ready triangle strips, and labels as text at a position.
/// </summary>
public sealed class FrameCapture
{
    internal readonly List<(Vector2[] points, Color color)> Fills = new();
    internal readonly List<(Vector2[] strip, Color color)> Strokes = new();
    internal readonly List<(string text, Vector2 position, float size, Color color)> Labels = new();
    internal Color Background;
    internal (int x, int y, int w, int h) Box;

    public int FillCount => Fills.Count;
    public int StrokeCount => Strokes.Count;
    public int LabelCount => Labels.Count;

    public void Clear()
    {
        Fills.Clear();
        Strokes.Clear();
        Labels.Clear();
    }
}
