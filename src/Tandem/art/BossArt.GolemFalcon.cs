using System.Numerics;
using Tandem.Platform;

namespace Tandem;

// The Golem with its hands and spikes, the Falcon, its fireballs and gusts. Stone and feathers get a
// dark edge and a light rim so they stand out on the brown and sand floors and their borders.
static partial class BossArt
{
    static readonly PictureCache gfCache = new();

static Picture GfCached(string name, Func<Picture> make) => gfCache.Get(name, make);

    static readonly Color4 StoneEdge = Color4.FromHex(0x221C18);
    static readonly Color4 Stone = Color4.FromHex(0x9A948A);
    static readonly Color4 StoneLight = Color4.FromHex(0xC9C3B6);
    static readonly Color4 StoneDark = Color4.FromHex(0x6B655C);
    static readonly Color4 Ember = Color4.FromHex(0xFF8A2A);
    static readonly Color4 EmberHot = Color4.FromHex(0xFFE08A);
    static readonly Color4 Moss = Color4.FromHex(0x6E8F4A);
    static readonly Color4 GfRim = new(1, 1, 1, 0.8f);

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The Golem's body: a stone block with a head, glowing eyes and cracks; frame 1 glows brighter.</summary>
    public static Picture GolemBody(int frame) => GfCached("golem" + frame, () =>
    {
        var p = new Picture("golem_" + frame);
        // Legs, torso and head, each a dark edge with stone over it.
        p.RoundedRect(V(-0.85f, -1.35f), V(-0.25f, -0.7f), 0.12f, StoneEdge);
        p.RoundedRect(V(0.25f, -1.35f), V(0.85f, -0.7f), 0.12f, StoneEdge);
        p.RoundedRect(V(-0.78f, -1.28f), V(-0.32f, -0.75f), 0.08f, StoneDark);
        p.RoundedRect(V(0.32f, -1.28f), V(0.78f, -0.75f), 0.08f, StoneDark);
        p.RoundedRect(V(-1.12f, -0.95f), V(1.12f, 0.82f), 0.3f, StoneEdge);
        p.RoundedRect(V(-1.04f, -0.87f), V(1.04f, 0.74f), 0.24f, Stone);
        p.RoundedRect(V(-0.9f, 0.1f), V(0.9f, 0.62f), 0.18f, StoneLight);
        p.RoundedRect(V(-0.6f, 0.6f), V(0.6f, 1.45f), 0.22f, StoneEdge);
        p.RoundedRect(V(-0.52f, 0.68f), V(0.52f, 1.37f), 0.17f, Stone);
        p.RoundedRect(V(-0.42f, 1.1f), V(0.42f, 1.3f), 0.08f, StoneLight);
        // A brow over burning eyes.
        p.Rect(V(-0.46f, 1.0f), V(0.46f, 1.08f), StoneEdge);
        var eye = frame == 1 ? EmberHot : Ember;
        p.Polygon(eye, V(-0.36f, 0.98f), V(-0.1f, 0.98f), V(-0.16f, 0.84f), V(-0.32f, 0.86f));
        p.Polygon(eye, V(0.1f, 0.98f), V(0.36f, 0.98f), V(0.32f, 0.86f), V(0.16f, 0.84f));
        // Core rune on the chest.
        p.Circle(V(0, -0.22f), 0.26f, StoneEdge);
        p.Circle(V(0, -0.22f), 0.19f, frame == 1 ? EmberHot : Ember);
        p.Circle(V(0, -0.22f), 0.08f, EmberHot);
        // Cracks and a little moss.
        p.Line(StoneEdge, 0.04f, V(-0.8f, -0.1f), V(-0.55f, -0.35f), V(-0.62f, -0.6f));
        p.Line(StoneEdge, 0.04f, V(0.7f, 0.0f), V(0.5f, -0.25f), V(0.68f, -0.55f));
        p.Ellipse(V(-0.7f, 0.7f), 0.22f, 0.08f, Moss);
        p.Ellipse(V(0.55f, -0.85f), 0.2f, 0.07f, Moss);
        p.RoundedRectOutline(V(-1.12f, -0.95f), V(1.12f, 0.82f), 0.3f, 0.03f, GfRim);
        return p.WithOutline(V(-1.1f, -1.3f), V(1.1f, -1.3f), V(1.1f, 0.8f), V(0.58f, 1.43f), V(-0.58f, 1.43f), V(-1.1f, 0.8f));
    });

