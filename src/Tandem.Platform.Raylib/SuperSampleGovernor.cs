namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Decides from measured draw times whether the frame can be drawn at twice the window's size. It
/// starts at 1×; when the finished frame takes a small share of the frame budget it tries 2×, and it
/// goes back to 1× for good (until the window size changes) when 2× takes too much. A software
/// rasteriser never gets there on a busy scene; a GPU does.
/// </summary>
sealed class SuperSampleGovernor
{
    /// <summary>Frames between two timed frames: timing waits for the GPU, which costs a little.</summary>
    public const int SampleEvery = 30;
    const int Samples = 5;
    // Shares of the frame budget: 2× fills four times the pixels, so try it only well below a quarter.
    const double TryBelow = 0.08, KeepBelow = 0.3;

    readonly double[] times = new double[Samples];
    readonly double[] sorted = new double[Samples];
    int count;
    int givenUpWidth = -1, givenUpHeight = -1;
    bool allowed;

    public SuperSampleGovernor(bool allowed) => this.allowed = allowed;

    public int Factor { get; private set; } = 1;

    /// <summary>Never supersample again (the GPU could not make the target).</summary>
    public void Disable()
    {
        allowed = false;
        Factor = 1;
        count = 0;
    }

    public bool WantsSample(long frame) => allowed && frame % SampleEvery == 0;

    /// <summary>Takes one finished frame's draw time, in ms, for a window of the size.</summary>
    public void Sample(double milliseconds, double budgetMilliseconds, int width, int height)
    {
        if (!allowed) return;
        if (width != givenUpWidth || height != givenUpHeight) givenUpWidth = givenUpHeight = -1;
        times[count++] = milliseconds;
        if (count < Samples) return;
        count = 0;
        Array.Copy(times, sorted, Samples);
        Array.Sort(sorted);
        double median = sorted[Samples / 2] / budgetMilliseconds;
        if (Factor == 1 && median < TryBelow && givenUpWidth < 0) Factor = 2;
        else if (Factor == 2 && median > KeepBelow)
        {
            Factor = 1;
            givenUpWidth = width;
            givenUpHeight = height;
        }
    }
}
