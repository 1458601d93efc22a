/*
 * Fills a scene with seven orbs and seven stars at random places, sizes and speeds, then adds a
 * canvas with two headings and a button. Build makes the two shape pictures once and shares them
 * among the fourteen objects, giving each its colour through the sprite. StarPicture also supplies
 * the outline for the stars' trigger areas, so the look and the contact shape come from the same
 * ten points.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// A small scene that shows the engine at work: drifting shapes that light up on contact, text in
/// English and Chinese, and a button that plays a sound.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Engine e)
    {
        var camera = e.Create("Main Camera");
        camera.Add(new Camera { Background = Palette.Ink });

        var circle = new Picture("showcase_circle")
            .Circle(Vector2.Zero, 0.5f, Color4.White)
            .Circle(new Vector2(0.12f, 0.12f), 0.16f, new Color4(1, 1, 1, 0.55f));
        var star = StarPicture();
        var rnd = e.Random;
        for (int i = 0; i < 14; i++)
        {
            bool round = i % 2 == 0;
            var o = e.Create(round ? "Orb" : "Star");
            o.Tag = round ? "Orb" : "Star";
            o.Position = new Vector3(rnd.Range(-7f, 7f), rnd.Range(-4f, 4f), 0);
            o.Transform.LocalScale = new Vector3(rnd.Range(0.7f, 1.3f), rnd.Range(0.7f, 1.3f), 1);
            var colour = round ? Palette.Red : Palette.Blue;
            o.Add(new Sprite { Picture = round ? circle : star, Color = colour });
            o.Add(round ? TriggerArea.Circle(0.5f) : TriggerArea.Polygon(star.Outline[0]));
            // The bouncer is given the same colour as the sprite above, so the two must be changed
            // together.
            o.Add(new Bouncer
            {
                velocity = new Vector2(rnd.Range(-2.5f, 2.5f), rnd.Range(-2f, 2f)),
                baseColour = colour,
            });
        }

        var canvas = e.Create("Canvas");
        canvas.Add(new CanvasLayer());
        var title = e.Create("Title", canvas);
        title.Transform.LocalPosition = new Vector3(0, 400, 0);
        title.Add(new LayoutRect { Size = new Vector2(1600, 140) });
        title.Add(new TextLabel { Text = "Tandem: two buddies, one heart", FontSize = 84, Color = Palette.Paper, Font = "font/EHSMB" });
        var chinese = e.Create("ChineseTitle", canvas);
        chinese.Transform.LocalPosition = new Vector3(0, 290, 0);
        chinese.Add(new LayoutRect { Size = new Vector2(1600, 110) });
        chinese.Add(new TextLabel { Text = "紅藍雙俠：收集寶石，打敗頭目！", FontSize = 72, Color = Palette.Gold, Font = "font/wt009" });

        var button = e.Create("SoundBtn", canvas);
        button.Transform.LocalPosition = new Vector3(0, -400, 0);
        button.Add(new LayoutRect { Size = new Vector2(520, 130), RaycastTarget = true });
        button.Add(new UiImage { Picture = ButtonPicture() });
        // Clip and volume are looked up by the same effect number; change both indices or the
        // sound plays at another effect's volume.
        var source = button.Add(new AudioSource { Clip = GameSounds.Effects()[1], Volume = GameSounds.EffectVolume(1) });
        button.Add(new Button()).AddListener(source.Play);
        var label = e.Create("SoundBtnText", button);
        label.Add(new LayoutRect { Size = new Vector2(480, 110) });
        label.Add(new TextLabel { Text = "Play a sound 播放", FontSize = 56, Color = Palette.Ink, Font = "font/wt009" });
        // This string joins the texts of the three labels above by hand, so a label that changes
        // must be changed here too.
        Glyphs.Register("Tandem: two buddies, one heart紅藍雙俠：收集寶石，打敗頭目！Play a sound 播放");
    }

    static Picture StarPicture()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are tips at radius 0.55 and odd points are notches at 0.25. They start
            // straight up and step 36 degrees anticlockwise, so point 0 is (0, 0.55) and point 5,
            // a notch, is (0, -0.25).
            float r = i % 2 == 0 ? 0.55f : 0.25f;
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        var pic = new Picture("showcase_star");
        // A star is not convex: draw it as a centre pentagon and five points.
        var inner = new Vector2[5];
        for (int i = 0; i < 5; i++) inner[i] = pts[i * 2 + 1];
        pic.Polygon(Color4.White, inner);
        // Each triangle joins a tip to the notches on either side; adding 9 modulo 10 steps back
        // one point without going negative. For i = 0 that gives points 9, 0 and 1.
        for (int i = 0; i < 5; i++) pic.Polygon(Color4.White, pts[(i * 2 + 9) % 10], pts[i * 2], pts[i * 2 + 1]);
        return pic.WithOutline(pts);
    }

    /// <summary>
    /// The two vectors are opposite corners, so both shapes are 520 by 130 and the dark one sits 6
    /// units lower, showing as a lip under the gold face.
    /// </summary>
    static Picture ButtonPicture() =>
        new Picture("showcase_button")
            .RoundedRect(new Vector2(0, -6), new Vector2(520, 124), 40, Palette.RedDark)
            .RoundedRect(new Vector2(0, 0), new Vector2(520, 130), 40, Palette.Gold);
}
