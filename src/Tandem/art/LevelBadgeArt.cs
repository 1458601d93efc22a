using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>The level choice's badges: a padlock on a locked level, a check mark on a cleared one (canvas units).</summary>
public static class LevelBadgeArt
{
    public static readonly Vector2 Size = new(64, 64);

    /// <summary>A pale padlock on a dark disc, 64 × 64 (not gold: gold marks what is open).</summary>
    public static readonly Picture Lock = MakeLock();

    /// <summary>A white tick on a green disc, 64 × 64.</summary>
    public static readonly Picture Check = MakeCheck();

    static Picture MakeLock()
    {
        var p = new Picture("badge_lock");
        p.Circle(new Vector2(32, 32), 32, Palette.Ink.WithAlpha(0.92f));
        p.Ring(new Vector2(32, 36), 10, 5, Palette.Paper);
        p.RoundedRect(new Vector2(17, 12), new Vector2(47, 36), 5, Palette.Paper);
        p.Circle(new Vector2(32, 25), 3.5f, Palette.Ink);
        p.Rect(new Vector2(30.5f, 17), new Vector2(33.5f, 25), Palette.Ink);
        p.Bounds = (Vector2.Zero, Size);
        return p;
    }

    static Picture MakeCheck()
    {
        var p = new Picture("badge_check");
        p.Circle(new Vector2(32, 32), 32, Palette.Green);
        p.Circle(new Vector2(32, 32), 27, Palette.Green with { R = Palette.Green.R * 0.8f, G = Palette.Green.G * 0.85f });
        p.Line(Palette.Paper, 7, new Vector2(18, 33), new Vector2(28, 22), new Vector2(47, 43));
        p.Bounds = (Vector2.Zero, Size);
        return p;
    }
}
