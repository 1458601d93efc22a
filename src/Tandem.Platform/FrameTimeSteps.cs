namespace Tandem.Platform;

/// <summary>
/// Rounds measured frame times to whole steps of 1/16384 s, carrying what was rounded off into the next
/// frame so the clock keeps real time. A frame time in steps is exact as a float and short to record.
/// </summary>
public sealed class FrameTimeSteps
{
    public const int PerSecond = 16384;

    double carry;

    public float Next(float measured)
    {
        if (float.IsNaN(measured) || measured < 0) measured = 0;
        double want = measured + carry;
        double steps = Math.Round(want * PerSecond);
        carry = want - steps / PerSecond;
        // A stall is cut short by the clock anyway; its rest must not come back later.
        if (Math.Abs(carry) > 1.0 / PerSecond) carry = 0;
        return (float)(steps / PerSecond);
    }
}
