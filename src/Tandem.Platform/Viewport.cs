using System.Numerics;

namespace Tandem.Platform;

/// <summary>
/// Where the 16:9 picture sits in the window: letterboxed, world y from −5 to 5, the 1920 × 1080 canvas
/// over the same rectangle. Pixels have y upwards, as touches do.
/// </summary>
public readonly struct Viewport
{
    public const float WorldHalfHeight = 5f;
    public const float Aspect = 16f / 9f;

    public readonly float X, Y, Width, Height;   // in window pixels, y up from the bottom

    public Viewport(int screenWidth, int screenHeight)
    {
        float w = screenWidth, h = screenHeight;
        if (w / h > Aspect) { Height = h; Width = h * Aspect; }
        else { Width = w; Height = w / Aspect; }
        X = (w - Width) / 2;
        Y = (h - Height) / 2;
    }

    public float PixelsPerWorldUnit => Height / (2 * WorldHalfHeight);
    public float PixelsPerCanvasUnit => Height / CanvasLayer.ReferenceHeight;
    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);

    public Vector2 ScreenToCanvas(Vector2 pixel) => (pixel - Centre) / PixelsPerCanvasUnit;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * PixelsPerCanvasUnit + Centre;
    public Vector2 ScreenToWorld(Vector2 pixel, Vector2 camera) => (pixel - Centre) / PixelsPerWorldUnit + camera;
    public Vector2 WorldToScreen(Vector2 world, Vector2 camera) => (world - camera) * PixelsPerWorldUnit + Centre;
}
