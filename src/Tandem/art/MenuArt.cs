using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The menu screens' pictures, made by code in the game scene's look: ink faces, gold edges, red and
/// blue accents. A button picture that carries words keeps them as a caption, which the button's
/// caption label shows, so swapping the picture swaps the words too.
/// </summary>
public static class MenuArt
{
    public readonly record struct Caption(string Text, string Font);

    static readonly Dictionary<string, Picture> cache = new();
    static readonly Dictionary<Picture, Caption> captions = new(ReferenceEqualityComparer.Instance);

    static Picture Cached(string name, Func<Picture> make)
    {
        name = PictureCache.ForPalette(name);
        lock (cache)
        {
            if (!cache.TryGetValue(name, out var p)) cache[name] = p = make();
            return p;
        }
    }

    static Picture Captioned(string key, string text, string font, Func<Picture> make)
    {
        key = PictureCache.ForPalette(key);
        lock (cache)
        {
            if (cache.TryGetValue(key, out var p)) return p;
            p = make();
            cache[key] = p;
            captions[p] = new Caption(text, font);
            Glyphs.Register(text);
            return p;
        }
    }

    /// <summary>The words a picture carries, if it carries any.</summary>
    public static bool TryGetCaption(Picture? picture, out Caption caption)
    {
        caption = default;
        if (picture == null) return false;
        lock (cache) return captions.TryGetValue(picture, out caption);
    }

    // --- the pictures the scenes load by name ---

    public const string BackButtonName = "back_button";
    public const string BackButtonChiName = "back_button_chi";
    public const string SurvivalIconName = "level_icon_survival";
    public const string SurvivalIconChiName = "level_icon_survival_chi";

    public static readonly Vector2 BackButtonSize = new(280, 104);
    public static readonly Vector2 SurvivalIconSize = new(560, 150);
    public static readonly Vector2 LevelIconSize = new(210, 190);
    public static readonly Vector2 MenuButtonSize = new(560, 128);

    /// <summary>Makes the button pictures loadable by their resource names.</summary>
    public static void RegisterResources(Resources resources)
    {
        resources.Register(BackButtonName, BackButton(chinese: false));
        resources.Register(BackButtonChiName, BackButton(chinese: true));
        resources.Register(SurvivalIconName, SurvivalIcon(chinese: false));
        resources.Register(SurvivalIconChiName, SurvivalIcon(chinese: true));
    }

    public static Picture BackButton(bool chinese) => chinese
        ? Captioned(BackButtonChiName, "返回", Languages.ChineseFont, () => MakeBack(BackButtonChiName))
        : Captioned(BackButtonName, "Back", Languages.EnglishFont, () => MakeBack(BackButtonName));

    static Picture MakeBack(string name)
    {
        var s = BackButtonSize;
        var p = Face(name, s, Palette.InkSoft, 30);
        // Arrow pointing left, on the free end of the button.
        p.Polygon(Palette.Gold, new Vector2(26, s.Y / 2), new Vector2(70, s.Y / 2 + 30), new Vector2(70, s.Y / 2 - 30));
        p.Rect(new Vector2(64, s.Y / 2 - 11), new Vector2(88, s.Y / 2 + 11), Palette.Gold);
        return p;
    }

    public static Picture SurvivalIcon(bool chinese) => chinese
        ? Captioned(SurvivalIconChiName, "生存模式", Languages.ChineseFont, () => MakeSurvival(SurvivalIconChiName))
        : Captioned(SurvivalIconName, "Survival", Languages.EnglishFont, () => MakeSurvival(SurvivalIconName));

    static Picture MakeSurvival(string name)
    {
        var s = SurvivalIconSize;
        var p = new Picture(name);
        p.RoundedRect(Vector2.Zero, s, 26, Palette.PanelEdge);
        // Red and blue halves meeting on a slant: the two buddies' endless run.
        float mid = s.X / 2;
        p.Polygon(Palette.RedDark, new Vector2(10, 10), new Vector2(mid + 40, 10), new Vector2(mid - 40, s.Y - 10), new Vector2(10, s.Y - 10));
        p.Polygon(Palette.BlueDark, new Vector2(mid + 40, 10), new Vector2(s.X - 10, 10), new Vector2(s.X - 10, s.Y - 10), new Vector2(mid - 40, s.Y - 10));
        p.RoundedRect(new Vector2(70, 32), new Vector2(s.X - 70, s.Y - 32), 24, Palette.Ink.WithAlpha(0.8f));
        // An infinity loop on each side says "no end".
        foreach (float x in new[] { 38f, s.X - 38f })
        {
            p.Add(new PictureShape { Points = Picture.EllipsePoints(new Vector2(x - 11, s.Y / 2), 11, 9, 20, 0, MathF.Tau), Color = Palette.Gold, StrokeWidth = 5 });
            p.Add(new PictureShape { Points = Picture.EllipsePoints(new Vector2(x + 11, s.Y / 2), 11, 9, 20, 0, MathF.Tau), Color = Palette.Gold, StrokeWidth = 5 });
        }
        p.Bounds = (Vector2.Zero, s);
        return p;
    }

