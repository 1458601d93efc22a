using System.Numerics;

namespace Tandem.Platform;

/// <summary>
/// The size a frame is drawn at against the window it is shown in. The game draws into at most
/// <see cref="MaxLines"/> lines, keeping the window's aspect ratio, and the picture is scaled up to
/// the window; a window of that height or less is drawn 1:1. Pointer positions go through the same
/// mapping. Pixels here have y down from the top, as the window reports them.
/// </summary>
public readonly record struct RenderScale(int WindowWidth, int WindowHeight, int RenderWidth, int RenderHeight)
{
    public const int MaxLines = 1080;

    public static RenderScale For(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        if (h <= MaxLines) return new RenderScale(w, h, w, h);
        int rw = Math.Max(1, (int)Math.Round(w * (double)MaxLines / h));
        return new RenderScale(w, h, rw, MaxLines);
    }

    /// <summary>Whether the frame is drawn smaller than the window and scaled up.</summary>
    public bool Scaled => RenderWidth != WindowWidth || RenderHeight != WindowHeight;

    /// <summary>Window pixels per drawn pixel, across and down.</summary>
    public Vector2 Factor => new(WindowWidth / (float)RenderWidth, WindowHeight / (float)RenderHeight);

    /// <summary>A window pixel position (a pointer) in drawn pixels.</summary>
    public Vector2 WindowToRender(Vector2 window) => window / Factor;

    /// <summary>A drawn pixel position in window pixels.</summary>
    public Vector2 RenderToWindow(Vector2 render) => render * Factor;
}
