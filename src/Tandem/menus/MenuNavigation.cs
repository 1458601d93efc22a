using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Keyboard and gamepad control of a menu screen. The arrows or the d-pad move a focus ring to the
/// nearest button in that direction (a dimmed one too, so nothing is skipped), Enter, Space or pad A
/// press it, Escape or pad B go back. While <see cref="modalPanel"/> is up the focus stays inside it
/// and going back presses <see cref="panelBackButton"/>. The ring shows from the start on the default
/// button, unless the mouse or a finger was used last, and hides again when they are used; a key then
/// shows it before moving it. The mouse keeps working as a tap throughout.
/// </summary>
public sealed class MenuNavigation : Behaviour
{
    /// <summary>Pressed by Escape or pad B; none on the title screen.</summary>
    public Button? backButton;
    /// <summary>Where the focus starts.</summary>
    public Button? firstButton;
    public SceneObject? modalPanel;
    public Button? panelBackButton;
    /// <summary>Where the focus starts while the panel is up.</summary>
    public Button? panelFirstButton;

    /// <summary>Name of the child that draws a button's focus ring.</summary>
    public const string RingName = "Focus";

    /// <summary>Non-pressable buttons are drawn dimmed by this.</summary>
    public static readonly Color4 LockedTint = new(0.42f, 0.42f, 0.48f, 0.85f);

    readonly List<Button> buttons = new(32);
    readonly List<SceneObject?> rings = new(32);
    readonly List<UiImage?> images = new(32);
    readonly List<Color4> baseColours = new(32);

    Button? focused;
    Vector2 focusedAt;
    long startFrame = -1;
    bool showFocus;
    bool panelWasUp;

    /// <summary>The button that has the focus, or null when the ring is hidden.</summary>
    public Button? Focused => showFocus && Focusable(focused) ? focused : null;