    /// <summary>A level button's face; its number is a label on top.</summary>
    public static Picture LevelIcon() => Cached("level_icon", () =>
    {
        var s = LevelIconSize;
        var p = Face("level_icon", s, Palette.InkSoft, 34);
        // A red and a blue gem at the foot, side by side.
        p.Polygon(Palette.Red, new Vector2(s.X / 2 - 34, 30), new Vector2(s.X / 2 - 20, 46), new Vector2(s.X / 2 - 34, 62), new Vector2(s.X / 2 - 48, 46));
        p.Circle(new Vector2(s.X / 2 + 34, 46), 15, Palette.Blue, 24);
        return p;
    });

    /// <summary>A title-screen button with its words.</summary>
    public static Picture MenuButton(string name, string text, string font, Color4 fill) =>
        Captioned(PictureCache.Key(name + "|" + text + "|" + font, fill), text, font, () => Face(name, MenuButtonSize, fill, 40));

    /// <summary>A rounded face: a gold edge round a fill with a lighter top band.</summary>
    public static Picture Face(string name, Vector2 size, Color4 fill, float radius)
    {
        var p = new Picture(name);
        p.RoundedRect(new Vector2(0, -6), new Vector2(size.X, size.Y - 6), radius, Palette.Ink.WithAlpha(0.6f));
        p.RoundedRect(Vector2.Zero, size, radius, Palette.PanelEdge);
        p.RoundedRect(new Vector2(6, 6), size - new Vector2(6, 6), radius - 5, fill);
        var light = Color4.Lerp(fill, Palette.White, 0.18f).WithAlpha(0.55f);
        p.RoundedRect(new Vector2(16, size.Y * 0.58f), new Vector2(size.X - 16, size.Y - 14), radius * 0.6f, light);
        p.Bounds = (Vector2.Zero, size);
        return p;
    }

    /// <summary>The gold glow round the button that has the keyboard or gamepad focus; drawn for the button's size.</summary>
    public static Picture FocusRing(Vector2 size) => Cached(PictureCache.Key("focus", size), () =>
    {
        var p = new Picture("focus_ring");
        const float pad = FocusPadding;
        p.RoundedRectOutline(new Vector2(-12, -12), size + new Vector2(12, 12), 36, 18, Palette.Gold.WithAlpha(0.3f));
        p.RoundedRectOutline(new Vector2(-8, -8), size + new Vector2(8, 8), 32, 9, Palette.Gold);
        // Every face has a gold edge too: a white core tells the focused one apart at a glance.
        p.RoundedRectOutline(new Vector2(-8, -8), size + new Vector2(8, 8), 32, 3, Palette.White);
        p.Bounds = (new Vector2(-pad, -pad), size + new Vector2(pad, pad));
        return p;
    });

    /// <summary>How far the focus ring reaches outside its button, in canvas units.</summary>
    public const float FocusPadding = 24;

    public static Picture Panel(Vector2 size) => Cached(PictureCache.Key("panel", size), () =>
    {
        var p = new Picture("menu_panel");
        p.RoundedRect(Vector2.Zero, size, 40, Palette.PanelEdge);
        p.RoundedRect(new Vector2(8, 8), size - new Vector2(8, 8), 34, Palette.PanelFill);
        p.Bounds = (Vector2.Zero, size);
        return p;
    });

    /// <summary>Dims everything behind a panel and catches the taps meant for what is behind it.</summary>
    public static Picture Backdrop() => Cached("backdrop", () =>
        new Picture("backdrop").Rect(Vector2.Zero, new Vector2(CanvasLayer.ReferenceWidth, CanvasLayer.ReferenceHeight), Color4.Black.WithAlpha(0.62f)));

