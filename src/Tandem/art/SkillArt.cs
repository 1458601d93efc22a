using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Pictures of the skill objects. A's skills are red and gold, B's blue. The auras and shields are
/// drawn small, at scale 1, because their objects are scaled up in play (the sword aura to 4 or 6,
/// a shield to 5, the slow aura to 10 × its size factor); the rest is drawn at world size.
/// </summary>
public static class SkillArt
{
    static readonly PictureCache cache = new();

static Picture Cached(string name, Func<Picture> make) => cache.Get(name, make);

    // Sizes the trigger areas share with the pictures.
    public static readonly Vector2 LaserSize = new(0.14f, 0.62f);
    public const float BombRadius = 0.3f;
    public const float SwordAuraRadius = 0.3f;
    public const float ShieldRadius = 0.1f;
    public const float SlowAuraRadius = 0.5f;
    public const int ExplosionFrames = 5;

    /// <summary>The laser: a red bolt with a hot gold core, pointing along its up axis.</summary>
    public static Picture Laser() => Cached("laser", () =>
    {
        var p = new Picture("atkLaser");
        float hw = LaserSize.X / 2, hh = LaserSize.Y / 2;
        p.RoundedRect(new Vector2(-hw - 0.04f, -hh - 0.04f), new Vector2(hw + 0.04f, hh + 0.04f), hw + 0.04f, Palette.Red.WithAlpha(0.35f));
        p.RoundedRect(new Vector2(-hw, -hh), new Vector2(hw, hh), hw, Palette.Red);
        p.RoundedRect(new Vector2(-hw * 0.45f, -hh + 0.06f), new Vector2(hw * 0.45f, hh - 0.02f), hw * 0.45f, Palette.Gold);
        p.Circle(new Vector2(0, hh - 0.06f), hw * 0.5f, Palette.White);
        return p;
    });

    /// <summary>The bomb: a dark round body with a red band and a fuse whose spark flickers between frames.</summary>
    public static Picture Bomb(int frame) => Cached("bomb" + frame, () =>
    {
        var p = new Picture("atkBomb_" + frame);
        float r = BombRadius;
        p.Ellipse(new Vector2(0, -r - 0.02f), r * 0.9f, 0.06f, new Color4(0, 0, 0, 0.3f));
        p.Circle(Vector2.Zero, r + 0.03f, Palette.RedDark);
        p.Circle(Vector2.Zero, r, Palette.Ink);
        p.Ring(Vector2.Zero, r * 0.62f, 0.06f, Palette.Red);
        p.Ellipse(new Vector2(-0.1f, 0.11f), 0.08f, 0.05f, new Color4(1, 1, 1, 0.35f));
        // The cap and the fuse.
        p.Rect(new Vector2(-0.07f, r - 0.04f), new Vector2(0.07f, r + 0.06f), Palette.GoldDark);
        var tip = new Vector2(0.16f, r + 0.2f);
        p.Line(Palette.Paper, 0.035f, new Vector2(0, r + 0.06f), new Vector2(0.05f, r + 0.16f), tip);
        float spark = frame == 1 ? 0.1f : 0.065f;
        p.Polygon(Palette.Gold, tip + new Vector2(0, spark), tip + new Vector2(spark * 0.4f, 0), tip + new Vector2(0, -spark), tip + new Vector2(-spark * 0.4f, 0));
        p.Polygon(Palette.Gold, tip + new Vector2(-spark, 0), tip + new Vector2(0, spark * 0.4f), tip + new Vector2(spark, 0), tip + new Vector2(0, -spark * 0.4f));
        p.Circle(tip, spark * 0.35f, Palette.White);
        return p;
    });