    /// <summary>
    /// A Golem hand, fingers up: frame 0 a fist, frame 1 the open palm of an attack with a glowing rune.
    /// The hand is turned so its fingers point at the wall it strikes.
    /// </summary>
    public static Picture GolemHand(bool left, int frame) => GfCached($"golemhand{(left ? 'L' : 'R')}{frame}", () =>
    {
        var p = new Picture((left ? "golem_left_hand_" : "golem_right_hand_") + frame);
        float s = left ? 1 : -1; // the thumb sits towards the body
        p.RoundedRect(V(-0.5f, -0.55f), V(0.5f, 0.25f), 0.2f, StoneEdge);
        p.RoundedRect(V(-0.43f, -0.48f), V(0.43f, 0.18f), 0.15f, Stone);
        if (frame == 0)
        {
            // Knuckles of a closed fist.
            for (int i = 0; i < 4; i++)
            {
                float x = -0.36f + i * 0.24f;
                p.RoundedRect(V(x - 0.12f, 0.1f), V(x + 0.12f, 0.45f), 0.1f, StoneEdge);
                p.RoundedRect(V(x - 0.08f, 0.14f), V(x + 0.08f, 0.41f), 0.07f, StoneLight);
            }
            p.RoundedRect(V(s * 0.35f - 0.14f, -0.3f), V(s * 0.35f + 0.14f, 0.12f), 0.1f, StoneEdge);
            p.RoundedRect(V(s * 0.35f - 0.1f, -0.26f), V(s * 0.35f + 0.1f, 0.08f), 0.08f, StoneDark);
        }
        else
        {
            // Long spread fingers and a burning palm.
            for (int i = 0; i < 4; i++)
            {
                float x = -0.36f + i * 0.24f;
                p.RoundedRect(V(x - 0.11f, 0.1f), V(x + 0.11f, 0.8f), 0.1f, StoneEdge);
                p.RoundedRect(V(x - 0.07f, 0.14f), V(x + 0.07f, 0.76f), 0.07f, StoneLight);
            }
            p.Polygon(StoneEdge, V(s * 0.38f, -0.2f), V(s * 0.72f, 0.25f), V(s * 0.6f, 0.35f), V(s * 0.3f, 0.05f));
            p.Circle(V(0, -0.15f), 0.2f, Ember);
            p.Circle(V(0, -0.15f), 0.1f, EmberHot);
        }
        p.RoundedRectOutline(V(-0.5f, -0.55f), V(0.5f, 0.25f), 0.2f, 0.03f, GfRim);
        return p.WithOutline(V(-0.5f, -0.55f), V(0.5f, -0.55f), V(0.5f, 0.45f), V(-0.5f, 0.45f));
    });

    public const float SpikesHalfWidth = 1.3f;

    /// <summary>
    /// A row of stone spikes as seen at the top wall: the base along the wall, the points (down) into the
    /// arena. The trigger outline covers the points only.
    /// </summary>
    public static Picture SpikeRow() => GfCached("spikes", () =>
    {
        var p = new Picture("spikes");
        const int n = 5;
        float w = SpikesHalfWidth;
        p.Rect(V(-w - 0.05f, -0.05f), V(w + 0.05f, 0.5f), StoneEdge);
        p.Rect(V(-w, 0), V(w, 0.45f), StoneDark);
        float step = 2 * w / n;
        for (int i = 0; i < n; i++)
        {
            float x0 = -w + i * step, x1 = x0 + step, xm = (x0 + x1) / 2;
            p.Polygon(StoneEdge, V(x0, 0.02f), V(x1, 0.02f), V(xm, -0.98f));
            p.Polygon(StoneLight, V(x0 + 0.06f, 0), V(x1 - 0.06f, 0), V(xm, -0.88f));
            p.Polygon(Stone, V(xm, 0), V(x1 - 0.06f, 0), V(xm, -0.88f));
            p.Polygon(Palette.Red, V(xm - 0.05f, -0.72f), V(xm + 0.05f, -0.72f), V(xm, -0.88f));
        }
        return p.WithOutline(V(-w, 0), V(w, 0), V(w - 0.2f, -0.85f), V(-w + 0.2f, -0.85f));
    });

    static readonly Color4 Feather = Color4.FromHex(0xB8582A);
    static readonly Color4 FeatherDark = Color4.FromHex(0x5A2A16);
    static readonly Color4 Belly = Color4.FromHex(0xF2E2C0);
    static readonly Color4 Beak = Color4.FromHex(0xFFC94A);

