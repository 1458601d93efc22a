using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The skill shop's pictures in the menus' look: ink panels with gold edges, the attack page in red and
/// the defence page in blue, and the tab that pulls the other page in.
/// </summary>
public static class ShopArt
{
    static readonly PictureCache cache = new();

static Picture Cached(string name, Func<Picture> make) => cache.Get(name, make);

    static Color4 Accent(bool atk) => atk ? Palette.Red : Palette.Blue;
    static Color4 AccentDark(bool atk) => atk ? Palette.RedDark : Palette.BlueDark;

    /// <summary>A page's backdrop: a tinted ink sheet with a gold rim and a coloured band along the top.</summary>
    public static Picture PageFrame(bool atk, Vector2 size) => Cached(PictureCache.Key($"shop_page_{atk}", size), () =>
    {
        var p = new Picture(atk ? "shop_page_atk" : "shop_page_def");
        p.RoundedRect(Vector2.Zero, size, 36, Palette.PanelEdge);
        var fill = Color4.Lerp(Palette.Ink, AccentDark(atk), 0.35f);
        p.RoundedRect(new Vector2(8, 8), size - new Vector2(8, 8), 30, fill);
        p.RoundedRect(new Vector2(8, size.Y - 150), size - new Vector2(8, 8), 30, AccentDark(atk).WithAlpha(0.85f));
        p.Rect(new Vector2(8, size.Y - 156), new Vector2(size.X - 8, size.Y - 148), Palette.GoldDark);
        p.Bounds = (Vector2.Zero, size);
        return p;
    });

    /// <summary>A skill cell: an ink card with a gold rim and a band in the page's colour behind the icon.</summary>
    public static Picture CellFace(bool atk, Vector2 size) => Cached(PictureCache.Key($"shop_cell_{atk}", size), () =>
    {
        var p = new Picture(atk ? "shop_cell_atk" : "shop_cell_def");
        p.RoundedRect(new Vector2(0, -8), new Vector2(size.X, size.Y - 8), 30, Palette.Ink.WithAlpha(0.6f));
        p.RoundedRect(Vector2.Zero, size, 30, Palette.PanelEdge);
        p.RoundedRect(new Vector2(6, 6), size - new Vector2(6, 6), 25, Palette.InkSoft);
        p.RoundedRect(new Vector2(6, size.Y - 230), size - new Vector2(6, 6), 25, AccentDark(atk));
        p.Rect(new Vector2(6, size.Y - 234), new Vector2(size.X - 6, size.Y - 228), Palette.GoldDark);
        p.Bounds = (Vector2.Zero, size);
        return p;
    });

    /// <summary>The round plate a skill's picture sits on.</summary>
    public static Picture IconPlate(bool atk) => Cached($"shop_plate_{atk}", () =>
    {
        var p = new Picture("shop_plate");
        p.Circle(Vector2.Zero, 100, Palette.Gold, 64);
        p.Circle(Vector2.Zero, 92, Palette.Ink, 64);
        p.Circle(Vector2.Zero, 80, Accent(atk).WithAlpha(0.25f), 64);
        p.Bounds = (new Vector2(-100, -100), new Vector2(100, 100));
        return p;
    });

    /// <summary>The activation button: a light gold face, so its black label reads and its white one reads when dimmed.</summary>
    public static Picture ActivateFace(Vector2 size) => Cached(PictureCache.Key("shop_activate", size), () =>
        MenuArt.Face("shop_activate", size, Color4.Lerp(Palette.Gold, Palette.Paper, 0.35f), 30));

    /// <summary>The level-up button in the page's colour; its price sits beside a gem of that colour.</summary>
    public static Picture LevelUpFace(bool atk, Vector2 size) => Cached(PictureCache.Key($"shop_levelup_{atk}", size), () =>
    {
        var p = MenuArt.Face(atk ? "shop_levelup_atk" : "shop_levelup_def", size, AccentDark(atk), 30);
        // An up arrow at the right end: buying a level.
        float x = size.X - 46, y = size.Y / 2;
        p.Polygon(Palette.Gold, new Vector2(x, y + 26), new Vector2(x + 24, y), new Vector2(x - 24, y));
        p.Rect(new Vector2(x - 9, y - 24), new Vector2(x + 9, y + 2), Palette.Gold);
        return p;
    });

    /// <summary>The tab at a page's left edge: a gold-rimmed strip in the page's colour with a triangle pointing in.</summary>
    public static Picture SwitchTab(bool atk, Vector2 size) => Cached(PictureCache.Key($"shop_tab_{atk}", size), () =>
    {
        var p = new Picture(atk ? "shop_tab_atk" : "shop_tab_def");
        p.RoundedRect(Vector2.Zero, size, 24, Palette.PanelEdge);
        p.RoundedRect(new Vector2(6, 6), size - new Vector2(6, 6), 19, AccentDark(atk));
        float cx = size.X / 2, cy = size.Y / 2;
        p.Polygon(Palette.Gold, new Vector2(cx - 26, cy), new Vector2(cx + 20, cy + 40), new Vector2(cx + 20, cy - 40));
        // Grip lines, so it reads as something to pull.
        for (int i = -1; i <= 1; i++)
            p.Rect(new Vector2(cx - 22, cy + 86 + i * 18 - 3), new Vector2(cx + 22, cy + 86 + i * 18 + 3), Palette.Gold.WithAlpha(0.7f));
        for (int i = -1; i <= 1; i++)
            p.Rect(new Vector2(cx - 22, cy - 86 + i * 18 - 3), new Vector2(cx + 22, cy - 86 + i * 18 + 3), Palette.Gold.WithAlpha(0.7f));
        p.Bounds = (Vector2.Zero, size);
        return p;
    });

    /// <summary>The picture of a skill for its cell, reusing the skills' own art; the heart gem wears the HUD heart.</summary>
    public static Picture SkillIcon(string skillID) => skillID switch
    {
        "Laser" => SkillArt.Laser(),
        "SwordAura" => SkillArt.SwordAura(),
        "Bomb" => SkillArt.Bomb(0),
        "RotateShield" => SkillArt.RotateShield(),
        "SlowAura" => SkillArt.SlowAura(),
        _ => GameArt.Heart(true),
    };
}