    /// <summary>The explosion: a gold flash and a red ring that grow and fade; the last frame is empty.</summary>
    public static Picture Explosion(int frame) => Cached("explosion" + frame, () =>
    {
        var p = new Picture("bombExplosion_" + frame);
        if (frame >= ExplosionFrames - 1) return p;
        float t = (frame + 1) / (float)(ExplosionFrames - 1);
        float a = 1 - 0.7f * t;
        p.Circle(Vector2.Zero, 0.25f + 0.35f * t, Palette.Gold.WithAlpha(0.55f * (1 - t)));
        p.Ring(Vector2.Zero, 0.35f + 0.6f * t, 0.16f * (1 - t) + 0.04f, Palette.Red.WithAlpha(a));
        p.Ring(Vector2.Zero, 0.2f + 0.45f * t, 0.05f, Palette.Gold.WithAlpha(a));
        return p;
    });

    /// <summary>The sword aura: a translucent red disc ringed by eight blades pointing round it.</summary>
    public static Picture SwordAura() => Cached("swordaura", () =>
    {
        var p = new Picture("atkSwordAura");
        float r = SwordAuraRadius;
        p.Circle(Vector2.Zero, r, Palette.Red.WithAlpha(0.16f));
        p.Ring(Vector2.Zero, r * 0.78f, 0.008f, Palette.RedLight.WithAlpha(0.45f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var along = new Vector2(-d.Y, d.X);
            var c = d * (r * 0.9f);
            // A blade lying along the ring, its point ahead in the turning direction.
            p.Polygon(Palette.Red.WithAlpha(0.7f), c - along * 0.07f + d * 0.018f, c + along * 0.09f, c - along * 0.07f - d * 0.018f);
            p.Line(Palette.Gold.WithAlpha(0.75f), 0.01f, c - along * 0.07f - d * 0.025f, c - along * 0.07f + d * 0.025f);
        }
        p.Ring(Vector2.Zero, r, 0.012f, Palette.Red.WithAlpha(0.6f));
        return p;
    });

    /// <summary>A rotate shield: a blue crescent with a light rim, its bulge along its up axis (outwards).</summary>
    public static Picture RotateShield() => Cached("rotateshield", () =>
    {
        var p = new Picture("defRotateShield");
        float r = ShieldRadius;
        // Outer arc and inner arc, as convex slices so the fill stays exact.
        const int n = 10;
        float a0 = MathF.PI * 0.15f, a1 = MathF.PI * 0.85f;
        for (int i = 0; i < n; i++)
        {
            float s = a0 + (a1 - a0) * i / n, e = a0 + (a1 - a0) * (i + 1) / n;
            var o0 = new Vector2(MathF.Cos(s), MathF.Sin(s)) * r;
            var o1 = new Vector2(MathF.Cos(e), MathF.Sin(e)) * r;
            var i0 = new Vector2(MathF.Cos(s), MathF.Sin(s) * 0.45f) * r * 0.92f - new Vector2(0, r * 0.05f);
            var i1 = new Vector2(MathF.Cos(e), MathF.Sin(e) * 0.45f) * r * 0.92f - new Vector2(0, r * 0.05f);
            p.Polygon(Palette.BlueDark, o0 * 1.12f, o1 * 1.12f, i1 * 1.05f, i0 * 1.05f);
            p.Polygon(Palette.Blue, o0, o1, i1, i0);
        }
        var arc = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            arc[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.9f;
        }
        p.Line(Palette.BlueLight, 0.012f, arc);
        return p;
    });

    /// <summary>The slow aura: a faint blue field with soft rings, so what is inside stays readable.</summary>
    public static Picture SlowAura() => Cached("slowaura", () =>
    {
        var p = new Picture("defSlowAura");
        float r = SlowAuraRadius;
        p.Circle(Vector2.Zero, r, Palette.Blue.WithAlpha(0.12f));
        p.Ring(Vector2.Zero, r * 0.66f, 0.006f, Palette.BlueLight.WithAlpha(0.25f));
        p.Ring(Vector2.Zero, r * 0.33f, 0.006f, Palette.BlueLight.WithAlpha(0.2f));
        p.Ring(Vector2.Zero, r, 0.01f, Palette.BlueLight.WithAlpha(0.5f));
        return p;
    });
}