    /// <summary>
    /// The Falcon from above, head down towards the arena: frames 0 and 1 a wing beat, 2 firing (open
    /// beak, fire in the throat), 3 the wings swept wide for the gusts.
    /// </summary>
    public static Picture Falcon(int frame) => GfCached("falcon" + frame, () =>
    {
        var p = new Picture("falcon_" + frame);
        float lift = frame switch { 1 => 0.35f, 3 => -0.25f, _ => 0f };
        float span = frame == 3 ? 2.2f : 1.9f;
        for (int side = -1; side <= 1; side += 2)
        {
            // A wing: a dark edge, the feathers, and three long flight feathers.
            var root0 = V(side * 0.3f, 0.35f);
            var root1 = V(side * 0.35f, -0.25f);
            var tip = V(side * span, 0.3f + lift);
            var trail = V(side * (span - 0.5f), -0.35f + lift);
            p.Polygon(FeatherDark, root0 + V(0, 0.07f), tip + V(side * 0.08f, 0.06f), trail + V(0, -0.08f), root1 + V(0, -0.07f));
            p.Polygon(Feather, root0, tip, trail, root1);
            for (int f = 0; f < 3; f++)
            {
                float t = 0.45f + f * 0.2f;
                var a = Vector2.Lerp(root0, tip, t);
                var b = Vector2.Lerp(root1, trail, t);
                p.Line(FeatherDark, 0.04f, a, b);
            }
            p.Line(GfRim, 0.03f, root0, tip);
        }
        // Tail (up), body, head (down).
        p.Polygon(FeatherDark, V(-0.32f, 0.55f), V(0.32f, 0.55f), V(0.45f, 1.15f), V(-0.45f, 1.15f));
        p.Polygon(Feather, V(-0.25f, 0.55f), V(0.25f, 0.55f), V(0.36f, 1.08f), V(-0.36f, 1.08f));
        p.Ellipse(V(0, 0.1f), 0.44f, 0.66f, FeatherDark);
        p.Ellipse(V(0, 0.1f), 0.37f, 0.59f, Feather);
        p.Ellipse(V(0, 0.0f), 0.22f, 0.4f, Belly);
        p.Circle(V(0, -0.6f), 0.3f, FeatherDark);
        p.Circle(V(0, -0.6f), 0.24f, Feather);
        p.Circle(V(-0.12f, -0.62f), 0.06f, Palette.White);
        p.Circle(V(0.12f, -0.62f), 0.06f, Palette.White);
        p.Circle(V(-0.12f, -0.64f), 0.03f, Palette.Ink);
        p.Circle(V(0.12f, -0.64f), 0.03f, Palette.Ink);
        if (frame == 2)
        {
            p.Polygon(Beak, V(-0.12f, -0.76f), V(-0.02f, -0.76f), V(-0.06f, -1.05f));
            p.Polygon(Beak, V(0.02f, -0.76f), V(0.12f, -0.76f), V(0.06f, -1.05f));
            p.Circle(V(0, -0.9f), 0.08f, Ember);
        }
        else p.Polygon(Beak, V(-0.1f, -0.76f), V(0.1f, -0.76f), V(0, -1.02f));
        return p.WithOutline(V(-0.45f, -0.9f), V(0.45f, -0.9f), V(0.5f, 0.6f), V(0.45f, 1.1f), V(-0.45f, 1.1f), V(-0.5f, 0.6f));
    });

    public const float FireballRadius = 0.24f;

    /// <summary>A fireball flying down its own axis: a hot core, a flame and a tail trailing up; frame 1 flickers.</summary>
    public static Picture Fireball(int frame) => GfCached("fireball" + frame, () =>
    {
        var p = new Picture("fireball_" + frame);
        float flick = frame == 1 ? 0.08f : 0;
        p.Polygon(Palette.RedDark, V(-0.24f, 0.02f), V(0.24f, 0.02f), V(0.05f + flick, 0.7f), V(-0.05f, 0.55f + flick));
        p.Polygon(Ember, V(-0.16f, 0.05f), V(0.16f, 0.05f), V(0.02f + flick, 0.5f));
        p.Circle(Vector2.Zero, FireballRadius + 0.04f, Palette.RedDark);
        p.Circle(Vector2.Zero, FireballRadius, Ember);
        p.Circle(V(0, -0.04f), 0.14f, EmberHot);
        p.Circle(V(-0.05f, -0.08f), 0.05f, Palette.White);
        return p;
    });

    static readonly Color4 Gust = Color4.FromHex(0xDDF2FF, 0.85f);
    static readonly Color4 GustEdge = Color4.FromHex(0x3C7FB4, 0.9f);

    /// <summary>A gust sweeping down its own axis: three pale crescents bowed forward with streaks behind.</summary>
    public static Picture WindGust(int frame) => GfCached("wind" + frame, () =>
    {
        var p = new Picture("wind_" + frame);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.1f + i * 0.28f;
            float w = 0.8f - i * 0.15f;
            var arc = Picture.EllipsePoints(V(0, y), w, 0.35f, 16, MathF.PI * 1.1f, MathF.PI * 1.9f, closed: false);
            p.Line(GustEdge, 0.16f, arc);
            p.Line(Gust, 0.09f, arc);
        }
        float shift = frame == 1 ? 0.12f : 0;
        p.Line(Gust, 0.05f, V(-0.45f, 0.55f + shift), V(-0.35f, 1.0f + shift));
        p.Line(Gust, 0.05f, V(0.4f, 0.5f - shift), V(0.3f, 0.95f - shift));
        return p.WithOutline(V(-0.85f, -0.05f), V(0, -0.4f), V(0.85f, -0.05f), V(0.55f, 0.75f), V(-0.55f, 0.75f));
    });
}
