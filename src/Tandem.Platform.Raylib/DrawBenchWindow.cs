using System.Numerics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// A plain window for drawing benchmarks: no multisampling, uncapped unless asked, and frames drawn
/// either by the game's renderer or the naive way, every captured shape with raylib's own shape calls.
/// </summary>
public sealed unsafe class DrawBenchWindow : IDisposable
{
    /// <param name="borderless">Made a borderless window over the whole monitor, as the game's full screen is.</param>
    public DrawBenchWindow(int width, int height, string title, bool borderless = false)
    {
        // The same rasteriser threads as the game's window.
        using (var display = OperatingSystem.IsLinux() ? X11Connection.Open() : null)
        {
            SoftwareRasteriser.LimitThreads(display);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(0);
            Raylib.InitWindow(width, height, title);
        }
        Raylib.SetTargetFPS(0);
        if (borderless)
        {
            Raylib.ToggleBorderlessWindowed();
            // The size changes once the window system has answered.
            for (int i = 0; i < 10; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
            width = Raylib.GetScreenWidth();
            height = Raylib.GetScreenHeight();
            BackBuffer.DrawnElsewhere();
        }
        Width = width;
        Height = height;
    }

    /// <summary>Whether the software rasteriser's threads were limited, as in the game's window.</summary>
    public static bool RasteriserLimited => SoftwareRasteriser.Limited;

    /// <summary>What the window knows of its back buffer: give it to the renderers that draw here.</summary>
    public BackBufferProbe BackBuffer { get; } = new();

    public int Width { get; }
    public int Height { get; }

    readonly FramePacer pacer = new();

    /// <summary>0: as fast as possible.</summary>
    public void SetTargetFps(int fps) => pacer.TargetFps = fps;

    /// <summary>Seconds from the start of the last frame shown or skipped to the start of the one after, swap and wait included.</summary>
    public float LastFrameTime => pacer.FrameTime;

    /// <summary>Frames <see cref="ShowGame"/> left as they were.</summary>
    public long FramesSkipped => pacer.Skipped;

    /// <summary>One frame by the game's renderer, drawn whatever it holds.</summary>
    public void DrawGame(SceneRenderer renderer, Engine engine)
    {
        Raylib.BeginDrawing();
        renderer.Draw(engine, Width, Height);
        pacer.Show();
        renderer.EndFrame();
    }

    /// <summary>One frame as the game's window runs it: drawn only when it shows something new.</summary>
    public void ShowGame(SceneRenderer renderer, Engine engine)
    {
        if (pacer.MustShow(renderer.ListNext(engine, Width, Height), pending: false))
        {
            Raylib.BeginDrawing();
            renderer.Draw(engine, Width, Height);
            pacer.Show();
        }
        else pacer.Skip();
        renderer.EndFrame();
    }

    /// <summary>One frame the naive way: every captured shape every frame, text on raylib's default font.</summary>
    public void DrawNaive(FrameCapture c)
    {
        Raylib.BeginDrawing();
        Rlgl.DisableBackfaceCulling();
        BackBuffer.DrawnElsewhere();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawRectangle(c.Box.x, c.Box.y, c.Box.w, c.Box.h, c.Background);
        foreach (var (points, color) in c.Fills)
            fixed (Vector2* p = points) Raylib.DrawTriangleFan(p, points.Length, color);
        foreach (var (strip, color) in c.Strokes)
            fixed (Vector2* p = strip) Raylib.DrawTriangleStrip(p, strip.Length, color);
        var font = Raylib.GetFontDefault();
        foreach (var (text, position, size, color) in c.Labels)
            Raylib.DrawTextEx(font, text, position, size, size / 10, color);
        Raylib.EndDrawing();
    }

    /// <summary>The frame last drawn, as a PNG file.</summary>
    public bool SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose() => Raylib.CloseWindow();
}