    public static Picture RedGem() => Cached("title_red_gem", () =>
    {
        var p = new Picture("title_red_gem");
        p.Polygon(Palette.RedDark, new Vector2(0, 56), new Vector2(44, 0), new Vector2(0, -56), new Vector2(-44, 0));
        p.Polygon(Palette.Red, new Vector2(0, 46), new Vector2(35, 0), new Vector2(0, -46), new Vector2(-35, 0));
        p.Polygon(Palette.RedLight.WithAlpha(0.8f), new Vector2(0, 46), new Vector2(12, 10), new Vector2(-16, 6));
        p.Bounds = (new Vector2(-56, -56), new Vector2(56, 56));
        return p;
    });

    public static Picture BlueGem() => Cached("title_blue_gem", () =>
    {
        var p = new Picture("title_blue_gem");
        p.Circle(Vector2.Zero, 46, Palette.BlueDark);
        p.Circle(Vector2.Zero, 38, Palette.Blue);
        p.Ellipse(new Vector2(-12, 14), 14, 9, Palette.BlueLight.WithAlpha(0.8f));
        p.Bounds = (new Vector2(-56, -56), new Vector2(56, 56));
        return p;
    });

    public static Picture Cloud() => Cached("title_cloud", () =>
    {
        var p = new Picture("title_cloud");
        var c = Palette.InkSoft;
        p.Circle(new Vector2(-60, 0), 44, c);
        p.Circle(new Vector2(0, 22), 60, c);
        p.Circle(new Vector2(66, 4), 48, c);
        p.Rect(new Vector2(-60, -44), new Vector2(66, 10), c);
        p.Bounds = (new Vector2(-110, -50), new Vector2(120, 90));
        return p;
    });

    /// <summary>A globe on a button face: the language button.</summary>
    public static Picture LanguageButton(Vector2 size) => Cached(PictureCache.Key("language_button", size), () =>
    {
        var p = Face("language_button", size, Palette.InkSoft, 30);
        var c = new Vector2(52, size.Y / 2);
        p.Ring(c, 26, 5, Palette.Gold, 32);
        p.Add(new PictureShape { Points = Picture.EllipsePoints(c, 11, 26, 24, 0, MathF.Tau), Color = Palette.Gold, StrokeWidth = 4 });
        p.Line(Palette.Gold, 4, c - new Vector2(26, 0), c + new Vector2(26, 0));
        p.Line(Palette.Gold, 3, c + new Vector2(-22, 13), c + new Vector2(22, 13));
        p.Line(Palette.Gold, 3, c + new Vector2(-22, -13), c + new Vector2(22, -13));
        return p;
    });

    /// <summary>The title's settings gear: eight teeth round a ring.</summary>
    public static Picture SettingsGear() => Cached("settings_gear", () =>
    {
        var p = GameArt.GearBody("settings_gear");
        p.Circle(Vector2.Zero, 14, Palette.InkSoft);
        p.Bounds = (new Vector2(-50, -50), new Vector2(50, 50));
        return p;
    });

    /// <summary>The power sign: leave the game.</summary>
    public static Picture ExitButton(Vector2 size) => Cached(PictureCache.Key("exit_button", size), () =>
    {
        var p = Face("exit_button", size, Palette.RedDark, 30);
        var c = size / 2;
        var arc = Picture.EllipsePoints(c - new Vector2(0, 4), 28, 28, 24, MathF.PI / 2 + 0.7f, MathF.PI / 2 + MathF.Tau - 0.7f, closed: false);
        p.Add(new PictureShape { Points = arc, Color = Palette.Paper, StrokeWidth = 7, Closed = false });
        p.Line(Palette.Paper, 7, c + new Vector2(0, -2), c + new Vector2(0, 32));
        return p;
    });

    /// <summary>A round close mark for panels.</summary>
    public static Picture CloseButton(Vector2 size) => Cached(PictureCache.Key("close_button", size), () =>
    {
        var p = new Picture("close_button");
        var c = size / 2;
        float r = MathF.Min(size.X, size.Y) / 2;
        p.Circle(c, r, Palette.PanelEdge);
        p.Circle(c, r - 6, Palette.RedDark);
        float k = r * 0.38f;
        p.Line(Palette.Paper, 8, c + new Vector2(-k, -k), c + new Vector2(k, k));
        p.Line(Palette.Paper, 8, c + new Vector2(-k, k), c + new Vector2(k, -k));
        p.Bounds = (Vector2.Zero, size);
        return p;
    });
}
