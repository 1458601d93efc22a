using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Pictures of the things that fly about the arena: the two enemies and their HP bar, the strike
/// effect, the gems, the heart and the gem pick-up burst. Everything has a dark edge and a light rim
/// so it reads on the dark floors and on the grey, brown and beige borders alike.
/// </summary>
public static class ActorArt
{
    static readonly PictureCache cache = new();

static Picture Cached(string name, Func<Picture> make) => cache.Get(name, make);

    static readonly Color4 Rim = new(1, 1, 1, 0.85f);
    static readonly Color4 Chaser = Color4.FromHex(0xC6F03C);
    static readonly Color4 ChaserDark = Color4.FromHex(0x4E6410);

    public const float FlyerRadius = 0.3f;
    public const float ChaserRadius = 0.3f;

    static Vector2[] Star(int spikes, float outer, float inner, float turn = 0)
    {
        var pts = new Vector2[spikes * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = turn + i * MathF.PI / spikes + MathF.PI / 2;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return pts;
    }

    static Vector2[] Scaled(Vector2[] pts, float s)
    {
        var o = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) o[i] = pts[i] * s;
        return o;
    }

    /// <summary>The flyer: a purple spiked ball with two eyes looking where it flies (its up).</summary>
    public static Picture Flyer(int frame) => Cached("flyer" + frame, () =>
    {
        var p = new Picture("enemy_" + frame);
        float turn = frame == 1 ? MathF.PI / 8 : 0;
        var star = Star(8, 0.4f, 0.27f, turn);
        // A star is not convex: draw it as triangles round the core.
        for (int i = 0; i < 8; i++)
        {
            var tip = star[2 * i];
            var left = star[(2 * i + 15) % 16];
            var right = star[2 * i + 1];
            p.Polygon(Palette.EnemyDark, Vector2.Zero, left * 1.08f, tip * 1.08f, right * 1.08f);
        }
        p.Circle(Vector2.Zero, 0.29f, Palette.EnemyDark);
        for (int i = 0; i < 8; i++)
        {
            var tip = star[2 * i];
            var left = star[(2 * i + 15) % 16];
            var right = star[2 * i + 1];
            p.Polygon(Palette.Enemy, Vector2.Zero, left, tip, right);
        }
        p.Circle(Vector2.Zero, 0.25f, Palette.Enemy);
        p.Ring(Vector2.Zero, 0.25f, 0.025f, Rim);
        p.Ellipse(new Vector2(-0.09f, 0.06f), 0.065f, 0.08f, Palette.Gold);
        p.Ellipse(new Vector2(0.09f, 0.06f), 0.065f, 0.08f, Palette.Gold);
        p.Circle(new Vector2(-0.09f, 0.09f), 0.032f, Palette.Ink);
        p.Circle(new Vector2(0.09f, 0.09f), 0.032f, Palette.Ink);
        p.Line(Palette.Ink, 0.035f, new Vector2(-0.1f, -0.1f), new Vector2(0, -0.06f), new Vector2(0.1f, -0.1f));
        return p.WithOutline(Picture.EllipsePoints(Vector2.Zero, FlyerRadius, FlyerRadius, 12, 0, MathF.Tau));
    });

    /// <summary>The chaser: a lime arrowhead pointing where it flies, with one big eye.</summary>
    public static Picture ChaserPicture(int frame) => Cached("chaser" + frame, () =>
    {
        var p = new Picture("enemy1_" + frame);
        Vector2[] body = [new(0, 0.46f), new(0.36f, -0.3f), new(0, -0.16f), new(-0.36f, -0.3f)];
        // Two convex halves of the arrowhead.
        p.Polygon(ChaserDark, Scaled([body[0], body[1], body[2]], 1.12f));
        p.Polygon(ChaserDark, Scaled([body[0], body[2], body[3]], 1.12f));
        p.Polygon(Chaser, body[0], body[1], body[2]);
        p.Polygon(Chaser, body[0], body[2], body[3]);
        p.Line(Rim, 0.025f, body[3], body[0], body[1]);
        // Exhaust flicker behind.
        float flame = frame == 1 ? 0.2f : 0.12f;
        p.Polygon(Palette.Gold.WithAlpha(0.9f), new Vector2(-0.1f, -0.2f), new Vector2(0.1f, -0.2f), new Vector2(0, -0.2f - flame));
        p.Circle(new Vector2(0, 0.06f), 0.1f, Palette.White);
        p.Circle(new Vector2(0, 0.09f), 0.05f, Palette.Ink);
        return p.WithOutline(body[0], body[1], body[2], body[3]);
    });

    public const float BarWidth = 0.8f;

    /// <summary>An enemy's HP bar: centred on the enemy and drawn above it, so it can turn level about the centre.</summary>
    public static Picture HpBar() => Cached("hpbar", () =>
        new Picture("enemy_hpbar")
            .Rect(new Vector2(-BarWidth / 2 - 0.03f, 0.5f), new Vector2(BarWidth / 2 + 0.03f, 0.62f), Palette.Ink)
            .Rect(new Vector2(-BarWidth / 2, 0.52f), new Vector2(BarWidth / 2, 0.6f), Palette.Green));

