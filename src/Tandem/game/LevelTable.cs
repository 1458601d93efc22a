using Tandem.Platform;

namespace Tandem;

/// <summary>The nine levels and survival: background group, border colour, objective target and start value.</summary>
public static class LevelTable
{
    public const int Survival = 9999;

    public enum BackgroundGroup { Squid, Golem, Falcon }

    public readonly record struct Level(BackgroundGroup Background, int R, int G, int B, int ObjectiveLimit, float ObjectiveStart, int FirstClearBonus)
    {
        public Color4 BorderColour => Color4.FromBytes(R, G, B);
    }

    static readonly Dictionary<int, Level> levels = new()
    {
        [1] = new(BackgroundGroup.Squid, 114, 125, 134, 30, 0, 500),
        [2] = new(BackgroundGroup.Squid, 114, 125, 134, 15, 0, 500),
        [3] = new(BackgroundGroup.Squid, 114, 125, 134, 1, 0, 1000),
        [4] = new(BackgroundGroup.Golem, 112, 91, 86, 3, 1.0f, 1000),
        [5] = new(BackgroundGroup.Golem, 112, 91, 86, 15, 0, 1000),
        [6] = new(BackgroundGroup.Golem, 112, 91, 86, 1, 0, 2000),
        [7] = new(BackgroundGroup.Falcon, 192, 182, 167, 60, 0, 1500),
        [8] = new(BackgroundGroup.Falcon, 192, 182, 167, 1, 0, 1500),
        [9] = new(BackgroundGroup.Falcon, 192, 182, 167, 3, 0, 3000),
    };

    /// <summary>A numbered level, 1 to 9. Survival has no objective and no entry here.</summary>
    public static bool TryGet(int level, out Level entry) => levels.TryGetValue(level, out entry);

    /// <summary>The arena's dressing: colour and background group; white and no group for an unknown level.</summary>
    public static (Color4 colour, BackgroundGroup? group) Dressing(int level)
    {
        if (level >= 1 && level <= 3) return (Color4.FromBytes(114, 125, 134), BackgroundGroup.Squid);
        if (level >= 4 && level <= 6) return (Color4.FromBytes(112, 91, 86), BackgroundGroup.Golem);
        if (level >= 7 && level <= 9 || level == Survival) return (Color4.FromBytes(192, 182, 167), BackgroundGroup.Falcon);
        return (Color4.FromBytes(255, 255, 255), null);
    }
}
