namespace Tandem.Platform;

/// <summary>
/// How a pan shares a sound between the two speakers: equal power (the gains' squares sum to 2), at
/// unity on both sides in the centre, so a panned effect is as loud as a centred one and folds down
/// to mono with little loss. Shared by the device, the tunes and the bench.
/// </summary>
public static class AudioPan
{
    /// <summary>Gains for the left and right speaker at a pan from −1 (left) to 1 (right); 0 is centred, 1 on each side.</summary>
    public static (float left, float right) Gains(float pan)
    {
        float p = Math.Clamp(float.IsNaN(pan) ? 0 : pan, -1f, 1f);
        return (MathF.Sqrt(1f - p), MathF.Sqrt(1f + p));
    }
}
