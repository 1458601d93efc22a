using Tandem.Platform;

namespace Tandem;

/// <summary>The nine levels and survival: objective target and start value, and the arena's dressing.</summary>
public static class LevelTable
{
    public const int Survival = 9999;

    public enum BackgroundGroup { Squid, Golem, Falcon }

    public readonly record struct Level(int ObjectiveLimit, float ObjectiveStart);

    static readonly Dictionary<int, Level> levels = new()
    {
        [1] = new(30, 0),
        [2] = new(15, 0),
        [3] = new(1, 0),
        [4] = new(3, 1.0f),
        [5] = new(15, 0),
        [6] = new(1, 0),
        [7] = new(60, 0),
        [8] = new(1, 0),
        [9] = new(3, 0),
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
