using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>The effects layer's pictures: white shapes of unit size, tinted when drawn.</summary>
public static class EffectArt
{
    /// <summary>A round dot of radius 1.</summary>
    public static readonly Picture Dot = new Picture("fx_dot").Circle(Vector2.Zero, 1, Color4.White, 20);

    /// <summary>A spark: a long thin diamond along x, 2 by 0.5.</summary>
    public static readonly Picture Spark = new Picture("fx_spark").Polygon(Color4.White,
        new Vector2(-1, 0), new Vector2(0, -0.25f), new Vector2(1, 0), new Vector2(0, 0.25f));

    /// <summary>A confetti slip, 1 by 0.55.</summary>
    public static readonly Picture Slip = new Picture("fx_slip").Rect(new Vector2(-0.5f, -0.275f), new Vector2(0.5f, 0.275f), Color4.White);

    /// <summary>A thin ring of radius 1.</summary>
    public static readonly Picture Ring = new Picture("fx_ring").Ring(Vector2.Zero, 1, 0.1f, Color4.White, 40);

    /// <summary>A chevron pointing along +x, about 1 by 1, with a dark rim so it reads on any floor.</summary>
    public static readonly Picture Chevron = new Picture("fx_chevron")
        .Polygon(new Color4(0, 0, 0, 0.55f), new Vector2(-0.62f, -0.7f), new Vector2(0.62f, 0), new Vector2(-0.62f, 0.7f), new Vector2(-0.22f, 0))
        .Polygon(Color4.White, new Vector2(-0.5f, -0.55f), new Vector2(0.45f, 0), new Vector2(-0.5f, 0.55f), new Vector2(-0.18f, 0));

    /// <summary>A red glow along the screen's edges, in canvas units, strongest at the edge.</summary>
    public static readonly Picture EdgeGlow = MakeEdgeGlow();

    static Picture MakeEdgeGlow()
    {
        var p = new Picture("fx_edge");
        const float w = 960, h = 540;
        const int bands = 16;
        const float band = 8;
        for (int i = 0; i < bands; i++)
        {
            float inner = (i + 1) * band, outer = i * band;
            float k = 1 - i / (float)bands;
            var c = new Color4(1f, 0.1f, 0.12f, 0.8f * k * MathF.Sqrt(k));
            p.Rect(new Vector2(-w + outer, -h + outer), new Vector2(w - outer, -h + inner), c);
            p.Rect(new Vector2(-w + outer, h - inner), new Vector2(w - outer, h - outer), c);
            p.Rect(new Vector2(-w + outer, -h + inner), new Vector2(-w + inner, h - inner), c);
            p.Rect(new Vector2(w - inner, -h + inner), new Vector2(w - outer, h - inner), c);
        }
        return p;
    }
}
