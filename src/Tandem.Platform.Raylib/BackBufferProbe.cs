using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// The window's knowledge of its back buffer: whether the driver keeps the last frame across a swap
/// (Mesa's software rasteriser copies it out and keeps it), and who drew that frame. A renderer may draw
/// only the changed parts of a frame over its own last frame. It learns by drawing a marker pixel in the
/// corner of two frames running and reading it back at the start of the next; it learns again after a
/// change of size and every <see cref="RecheckEvery"/> frames, since a driver may change its mind.
/// </summary>
public sealed unsafe class BackBufferProbe
{
    public const int RecheckEvery = 1800;
    static readonly Color MarkerA = new(3, 1, 4, 255), MarkerB = new(1, 5, 9, 255);

    object? drawer;
    int step, width = -1, height = -1;
    long sinceCheck;

    public BackBufferState State { get; private set; }

    /// <summary>Times the marker was read back and matched or not.</summary>
    public int Checks { get; private set; }

    /// <summary>Something else drew into the back buffer: no renderer may draw over it in part.</summary>
    public void DrawnElsewhere()
    {
        drawer = null;
        if (step > 1) step = 1;
    }

    /// <summary>
    /// Before anything is drawn into the window this frame: reads back a pending marker. True when the
    /// back buffer holds exactly the last frame <paramref name="by"/> drew, no marker in it.
    /// </summary>
    public bool BeforeFrame(object by, int frameWidth, int frameHeight)
    {
        if (frameWidth != width || frameHeight != height)
        {
            width = frameWidth;
            height = frameHeight;
            Restart();
            return false;
        }
        if (step == 0)
        {
            if (++sinceCheck >= RecheckEvery) Restart();
            return State == BackBufferState.Kept && ReferenceEquals(drawer, by);
        }
        // The marker goes on at the end of this frame.
        if (step == 1) return false;
        // Someone else drew since the marker: nothing learnt, start again.
        if (!ReferenceEquals(drawer, by)) { step = 1; return false; }
        var want = step == 2 ? MarkerA : MarkerB;
        Rlgl.DrawRenderBatchActive();
        byte* p = Rlgl.ReadScreenPixels(1, 1);
        bool same = p != null && p[0] == want.R && p[1] == want.G && p[2] == want.B;
        if (p != null) Raylib.MemFree(p);
        Checks++;
        if (!same) { State = BackBufferState.NotKept; step = 0; }
        else if (step == 3) { State = BackBufferState.Kept; step = 0; }
        else step = 3;
        // The marker is in the frame: this one is drawn whole.
        return false;
    }

    /// <summary>After the frame is drawn into the window, before the swap: <paramref name="by"/> drew it; a marker goes on it while learning.</summary>
    public void AfterFrame(object by)
    {
        drawer = by;
        if (step == 0) return;
        if (step == 1) step = 2;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        // The bottom-left pixel, where reading back starts.
        Raylib.DrawRectangle(0, height - 1, 1, 1, step == 2 ? MarkerA : MarkerB);
        Rlgl.DrawRenderBatchActive();
    }

    void Restart()
    {
        step = 1;
        sinceCheck = 0;
    }
}
