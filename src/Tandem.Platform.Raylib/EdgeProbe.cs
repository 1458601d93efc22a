using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Draws a diagonal edge in the corner of the frame and reads it back: some drivers (Xvfb's among
/// them) grant a multisampled window that still draws hard edges.
/// </summary>
static unsafe class EdgeProbe
{
    public static bool EdgesAreSmooth()
    {
        const int n = 16;
        int h = Raylib.GetScreenHeight();
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTriangle(new Vector2(0, h - n), new Vector2(0, h), new Vector2(n, h), Color.White);
        Rlgl.DrawRenderBatchActive();
        byte* pixels = Rlgl.ReadScreenPixels(n, n);
        if (pixels == null) return true;
        int partial = 0;
        for (int i = 0; i < n * n; i++)
        {
            byte r = pixels[4 * i];
            if (r > 24 && r < 231) partial++;
        }
        Raylib.MemFree(pixels);
        Raylib.ClearBackground(Color.Black);
        return partial >= n / 2;
    }
}
