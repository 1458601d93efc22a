using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The game scene's pictures, made by code and built once. Characters face the viewer; red is round
/// with ears, blue is a rounded square with an antenna, so colour is never the only cue.
/// </summary>
public static class GameArt
{
    static readonly PictureCache cache = new();

static Picture Cached(string name, Func<Picture> make) => cache.Get(name, make);

    static Color4 BodyColour(int id) => id == 0 ? Palette.Red : Palette.Blue;
    static Color4 Dark(int id) => id == 0 ? Palette.RedDark : Palette.BlueDark;
    static Color4 Light(int id) => id == 0 ? Palette.RedLight : Palette.BlueLight;

    /// <summary>Body outline of a character, shared by all its poses, for its trigger area.</summary>
    public static Vector2[] CharacterOutline(int id) =>
        id == 0 ? Picture.EllipsePoints(Vector2.Zero, 0.42f, 0.42f, 16, 0, MathF.Tau)
                : Picture.RoundedRectPoints(new Vector2(-0.4f, -0.4f), new Vector2(0.4f, 0.4f), 0.14f, 3);

    /// <summary>Pose: 0 idle (frame 0 or 1, a gentle bob), 1 moving sideways, 2 hit.</summary>
    public static Picture Character(int id, int pose, int frame = 0) =>
        Cached($"char{id}_{pose}_{frame}", () => MakeCharacter(id, pose, frame));

    static Picture MakeCharacter(int id, int pose, int frame)
    {
        var p = new Picture($"{(id == 0 ? "A" : "B")}_{pose}_{frame}");
        float bob = pose == 0 ? (frame == 1 ? 0.03f : 0f) : 0f;
        float lean = pose == 1 ? (frame == 1 ? -0.06f : 0.06f) : 0f;
        var c = new Vector2(lean, bob);
        // Shadow
        p.Ellipse(new Vector2(0, -0.46f), 0.34f, 0.07f, new Color4(0, 0, 0, 0.25f));
        if (id == 0)
        {
            p.Circle(c + new Vector2(-0.28f, 0.32f), 0.13f, Dark(id));
            p.Circle(c + new Vector2(0.28f, 0.32f), 0.13f, Dark(id));
            p.Circle(c, 0.44f, Dark(id));
            p.Circle(c, 0.4f, BodyColour(id));
            p.Ellipse(c + new Vector2(-0.12f, 0.16f), 0.14f, 0.09f, Light(id).WithAlpha(0.7f));
        }
        else
        {
            p.Line(Dark(id), 0.05f, c + new Vector2(0, 0.4f), c + new Vector2(0.06f, 0.58f));
            p.Circle(c + new Vector2(0.06f, 0.6f), 0.07f, Palette.Gold);
            p.RoundedRect(c + new Vector2(-0.44f, -0.44f), c + new Vector2(0.44f, 0.44f), 0.17f, Dark(id));
            p.RoundedRect(c + new Vector2(-0.4f, -0.4f), c + new Vector2(0.4f, 0.4f), 0.14f, BodyColour(id));
            p.Ellipse(c + new Vector2(-0.13f, 0.2f), 0.14f, 0.07f, Light(id).WithAlpha(0.7f));
        }
        // Face
        if (pose == 2)
        {
            // Squeezed eyes and an open mouth.
            p.Line(Palette.Ink, 0.05f, c + new Vector2(-0.2f, 0.1f), c + new Vector2(-0.08f, 0.04f), c + new Vector2(-0.2f, -0.02f));
            p.Line(Palette.Ink, 0.05f, c + new Vector2(0.2f, 0.1f), c + new Vector2(0.08f, 0.04f), c + new Vector2(0.2f, -0.02f));
            p.Ellipse(c + new Vector2(0, -0.17f), 0.08f, 0.07f, Palette.Ink);
        }
        else
        {
            float look = pose == 1 ? (frame == 1 ? -0.04f : 0.04f) : 0f;
            foreach (float sx in new[] { -0.14f, 0.14f })
            {
                p.Ellipse(c + new Vector2(sx, 0.04f), 0.085f, 0.1f, Palette.White);
                p.Circle(c + new Vector2(sx + look, 0.03f), 0.045f, Palette.Ink);
            }
            p.Line(Palette.Ink, 0.04f, c + new Vector2(-0.08f, -0.15f), c + new Vector2(0, -0.19f), c + new Vector2(0.08f, -0.15f));
        }
        if (pose == 1)
        {
            // Speed lines behind.
            float dir = frame == 1 ? 1 : -1;
            for (int i = 0; i < 3; i++)
                p.Line(Light(id).WithAlpha(0.8f), 0.035f, new Vector2(dir * 0.5f, -0.15f + i * 0.15f), new Vector2(dir * 0.68f, -0.15f + i * 0.15f));
        }
        return p.WithOutline(CharacterOutline(id));
    }

