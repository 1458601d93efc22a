/*
 * Builds a full-screen clip as a tree of UI objects under one root and runs it until its time is
 * up or it is closed. Create makes the objects and attaches the behaviour, Start sets the zero of
 * its clock, and Update moves the gems, the countdown and the close button on from there. Both
 * endings meet in Finish, which removes the root and calls the callback given to Create. The done
 * flag guards both ways in, so that callback runs at most once.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The sponsor clip on its own top canvas: gems dance round a slogan, a countdown runs, and a close
/// button comes alive after a moment. It reports once, then removes itself.
/// </summary>
public sealed class SponsorClip : Behaviour
{
    public const string ObjectName = "SponsorClip";

    public float length = 5f;
    public float closeAfter = 2f;
    public Button? closeButton;
    public SceneObject? closeGO;
    public TextLabel? countdown;
    public SceneObject[] gems = [];

    Action<ShowResult>? onResult;
    /// <summary>
    /// Negative means not started, which keeps Elapsed at 0 until Start has run.
    /// </summary>
    double startedAt = -1;
    /// <summary>
    /// Differs from the first count, so the first Animate call fills the label.
    /// </summary>
    int shownSecond = -1;
    bool done;

    public bool IsDone => done;
    public float Elapsed => startedAt < 0 ? 0 : (float)(Clock.RealTime - startedAt);

    public static SponsorClip Create(Engine e, float length, float closeAfter, Action<ShowResult> onResult)
    {
        string? lang = e.Session.ShownLang;
        string font = Languages.FontFor(lang) ?? Languages.EnglishFont;
        var root = e.Create(ObjectName);
        root.Add(new CanvasLayer { SortingOrder = 1000 });

        var backdrop = e.Create("SponsorBackdrop", root);
        // As a raycast target it takes clicks over its whole area, keeping them from the screens
        // beneath.
        backdrop.Add(new LayoutRect { Size = new Vector2(1920, 1080), RaycastTarget = true });
        backdrop.Add(new UiImage { Picture = GameArt.SponsorBackdrop() });

        var gems = new SceneObject[6];
        for (int i = 0; i < gems.Length; i++)
        {
            var g = e.Create("SponsorGem" + i, root);
            g.Add(new LayoutRect { Size = new Vector2(150, 150) });
            // The remainder alternates two gem pictures round the ring.
            g.Add(new UiImage { Picture = GameArt.Gem(i % 2), PreserveAspect = true });
            gems[i] = g;
        }

        var slogan = e.Create("SponsorSlogan", root);
        slogan.Transform.LocalPosition = new Vector3(0, 40, 0);
        slogan.Add(new LayoutRect { Size = new Vector2(1300, 260) });
        slogan.Add(new TextLabel
        {
            Text = Languages.Pick(lang, SponsorTexts.Eng, SponsorTexts.Chi, SponsorTexts.Can),
            Font = font, FontSize = 84, Color = Palette.Paper,
        });

        var small = e.Create("SponsorNote", root);
        small.Transform.LocalPosition = new Vector3(0, -380, 0);
        small.Add(new LayoutRect { Size = new Vector2(1400, 80) });
        small.Add(new TextLabel
        {
            Text = Languages.Pick(lang, SponsorTexts.NoteEng, SponsorTexts.NoteChi, SponsorTexts.NoteCan),
            Font = font, FontSize = 40, Color = Palette.Gold,
        });

        var count = e.Create("SponsorCountdown", root);
        count.Transform.LocalPosition = new Vector3(-850, 460, 0);
        count.Add(new LayoutRect { Size = new Vector2(140, 100) });
        var countLabel = count.Add(new TextLabel { Text = "", FontSize = 64, Color = Palette.Paper, Font = Languages.EnglishFont });

        var close = e.Create("SponsorCloseBtn", root);
        close.Transform.LocalPosition = new Vector3(850, 460, 0);
        close.Add(new LayoutRect { Size = new Vector2(110, 110), RaycastTarget = true });
        close.Add(new UiImage { Picture = GameArt.CloseButton() });
        // Starts disabled and, below, hidden; Update lifts both together once closeAfter has
        // passed.
        var button = close.Add(new Button { Interactable = false });
        MenuKit.Ring(e, button, new Vector2(110, 110));
        close.SetActive(false);

        var clip = root.Add(new SponsorClip
        {
            length = length, closeAfter = closeAfter, closeButton = button, closeGO = close,
            countdown = countLabel, gems = gems,
        });
        // Set before the button is wired, so a click finds its callback in place.
        clip.onResult = onResult;
        button.AddListener(clip.Close);
        return clip;
    }

    public override void Start()
    {
        // Real time goes on at game speed 0, so a paused game does not hold the clip.
        startedAt = Clock.RealTime;
        Animate(0);
    }

    public override void Update()
    {
        if (done) return;
        float t = Elapsed;
        // The end is tested first, so one long frame that passes both limits finishes the clip
        // without bringing up the button.
        if (t >= length)
        {
            Finish(ShowResult.Finished);
            return;
        }
        Animate(t);
        if (t >= closeAfter && closeButton != null && !closeButton.Interactable)
        {
            closeButton.Interactable = true;
            closeGO?.SetActive(true);
        }
    }

    void Animate(float t)
    {
        // Rounds up, so a 5 s clip shows 5 at the start and 1 during its last second; 0 is not
        // reached, as Update finishes first. The label is rewritten only when the number changes.
        int left = (int)MathF.Ceiling(length - t);
        if (left != shownSecond && countdown != null)
        {
            shownSecond = left;
            countdown.Text = NumberText.Of(left);
        }
        for (int i = 0; i < gems.Length; i++)
        {
            // Six gems stand a sixth of a turn apart, and the ring turns 1.4 radians a second, a
            // lap in about 4.5 s.
            float a = t * 1.4f + i * MathF.Tau / gems.Length;
            // An ellipse, wider than high: at t = 0 gem 0 is at (720, 0) and gem 3 opposite, at x
            // = -720.
            var p = new Vector3(MathF.Cos(a) * 720, MathF.Sin(a) * 330, 0);
            gems[i].Transform.LocalPosition = p;
            // Adding i shifts the phase, so the gems swing up to 20 either way out of step.
            gems[i].Transform.LocalRotation = 20 * MathF.Sin(t * 3 + i);
        }
    }

    /// <summary>The close button: skips the rest of the clip.</summary>
    public void Close()
    {
        if (done) return;
        // A click after the time has run out, but before Update sees it, still counts as Finished.
        Finish(Elapsed >= length ? ShowResult.Finished : ShowResult.Skipped);
    }

    void Finish(ShowResult result)
    {
        // Set before the callback, so a Close call made from inside it returns at once.
        done = true;
        Destroy(Object);
        onResult?.Invoke(result);
    }
}