    public override void Start()
    {
        buttons.Clear();
        rings.Clear();
        images.Clear();
        baseColours.Clear();
        var objects = Engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var b = o.Get<Button>();
            if (b == null || o.IsRemoved || o.Canvas == null) continue;
            buttons.Add(b);
            rings.Add(o.FindChild(RingName));
            var image = o.Get<UiImage>();
            images.Add(image);
            baseColours.Add(image?.Color ?? Color4.White);
        }
        // Keys and pads see the ring at once, so the first Enter acts.
        startFrame = Clock.FrameCount;
        MoveTo(FirstButton());
        showFocus = focused != null && Input.LastDevice != InputDevice.Pointer;
        UpdateLook();
    }

    public override void Update()
    {
        var input = Input;
        if (input.TryGetPointer(out var touch) && touch.Phase == TouchPhase.Began) showFocus = false;

        // A panel that opens shows its ring on its default at once, so the first Enter answers it.
        bool panelUp = PanelUp;
        if (panelUp != panelWasUp)
        {
            MoveTo(FirstButton());
            showFocus = focused != null && (panelUp || showFocus);
        }
        panelWasUp = panelUp;

        // A focused button that went away (a page slid out) hands the ring to the nearest one left.
        if (focused != null && !Focusable(focused)) MoveTo(Nearest(focusedAt) ?? FirstButton());

        // The key that brought this screen up (ending a demo, leaving another screen) is spent.
        if (Clock.FrameCount == startFrame)
        {
            UpdateLook();
            return;
        }

        Vector2 dir = default;
        if (MenuKeys.Up(Engine.Session.Settings, input)) dir = new Vector2(0, 1);
        else if (MenuKeys.Down(Engine.Session.Settings, input)) dir = new Vector2(0, -1);
        else if (MenuKeys.Left(Engine.Session.Settings, input)) dir = new Vector2(-1, 0);
        else if (MenuKeys.Right(Engine.Session.Settings, input)) dir = new Vector2(1, 0);
        bool press = MenuKeys.Confirm(Engine.Session.Settings, input);
        bool back = MenuKeys.Back(Engine.Session.Settings, input);

        if (back)
        {
            if (PanelUp) panelBackButton?.Press();
            else backButton?.Press();
        }
        else if (dir != default)
        {
            // A hidden ring shows where it is first; a shown one moves.
            if (!Focusable(focused)) MoveTo(FirstButton());
            else if (showFocus) MoveTo(Neighbour(focused!, dir) ?? focused);
            showFocus = focused != null;
        }
        else if (press)
        {
            if (showFocus && Focusable(focused)) focused!.Press();
            else
            {
                if (!Focusable(focused)) MoveTo(FirstButton());
                showFocus = focused != null;
            }
        }
        UpdateLook();
    }

    /// <summary>Gives the focus to a button (tests walk the screens with it).</summary>
    public void Focus(Button? b)
    {
        MoveTo(b);
        showFocus = b != null;
        UpdateLook();
    }

    /// <summary>Puts the ring back on the default button, shown or hidden as it was (a scene that sets its default late).</summary>
    public void Home()
    {
        MoveTo(FirstButton());
        UpdateLook();
    }

    /// <summary>Every button the ring can reach now.</summary>
    public IEnumerable<Button> FocusableButtons()
    {
        for (int i = 0; i < buttons.Count; i++)
            if (Focusable(buttons[i])) yield return buttons[i];
    }

    void MoveTo(Button? b)
    {
        focused = b;
        if (b != null) focusedAt = Centre(b);
    }

    bool PanelUp => modalPanel != null && modalPanel.ActiveInHierarchy;

    /// <summary>A shown button of the screen (inside the panel while it is up), pressable or dimmed.</summary>
    bool Focusable(Button? b)
    {
        if (b == null || b.Owner.IsRemoved || !b.Enabled || !b.Owner.ActiveInHierarchy) return false;
        return !PanelUp || IsInside(b.Owner, modalPanel!);
    }

    static bool IsInside(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    Button? FirstButton()
    {
        var preferred = PanelUp ? panelFirstButton : firstButton;
        if (Focusable(preferred)) return preferred;
        // Otherwise the top-left pressable one, then the top-left of any.
        return TopLeft(pressable: true) ?? TopLeft(pressable: false);
    }

    Button? TopLeft(bool pressable)
    {
        Button? best = null;
        Vector2 bestAt = default;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!Focusable(b) || (pressable && !b.Interactable)) continue;
            var at = Centre(b);
            if (best == null || at.Y > bestAt.Y + 1 || (MathF.Abs(at.Y - bestAt.Y) <= 1 && at.X < bestAt.X))
            {
                best = b;
                bestAt = at;
            }
        }
        return best;
    }

    /// <summary>The focusable button closest to a point, the back button only when nothing else is left.</summary>
    Button? Nearest(Vector2 at)
    {
        Button? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!Focusable(b)) continue;
            float d = Vector2.DistanceSquared(Centre(b), at) + (b == backButton ? 1e9f : 0);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = b;
            }
        }
        return best;
    }

    /// <summary>
    /// The nearest focusable button ahead in the direction, within 60° of it, sideways distance counting
    /// double; none when nothing lies that way, so the ring stays rather than jumping to a far corner.
    /// </summary>
    Button? Neighbour(Button from, Vector2 dir)
    {
        var c = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b == from || !Focusable(b)) continue;
            var v = Centre(b) - c;
            float along = Vector2.Dot(v, dir);
            if (along <= 1) continue;
            float side = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            if (side > along * 1.75f) continue;
            float score = along + 2 * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    static Vector2 Centre(Button b)
    {
        var rect = b.Owner.Get<LayoutRect>();
        if (rect == null)
        {
            var p = b.Owner.Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        var (min, max) = rect.CanvasRect;
        return (min + max) / 2;
    }

    void UpdateLook()
    {
        var shown = Focused;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            rings[i]?.SetActive(shown == b);
            var image = images[i];
            if (image != null) image.Color = b.Interactable ? baseColours[i] : baseColours[i] * LockedTint;
        }
    }
}