    /// <summary>Shown over a character while the Golem's hand pulls it.</summary>
    public static Picture Attraction() => Cached("attraction", () =>
        new Picture("attraction").Ring(Vector2.Zero, 0.62f, 0.06f, Palette.Gold.WithAlpha(0.85f)).Ring(Vector2.Zero, 0.75f, 0.03f, Palette.Gold.WithAlpha(0.5f)));

    /// <summary>Swirl over a confused character's head.</summary>
    public static Picture Confuse() => Cached("confuse", () =>
    {
        var p = new Picture("confuse");
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3;
            p.Circle(new Vector2(0.22f * MathF.Cos(a), 0.7f + 0.08f * MathF.Sin(a)), 0.07f, Palette.Gold);
        }
        return p.Ring(new Vector2(0, 0.7f), 0.2f, 0.03f, Palette.Paper);
    });

    public static Picture Knob(int id) => Cached($"knob{id}", () =>
        new Picture($"knob{id}").Circle(Vector2.Zero, 0.36f, BodyColour(id).WithAlpha(0.75f)).Ring(Vector2.Zero, 0.36f, 0.05f, Palette.White.WithAlpha(0.8f)));

    public static Picture StickRing(int id) => Cached($"ring{id}", () =>
        new Picture($"ring{id}").Circle(Vector2.Zero, 1.1f, BodyColour(id).WithAlpha(0.12f)).Ring(Vector2.Zero, 1.1f, 0.06f, Light(id).WithAlpha(0.6f)));

    /// <summary>A plain white rectangle of the given size; tinted per level for the arena's borders.</summary>
    public static Picture Block(string name, Vector2 size) => Cached(PictureCache.Key("block_" + name, size), () =>
        new Picture(name).Rect(-size / 2, size / 2, Palette.White));

    /// <summary>The arena floor: a soft grid on dark ink.</summary>
    public static Picture Floor(Vector2 size) => Cached(PictureCache.Key("floor", size), () =>
    {
        var p = new Picture("floor").Rect(-size / 2, size / 2, Palette.InkSoft);
        var line = new Color4(1, 1, 1, 0.05f);
        for (float x = -size.X / 2 + 1; x < size.X / 2; x += 1) p.Line(line, 0.03f, new Vector2(x, -size.Y / 2), new Vector2(x, size.Y / 2));
        for (float y = -size.Y / 2 + 1; y < size.Y / 2; y += 1) p.Line(line, 0.03f, new Vector2(-size.X / 2, y), new Vector2(size.X / 2, y));
        return p;
    });

    // --- UI pictures (canvas units; stretched over their rectangles) ---

    public static Picture Panel() => Cached("panel", () =>
        new Picture("panel")
            .RoundedRect(new Vector2(0, 0), new Vector2(400, 300), 36, Palette.PanelEdge)
            .RoundedRect(new Vector2(6, 6), new Vector2(394, 294), 32, Palette.PanelFill));

    /// <summary>A rounded button face in a colour.</summary>
    public static Picture ButtonFace(Color4 colour) => Cached(PictureCache.Key("button", colour), () =>
    {
        var dark = new Color4(colour.R * 0.6f, colour.G * 0.6f, colour.B * 0.6f, colour.A);
        return new Picture("button")
            .RoundedRect(new Vector2(0, 0), new Vector2(400, 120), 40, dark)
            .RoundedRect(new Vector2(0, 8), new Vector2(400, 124), 40, colour);
    });

    public static Picture Heart(bool full) => Cached($"heart{full}", () =>
    {
        var p = new Picture(full ? "heart_full" : "heart_empty");
        var c = full ? Palette.Red : new Color4(1, 1, 1, 0.18f);
        p.Circle(new Vector2(-24, 12), 26, c);
        p.Circle(new Vector2(24, 12), 26, c);
        p.Polygon(c, new Vector2(-49, 4), new Vector2(49, 4), new Vector2(0, -50));
        if (full) p.Ellipse(new Vector2(-24, 20), 10, 7, Palette.RedLight.WithAlpha(0.8f));
        p.Bounds = (new Vector2(-52, -52), new Vector2(52, 52));
        return p;
    });

    /// <summary>Eight teeth round a ring: the pause button's gear and the title's settings gear.</summary>
    public static Picture GearBody(string name)
    {
        var p = new Picture(name);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            p.Polygon(Palette.Paper, d * 30 + n * 9, d * 46 + n * 7, d * 46 - n * 7, d * 30 - n * 9);
        }
        p.Circle(Vector2.Zero, 34, Palette.Paper);
        return p;
    }

    public static Picture Gear() => Cached("gear", () =>
    {
        var p = GearBody("pause_gear");
        p.Rect(new Vector2(-13, -14), new Vector2(-4, 14), Palette.Ink);
        p.Rect(new Vector2(4, -14), new Vector2(13, 14), Palette.Ink);
        p.Bounds = (new Vector2(-50, -50), new Vector2(50, 50));
        return p;
    });

    public static Picture Music(bool muted) => Cached($"music{muted}", () =>
    {
        var p = new Picture(muted ? "music_muted" : "music_normal");
        p.RoundedRect(new Vector2(-50, -50), new Vector2(50, 50), 22, Palette.InkSoft);
        var c = muted ? new Color4(1, 1, 1, 0.4f) : Palette.Gold;
        p.Ellipse(new Vector2(-14, -20), 14, 11, c);
        p.Rect(new Vector2(-4, -20), new Vector2(2, 26), c);
        p.Polygon(c, new Vector2(2, 26), new Vector2(24, 16), new Vector2(24, 8), new Vector2(2, 16));
        if (muted) p.Line(Palette.Red, 8, new Vector2(-34, -34), new Vector2(34, 34));
        p.Bounds = (new Vector2(-50, -50), new Vector2(50, 50));
        return p;
    });

    /// <summary>A flat bar, white so it can be tinted (boss HP bar, progress bars).</summary>
    public static Picture Bar() => Cached("bar", () =>
        new Picture("bar").RoundedRect(new Vector2(0, 0), new Vector2(400, 40), 18, Palette.White));

    /// <summary>The continue marker of the tutorial box: a small down arrow.</summary>
    public static Picture ContinueMarker() => Cached("continue", () =>
        new Picture("continue").Polygon(Palette.Gold, new Vector2(-20, 10), new Vector2(20, 10), new Vector2(0, -14)));

    // --- boss arenas: a floor per boss and the pictures that switch while the boss is on the field ---

    static Color4 BossTint(string boss, float alpha) => boss switch
    {
        "Squid" => Color4.FromHex(0x7FB8C9, alpha),
        "Golem" => Color4.FromHex(0xC9A27F, alpha),
        _ => Color4.FromHex(0xE0D2B0, alpha),
    };

    /// <summary>The arena floor of a boss's level group, always shown with its group.</summary>
    public static Picture BossFloor(string boss, Vector2 size) => Cached(PictureCache.Key("bossfloor_" + boss, size), () =>
    {
        var p = new Picture(boss + "_floor");
        var baseColour = boss switch
        {
            "Squid" => Color4.FromHex(0x1F3440),
            "Golem" => Color4.FromHex(0x3A302B),
            _ => Color4.FromHex(0x3E3A33),
        };
        p.Rect(-size / 2, size / 2, baseColour);
        var line = BossTint(boss, 0.07f);
        switch (boss)
        {
            case "Squid":
                // Gentle waves.
                for (float y = -size.Y / 2 + 0.8f; y < size.Y / 2; y += 1.3f)
                {
                    var pts = new Vector2[33];
                    for (int i = 0; i < pts.Length; i++)
                    {
                        float x = -size.X / 2 + size.X * i / (pts.Length - 1);
                        pts[i] = new Vector2(x, y + 0.12f * MathF.Sin(x * 1.7f));
                    }
                    p.Line(line, 0.06f, pts);
                }
                break;
            case "Golem":
                // Flagstones.
                for (float y = -size.Y / 2; y < size.Y / 2; y += 1.25f)
                {
                    p.Line(line, 0.05f, new Vector2(-size.X / 2, y), new Vector2(size.X / 2, y));
                    float shift = ((int)MathF.Round((y + size.Y / 2) / 1.25f) % 2) * 0.8f;
                    for (float x = -size.X / 2 + shift; x < size.X / 2; x += 1.6f)
                        p.Line(line, 0.05f, new Vector2(x, y), new Vector2(x, y + 1.25f));
                }
                break;
            default:
                // Wind-swept sand ripples.
                for (float y = -size.Y / 2 + 0.6f; y < size.Y / 2; y += 0.9f)
                    for (float x = -size.X / 2 + 0.5f; x < size.X / 2; x += 2.2f)
                        p.Line(line, 0.05f, new Vector2(x, y), new Vector2(x + 0.7f, y + 0.15f), new Vector2(x + 1.4f, y));
                break;
        }
        // The push button ready to press, under its spent picture ("_button_nl", no wider): it shows
        // while a boss fights and the button has not been used on it.
        var at = new Vector2(0, PushButtonY);
        p.Circle(at, 0.42f, Palette.Gold);
        p.Ring(at, 0.33f, 0.05f, Palette.Paper);
        p.Circle(at, 0.2f, Palette.Paper);
        return p;
    });

    /// <summary>Where the push button sits on every boss floor, in world units.</summary>
    public const float PushButtonY = -3.6f;

    /// <summary>The big faint emblem of a boss on its floor ("_bg_nl"), hidden while the boss fights (not the Falcon's).</summary>
    public static Picture BossEmblem(string boss) => Cached("bossemblem_" + boss, () =>
    {
        var p = new Picture(boss + "_bg_nl");
        var tint = BossTint(boss, 0.16f);
        p.Circle(Vector2.Zero, 3.2f, tint);
        p.Ring(Vector2.Zero, 3.6f, 0.08f, tint);
        switch (boss)
        {
            case "Squid":
                for (int i = 0; i < 6; i++)
                {
                    float x = -1.5f + i * 0.6f;
                    p.Line(tint, 0.18f, new Vector2(x, -0.5f), new Vector2(x + 0.2f, -1.6f), new Vector2(x - 0.1f, -2.4f));
                }
                p.Ellipse(new Vector2(0, 0.6f), 1.7f, 1.4f, tint);
                break;
            case "Golem":
                p.Rect(new Vector2(-1.6f, -1.4f), new Vector2(1.6f, 1.4f), tint);
                p.Rect(new Vector2(-2.6f, -0.6f), new Vector2(-1.8f, 0.6f), tint);
                p.Rect(new Vector2(1.8f, -0.6f), new Vector2(2.6f, 0.6f), tint);
                break;
            default:
                p.Polygon(tint, new Vector2(0, 1.4f), new Vector2(2.8f, -0.4f), new Vector2(0, 0.1f));
                p.Polygon(tint, new Vector2(0, 1.4f), new Vector2(0, 0.1f), new Vector2(-2.8f, -0.4f));
                p.Polygon(tint, new Vector2(-0.5f, 0.2f), new Vector2(0.5f, 0.2f), new Vector2(0, -1.6f));
                break;
        }
        return p;
    });

    /// <summary>The floor's push button ("_button_nl"): a gold plate with a ring.</summary>
    public static Picture BossButton() => Cached("bossbutton", () =>
        new Picture("button_nl")
            .Circle(Vector2.Zero, 0.42f, Palette.GoldDark)
            .Circle(new Vector2(0, 0.04f), 0.34f, Palette.Gold)
            .Ring(new Vector2(0, 0.04f), 0.22f, 0.04f, Palette.GoldDark.WithAlpha(0.7f)));

    /// <summary>The Squid arena's ship wheel ("_bg_wheel_nl"), which turns while the Squid fights.</summary>
    public static Picture SquidWheel() => Cached("squidwheel", () =>
    {
        var p = new Picture("Squid_bg_wheel_nl");
        var c = BossTint("Squid", 0.28f);
        p.Ring(Vector2.Zero, 1.1f, 0.14f, c);
        p.Circle(Vector2.Zero, 0.25f, c);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(c, 0.1f, d * 0.25f, d * 1.45f);
            p.Circle(d * 1.5f, 0.1f, c);
        }
        return p;
    });

    /// <summary>A gem: red is a faceted diamond, blue a round cut, so the two differ by shape too.</summary>
    public static Picture Gem(int id) => Cached("gem" + id, () =>
    {
        var p = new Picture(id == 0 ? "gem_red" : "gem_blue");
        if (id == 0)
        {
            p.Polygon(Palette.RedDark, new Vector2(0, 0.42f), new Vector2(0.34f, 0.1f), new Vector2(0, -0.42f), new Vector2(-0.34f, 0.1f));
            p.Polygon(Palette.Red, new Vector2(0, 0.36f), new Vector2(0.28f, 0.1f), new Vector2(0, -0.34f), new Vector2(-0.28f, 0.1f));
            p.Polygon(Palette.RedLight.WithAlpha(0.8f), new Vector2(0, 0.36f), new Vector2(0.12f, 0.1f), new Vector2(-0.12f, 0.1f));
        }
        else
        {
            p.Circle(Vector2.Zero, 0.36f, Palette.BlueDark);
            p.Circle(Vector2.Zero, 0.3f, Palette.Blue);
            var facet = new Vector2[6];
            for (int i = 0; i < 6; i++) { float a = i * MathF.Tau / 6; facet[i] = new Vector2(0.16f * MathF.Cos(a), 0.16f * MathF.Sin(a)); }
            p.Polygon(Palette.BlueLight.WithAlpha(0.7f), facet);
        }
        p.Bounds = (new Vector2(-0.45f, -0.45f), new Vector2(0.45f, 0.45f));
        return p.WithOutline(id == 0
            ? [new Vector2(0, 0.42f), new Vector2(0.34f, 0.1f), new Vector2(0, -0.42f), new Vector2(-0.34f, 0.1f)]
            : Picture.EllipsePoints(Vector2.Zero, 0.36f, 0.36f, 12, 0, MathF.Tau));
    });

    // --- more UI pictures ---

    /// <summary>A full-screen dimmer behind panels that wait for a tap.</summary>
    public static Picture Dimmer() => Cached("dimmer", () =>
        new Picture("dimmer").Rect(new Vector2(0, 0), new Vector2(16, 9), new Color4(0.05f, 0.06f, 0.09f, 0.72f)));

    /// <summary>A panel with a coloured edge (gold for results, red or blue for accents).</summary>
    public static Picture Panel(Color4 edge) => Cached(PictureCache.Key("panel", edge), () =>
        new Picture("panel")
            .RoundedRect(new Vector2(0, 0), new Vector2(400, 300), 36, edge)
            .RoundedRect(new Vector2(6, 6), new Vector2(394, 294), 32, Palette.PanelFill));

    /// <summary>The sponsor clip's backdrop: a warm gradient of stripes with sparkles.</summary>
    public static Picture SponsorBackdrop() => Cached("sponsor", () =>
    {
        var p = new Picture("sponsor_backdrop");
        var top = Color4.FromHex(0x3B1E5E);
        var bottom = Color4.FromHex(0x14324F);
        const int bands = 24;
        for (int i = 0; i < bands; i++)
        {
            var c = Color4.Lerp(bottom, top, i / (float)(bands - 1));
            p.Rect(new Vector2(0, 9f * i / bands), new Vector2(16, 9f * (i + 1) / bands + 0.01f), c);
        }
        var sparkle = Palette.Gold.WithAlpha(0.5f);
        for (int i = 0; i < 18; i++)
        {
            float x = (i * 7.31f) % 16, y = (i * 3.77f) % 9;
            p.Polygon(sparkle, new Vector2(x, y + 0.12f), new Vector2(x + 0.04f, y), new Vector2(x, y - 0.12f), new Vector2(x - 0.04f, y));
            p.Polygon(sparkle, new Vector2(x - 0.12f, y), new Vector2(x, y + 0.04f), new Vector2(x + 0.12f, y), new Vector2(x, y - 0.04f));
        }
        p.Bounds = (new Vector2(0, 0), new Vector2(16, 9));
        return p;
    });

    /// <summary>A round close button with a cross.</summary>
    public static Picture CloseButton() => Cached("close", () =>
        new Picture("close_button")
            .Circle(Vector2.Zero, 50, Palette.Paper)
            .Circle(Vector2.Zero, 44, Palette.InkSoft)
            .Line(Palette.Paper, 10, new Vector2(-18, -18), new Vector2(18, 18))
            .Line(Palette.Paper, 10, new Vector2(-18, 18), new Vector2(18, -18)));

    /// <summary>A small gem icon for the HUD's point counters (canvas units).</summary>
    public static Picture GemIcon(int id) => Gem(id);

    /// <summary>A dark backing for the HUD's columns, so its texts read on every border colour and nothing flying past shows through.</summary>
    public static Picture HudPanel() => Cached("hudpanel", () =>
        new Picture("hud_panel").RoundedRect(new Vector2(0, 0), new Vector2(280, 600), 28, new Color4(0.08f, 0.09f, 0.13f, 1f)));
}
