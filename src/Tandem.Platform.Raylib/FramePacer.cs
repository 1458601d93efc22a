using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Ends the window's frames in raylib's order (show, wait out the frame, poll input), but lets a frame
/// that would draw what the window already shows skip the drawing and the swap. Under a software
/// rasteriser showing a frame costs milliseconds of CPU even when nothing in it moved.
/// </summary>
public sealed class FramePacer
{
    /// <summary>A drawn frame after a change is drawn once more, so both buffers of the swap chain hold it.</summary>
    const int SettleFrames = 1;
    /// <summary>Even a still screen is shown now and then: an uncovered window without a compositor needs its pixels again.</summary>
    public const int KeepAliveFrames = 30;

    double frameStart = -1;
    int settle, sinceShown;

    /// <summary>Off: every frame is drawn (for comparisons).</summary>
    public bool SkipStillFrames { get; set; } = true;

    /// <summary>Frames a second to wait for; 0 runs as fast as the frames go.</summary>
    public int TargetFps { get; set; }

    /// <summary>Seconds from the start of the frame before to the start of this one (0 on the first).</summary>
    public float FrameTime { get; private set; }

    /// <summary>Of <see cref="FrameTime"/>, the seconds before the wait: the frame's work and its swap.</summary>
    public float BusyTime { get; private set; }

    /// <summary>Frames shown and skipped so far.</summary>
    public long Shown { get; private set; }
    public long Skipped { get; private set; }

    /// <summary>
    /// Whether this frame must be drawn and shown: it differs from the shown one, something waits on it
    /// (a resize, a screenshot), the last change is still settling, or the screen was not shown for a while.
    /// </summary>
    public bool MustShow(bool sameAsShown, bool pending)
    {
        if (!SkipStillFrames || !sameAsShown || pending)
        {
            settle = sameAsShown ? settle : SettleFrames;
            return true;
        }
        if (settle > 0) { settle--; return true; }
        return sinceShown + 1 >= KeepAliveFrames;
    }

    /// <summary>After drawing (between BeginDrawing and here): shows the frame, waits out its time, polls input.</summary>
    public void Show()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        NoteShown();
        Finish();
    }

    /// <summary>A frame not drawn: the window keeps what it shows; the clock and the input go on as usual.</summary>
    public void Skip()
    {
        NoteSkipped();
        Finish();
    }

    internal void NoteShown()
    {
        Shown++;
        sinceShown = 0;
    }

    internal void NoteSkipped()
    {
        Skipped++;
        sinceShown++;
    }

    void Finish()
    {
        double now = Raylib.GetTime();
        if (frameStart < 0) frameStart = now;
        BusyTime = (float)(now - frameStart);
        if (TargetFps > 0)
        {
            double left = 1.0 / TargetFps - (now - frameStart);
            if (left > 0)
            {
                // The bulk asleep; raylib's wait then ends on time, spinning only for the last part of what is left.
                int ms = (int)(left * 1000) - 2;
                if (ms > 0) Thread.Sleep(ms);
                double rest = 1.0 / TargetFps - (Raylib.GetTime() - frameStart);
                if (rest > 0) Raylib.WaitTime(rest);
            }
            now = Raylib.GetTime();
        }
        FrameTime = (float)(now - frameStart);
        frameStart = now;
        Raylib.PollInputEvents();
    }
}