    /// <summary>Where the sword aura strikes an enemy: two crossed white slashes.</summary>
    public static Picture SwordStrike(int frame) => Cached("strike" + frame, () =>
    {
        var p = new Picture("sword_strike_" + frame);
        float s = 0.35f + 0.12f * frame;
        float a = 1 - 0.3f * frame;
        p.Line(Palette.Gold.WithAlpha(a), 0.1f, new Vector2(-s, -s), new Vector2(s, s));
        p.Line(Palette.White.WithAlpha(a), 0.06f, new Vector2(-s, s), new Vector2(s, -s));
        return p;
    });

    /// <summary>
    /// A gem in the world: red a faceted diamond, blue a round cut (as on the HUD), with a soft halo
    /// and a light rim; frame 1 adds a glint.
    /// </summary>
    public static Picture Gem(int id, int frame) => Cached($"gem{id}_{frame}", () =>
    {
        var p = new Picture((id == 0 ? "gem_red_" : "gem_blue_") + frame);
        var colour = id == 0 ? Palette.Red : Palette.Blue;
        p.Circle(Vector2.Zero, 0.46f, colour.WithAlpha(0.22f));
        if (id == 0)
        {
            Vector2[] d = [new(0, 0.42f), new(0.34f, 0.1f), new(0, -0.42f), new(-0.34f, 0.1f)];
            p.Polygon(Palette.RedDark, Scaled(d, 1.1f));
            p.Polygon(Palette.Red, d);
            p.Polygon(Palette.RedLight.WithAlpha(0.85f), new Vector2(0, 0.42f), new Vector2(0.14f, 0.1f), new Vector2(-0.14f, 0.1f));
            p.Line(Rim, 0.025f, d[3], d[0], d[1]);
        }
        else
        {
            p.Circle(Vector2.Zero, 0.38f, Palette.BlueDark);
            p.Circle(Vector2.Zero, 0.33f, Palette.Blue);
            var facet = new Vector2[6];
            for (int i = 0; i < 6; i++) { float a = i * MathF.Tau / 6; facet[i] = new Vector2(0.17f * MathF.Cos(a), 0.17f * MathF.Sin(a)); }
            p.Polygon(Palette.BlueLight.WithAlpha(0.75f), facet);
            p.Ring(Vector2.Zero, 0.35f, 0.025f, Rim);
        }
        if (frame == 1)
        {
            var g = new Vector2(-0.12f, 0.18f);
            p.Polygon(Palette.White, g + new Vector2(0, 0.1f), g + new Vector2(0.03f, 0), g + new Vector2(0, -0.1f), g + new Vector2(-0.03f, 0));
            p.Polygon(Palette.White, g + new Vector2(-0.1f, 0), g + new Vector2(0, 0.03f), g + new Vector2(0.1f, 0), g + new Vector2(0, -0.03f));
        }
        return p.WithOutline(id == 0
            ? [new Vector2(0, 0.42f), new Vector2(0.34f, 0.1f), new Vector2(0, -0.42f), new Vector2(-0.34f, 0.1f)]
            : Picture.EllipsePoints(Vector2.Zero, 0.36f, 0.36f, 12, 0, MathF.Tau));
    });

    /// <summary>The heart pick-up: a pink heart with a white cross, beating between two sizes.</summary>
    public static Picture HeartPickup(int frame) => Cached("heartpickup" + frame, () =>
    {
        var p = new Picture("heart_" + frame);
        float s = frame == 1 ? 1.08f : 1f;
        var pink = Color4.FromHex(0xFF6FA8);
        var edge = Color4.FromHex(0x8E1F4E);
        void Heart(float k, Color4 c)
        {
            p.Circle(new Vector2(-0.17f, 0.09f) * s, 0.19f * k * s, c);
            p.Circle(new Vector2(0.17f, 0.09f) * s, 0.19f * k * s, c);
            p.Polygon(c, new Vector2(-0.355f * k, 0.03f) * s, new Vector2(0.355f * k, 0.03f) * s, new Vector2(0, -0.38f * k) * s);
        }
        Heart(1.15f, edge);
        Heart(1f, pink);
        p.Rect(new Vector2(-0.035f, -0.13f) * s, new Vector2(0.035f, 0.13f) * s, Palette.White);
        p.Rect(new Vector2(-0.13f, -0.035f) * s, new Vector2(0.13f, 0.035f) * s, Palette.White);
        return p.WithOutline(Picture.EllipsePoints(new Vector2(0, 0), 0.36f, 0.36f, 12, 0, MathF.Tau));
    });

    public const int BurstFrames = 6;

    /// <summary>The gem pick-up burst: a ring and sparks flying out in the gem's colour, then nothing.</summary>
    public static Picture Burst(int id, int frame) => Cached($"burst{id}_{frame}", () =>
    {
        var p = new Picture($"burst_{id}_{frame}");
        if (frame >= BurstFrames) return p;
        float t = (frame + 1) / (float)BurstFrames;
        var colour = id == 0 ? Palette.RedLight : Palette.BlueLight;
        float a = 1 - 0.8f * t;
        p.Ring(Vector2.Zero, 0.25f + 0.55f * t, 0.09f * (1 - t) + 0.02f, colour.WithAlpha(a));
        for (int i = 0; i < 6; i++)
        {
            float ang = i * MathF.Tau / 6 + 0.3f;
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var c = d * (0.3f + 0.75f * t);
            float r = 0.09f * (1 - 0.6f * t);
            p.Polygon(Palette.Gold.WithAlpha(a), c + d * r * 1.6f, c + new Vector2(-d.Y, d.X) * r, c - d * r, c - new Vector2(-d.Y, d.X) * r);
        }
        return p;
    });
}
