using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Pictures of the bosses and their props. The Squid is a violet mantle with a fringe of short arms,
/// one big eye and a long striped tentacle; the cannon, its ball, the push button and the dash mark
/// are plain, high-contrast shapes.
/// </summary>
public static partial class BossArt
{
    static readonly PictureCache squidCache = new();

static Picture SquidCached(string name, Func<Picture> make) => squidCache.Get(name, make);

    static readonly Color4 SquidSkin = Color4.FromHex(0xB05CD6);
    static readonly Color4 SquidDark = Color4.FromHex(0x5A2378);
    static readonly Color4 SquidLight = Color4.FromHex(0xE2A8F5);
    static readonly Color4 Rim = new(1, 1, 1, 0.8f);

    /// <summary>Length of the fully grown tentacle, from the Squid's centre outward.</summary>
    public const float TentacleLength = 5.2f;
    public const int TentacleGrowFrames = 3;

    /// <summary>
    /// The Squid's body. Frame 0 and 1 wobble the arms; pose 2 is the squashed dash pose; pose 3 the
    /// tentacle phase, arms spread. The outline is the mantle and arm fringe.
    /// </summary>
    public static Picture Squid(int pose) => SquidCached("squid" + pose, () =>
    {
        var p = new Picture("squid_" + pose);
        float sx = pose == 2 ? 0.85f : 1f, sy = pose == 2 ? 1.15f : 1f;
        float spread = pose == 3 ? 0.25f : pose == 1 ? 0.08f : 0f;
        // arms under the mantle
        for (int i = 0; i < 6; i++)
        {
            float x = (-0.75f + 0.3f * i) * sx;
            float tilt = (x < 0 ? -1 : 1) * spread + (i % 2 == 0 ? 0.06f : -0.06f) * (pose == 1 ? -1 : 1);
            p.Line(SquidDark, 0.26f, new Vector2(x, -0.3f * sy), new Vector2(x + tilt, -0.85f * sy), new Vector2(x + tilt * 2, -1.2f * sy));
            p.Line(SquidSkin, 0.16f, new Vector2(x, -0.3f * sy), new Vector2(x + tilt, -0.85f * sy), new Vector2(x + tilt * 2, -1.15f * sy));
        }
        // the mantle, pointed at the top
        var mantle = new[]
        {
            new Vector2(0, 1.35f * sy), new Vector2(0.55f * sx, 0.95f * sy), new Vector2(0.95f * sx, 0.2f * sy),
            new Vector2(0.9f * sx, -0.35f * sy), new Vector2(0.5f * sx, -0.6f * sy), new Vector2(-0.5f * sx, -0.6f * sy),
            new Vector2(-0.9f * sx, -0.35f * sy), new Vector2(-0.95f * sx, 0.2f * sy), new Vector2(-0.55f * sx, 0.95f * sy),
        };
        p.Polygon(SquidDark, Grow(mantle, 0.08f));
        p.Polygon(SquidSkin, mantle);
        p.Line(SquidLight, 0.1f, new Vector2(-0.45f * sx, 0.9f * sy), new Vector2(0, 1.2f * sy), new Vector2(0.45f * sx, 0.9f * sy));
        p.Circle(new Vector2(-0.55f * sx, -0.2f * sy), 0.1f, SquidLight);
        p.Circle(new Vector2(0.6f * sx, 0.0f), 0.08f, SquidLight);
        p.WithOutline(
            new Vector2(0, 1.3f * sy), new Vector2(0.9f * sx, 0.2f * sy), new Vector2(0.85f * sx, -0.9f * sy),
            new Vector2(0, -1.05f * sy), new Vector2(-0.85f * sx, -0.9f * sy), new Vector2(-0.9f * sx, 0.2f * sy));
        return p;
    });

    /// <summary>The Squid's single eye; a child picture, so it can wander over the mantle.</summary>
    public static Picture SquidEye() => SquidCached("squid_eye", () =>
    {
        var p = new Picture("squid_eye");
        p.Circle(Vector2.Zero, 0.3f, SquidDark);
        p.Circle(Vector2.Zero, 0.25f, Palette.Paper);
        p.Circle(new Vector2(0, -0.03f), 0.13f, Palette.Ink);
        p.Circle(new Vector2(0.05f, 0.04f), 0.045f, Palette.White);
        return p;
    });

