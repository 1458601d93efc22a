using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// What one frame would draw, in screen pixels, for benchmarks that draw the same pictures another
/// way: filled polygons as fans, strokes as ready triangle strips, and labels as text at a position.
/// </summary>
public sealed class FrameCapture
{
    public readonly List<(Vector2[] points, Color color)> Fills = new();
    public readonly List<(Vector2[] strip, Color color)> Strokes = new();
    public readonly List<(string text, Vector2 position, float size, Color color)> Labels = new();
    public Color Background;
    public (int x, int y, int w, int h) Box;

    public void Clear()
    {
        Fills.Clear();
        Strokes.Clear();
        Labels.Clear();
    }
}
