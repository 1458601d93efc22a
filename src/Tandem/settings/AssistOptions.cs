namespace Tandem;

/// <summary>
/// The options that make a run easier: a slower game clock, no HP lost to hits, one more heart at the
/// start. A run played with any of them is assisted and stays out of the high scores.
/// </summary>
public sealed record AssistOptions(float GameSpeed = 1f, bool NoDamage = false, bool ExtraHeart = false)
{
    public const float SlowestSpeed = 0.5f;
    public const int SpeedSteps = 10;

    public static readonly AssistOptions None = new();

    public bool Any => GameSpeed < 1f || NoDamage || ExtraHeart;

    /// <summary>The speed in tenths, 5 to 10.</summary>
    public int SpeedTenths => (int)MathF.Round(GameSpeed * SpeedSteps);

    /// <summary>A speed of 50 % to 100 % in steps of 10 from its tenths; out-of-range tenths are clamped.</summary>
    public static float SpeedOf(int tenths) => Math.Clamp(tenths, 5, SpeedSteps) / (float)SpeedSteps;

    /// <summary>True for 0.5, 0.6, … 1 (within rounding of a written number).</summary>
    public static bool IsSpeedStep(double speed) =>
        speed >= SlowestSpeed - 1e-6 && speed <= 1 + 1e-6 && Math.Abs(speed * SpeedSteps - Math.Round(speed * SpeedSteps)) < 1e-4;
}