    /// <summary>
    /// The tentacle along +x from the Squid's centre: frames 0..<see cref="TentacleGrowFrames"/>−1 grow
    /// it, the last is full length, <paramref name="curl"/> bends its tip at the stop. Nothing shows and
    /// nothing touches while it is drawn in (<see cref="TentacleHidden"/>).
    /// </summary>
    public static Picture Tentacle(int frame, bool curl = false) => SquidCached("tentacle" + frame + (curl ? "c" : ""), () =>
    {
        var p = new Picture("tentacle_" + frame + (curl ? "_curl" : ""));
        float len = TentacleLength * (frame + 1) / (TentacleGrowFrames + 1);
        const float from = 0.7f, w0 = 0.28f, w1 = 0.1f;
        var body = new[]
        {
            new Vector2(from, -w0), new Vector2(len, -w1), new Vector2(len + 0.15f, 0),
            new Vector2(len, w1), new Vector2(from, w0),
        };
        p.Polygon(SquidDark, Grow(body, 0.07f));
        p.Polygon(SquidSkin, body);
        // suckers, so the arm reads as one even where it crosses the violet border
        for (float x = from + 0.45f; x < len - 0.2f; x += 0.55f)
            p.Circle(new Vector2(x, -0.02f), 0.07f, SquidLight);
        if (curl)
            p.Line(SquidSkin, 0.14f, new Vector2(len, 0), new Vector2(len + 0.3f, 0.3f), new Vector2(len + 0.15f, 0.55f));
        p.WithOutline(new Vector2(from, -w0), new Vector2(len + 0.15f, -w1), new Vector2(len + 0.15f, w1), new Vector2(from, w0));
        return p;
    });

    public static int TentacleFull => TentacleGrowFrames;

    /// <summary>The tentacle drawn in: no shapes and no outline.</summary>
    public static Picture TentacleHidden() => SquidCached("tentacle_hidden", () => new Picture("tentacle_hidden"));

    /// <summary>The dash's aim mark: a red cross-hair, shaped so it shows on any floor.</summary>
    public static Picture TargetMark(int frame) => SquidCached("target" + frame, () =>
    {
        var p = new Picture("target_mark_" + frame);
        float r = 0.55f - 0.08f * frame;
        p.Ring(Vector2.Zero, r, 0.1f, Palette.Ink);
        p.Ring(Vector2.Zero, r, 0.06f, Palette.Red);
        p.Line(Palette.Red, 0.06f, new Vector2(-r - 0.2f, 0), new Vector2(-r * 0.4f, 0));
        p.Line(Palette.Red, 0.06f, new Vector2(r * 0.4f, 0), new Vector2(r + 0.2f, 0));
        p.Line(Palette.Red, 0.06f, new Vector2(0, -r - 0.2f), new Vector2(0, -r * 0.4f));
        p.Line(Palette.Red, 0.06f, new Vector2(0, r * 0.4f), new Vector2(0, r + 0.2f));
        return p;
    });

    /// <summary>The border cannon, barrel along its own −y (towards the arena when heading 0 on the top side).</summary>
    public static Picture Cannon() => SquidCached("cannon", () =>
    {
        var p = new Picture("cannon");
        p.RoundedRect(new Vector2(-0.16f, -0.55f), new Vector2(0.16f, 0.05f), 0.06f, Palette.Ink);
        p.RoundedRect(new Vector2(-0.11f, -0.5f), new Vector2(0.11f, 0.0f), 0.04f, Palette.GoldDark);
        p.Circle(Vector2.Zero, 0.28f, Palette.Ink);
        p.Circle(Vector2.Zero, 0.22f, Palette.Gold);
        return p;
    });

    public static Picture CannonBall() => SquidCached("cannon_ball", () =>
    {
        var p = new Picture("cannon_ball");
        p.Circle(Vector2.Zero, 0.18f, Palette.Ink);
        p.Circle(Vector2.Zero, 0.14f, Palette.GoldDark);
        p.Circle(new Vector2(-0.04f, 0.05f), 0.045f, Rim);
        return p;
    });

    /// <summary>A plain body for a boss whose own pictures are not in yet.</summary>
    public static Picture PlaceholderBody(string name) => SquidCached("placeholder_" + name, () =>
    {
        var p = new Picture("placeholder_" + name);
        p.Circle(Vector2.Zero, 1.1f, Palette.Ink);
        p.Circle(Vector2.Zero, 1.0f, Palette.Enemy);
        return p;
    });

    static Vector2[] Grow(Vector2[] points, float by)
    {
        var c = Vector2.Zero;
        foreach (var q in points) c += q;
        c /= points.Length;
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var d = points[i] - c;
            float len = d.Length();
            result[i] = len > 0 ? c + d * ((len + by) / len) : points[i];
        }
        return result;
    }
}
