using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Keyboard and gamepad control of a menu screen. The arrows or the d-pad move a gold focus ring to the
/// nearest pressable button in that direction, Enter, Space or pad A press it, Escape or pad B go back.
/// While <see cref="modalPanel"/> is up the focus stays inside it and going back presses
/// <see cref="panelBackButton"/>. The ring shows from the first key (on a panel, as soon as it opens) and hides again when the mouse
/// or a finger is used; the mouse keeps working as a tap throughout.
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
    bool showFocus;
    bool panelWasUp;

    /// <summary>The button that has the focus, or null when the ring is hidden.</summary>
    public Button? Focused => showFocus && Usable(focused) ? focused : null;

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
        UpdateLook();
    }

    public override void Update()
    {
        var input = Input;
        if (input.TryGetPointer(out var touch) && touch.Phase == TouchPhase.Began) showFocus = false;

        // A panel that opens shows its ring on its default at once, so the first Enter answers it.
        bool panelUp = PanelUp;
        if (panelUp && !panelWasUp)
        {
            focused = FirstButton();
            showFocus = focused != null;
        }
        panelWasUp = panelUp;

        // The red buddy's keys steer the focus, the confirm and pause keys press and go back.
        var keys = Engine.Session.Settings.Keys;
        Vector2 dir = default;
        if (keys.Pressed(input, KeyAction.RedUp) || input.WasButtonPressed(GamepadButton.DPadUp)) dir = new Vector2(0, 1);
        else if (keys.Pressed(input, KeyAction.RedDown) || input.WasButtonPressed(GamepadButton.DPadDown)) dir = new Vector2(0, -1);
        else if (keys.Pressed(input, KeyAction.RedLeft) || input.WasButtonPressed(GamepadButton.DPadLeft)) dir = new Vector2(-1, 0);
        else if (keys.Pressed(input, KeyAction.RedRight) || input.WasButtonPressed(GamepadButton.DPadRight)) dir = new Vector2(1, 0);
        bool press = keys.ConfirmPressed(input) || Engine.Session.Settings.PadButtons.Pressed(input, PadAction.Confirm);
        bool back = keys.BackPressed(input) || Engine.Session.Settings.PadButtons.Pressed(input, PadAction.Back);

        if (back)
        {
            if (PanelUp) panelBackButton?.Press();
            else backButton?.Press();
        }
        else if (dir != default)
        {
            // The first key only shows where the focus is; the next ones move it.
            if (!Usable(focused)) focused = FirstButton();
            else if (showFocus) focused = Neighbour(focused!, dir) ?? focused;
            showFocus = focused != null;
        }
        else if (press)
        {
            if (showFocus && Usable(focused)) focused!.Press();
            else
            {
                focused = Usable(focused) ? focused : FirstButton();
                showFocus = focused != null;
            }
        }
        UpdateLook();
    }

    bool PanelUp => modalPanel != null && modalPanel.ActiveInHierarchy;

    bool Usable(Button? b)
    {
        if (b == null || b.Owner.IsRemoved || !b.Enabled || !b.Interactable || !b.Owner.ActiveInHierarchy) return false;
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
        if (Usable(preferred)) return preferred;
        // Otherwise the top-left one.
        Button? best = null;
        Vector2 bestAt = default;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!Usable(b)) continue;
            var at = Centre(b);
            if (best == null || at.Y > bestAt.Y + 1 || (MathF.Abs(at.Y - bestAt.Y) <= 1 && at.X < bestAt.X))
            {
                best = b;
                bestAt = at;
            }
        }
        return best;
    }

    /// <summary>The nearest usable button ahead in the direction, sideways distance counting double.</summary>
    Button? Neighbour(Button from, Vector2 dir)
    {
        var c = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b == from || !Usable(b)) continue;
            var v = Centre(b) - c;
            float along = Vector2.Dot(v, dir);
            if (along <= 1) continue;
            float side = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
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
