using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Keyboard and gamepad answers to whatever waits on the game screen: the sponsor clip's close button,
/// the tutorial box, the prompt (Yes/No), the pause panel, and the instruction, clear and results
/// screens. The confirm key (Enter), Space or pad A press the button with the gold ring (or tap the
/// screen); the pause key (Escape) or pad B answer No, or resume from the pause panel (the pause
/// key's own toggle stays with <see cref="DesktopControls"/>). The red buddy's keys (the arrows) or
/// the d-pad move the ring. While the settings overlay is up it answers the keys itself. The ring shows as soon as a
/// panel opens, on its default, and follows the mouse over the panel's buttons.
/// </summary>
public sealed class PanelKeys : Behaviour
{
    public GameManager _gameManager = null!;
    public UIManager _UIManager = null!;
    public MessageBox? _messageBox;
    public Button? yesButton, noButton;
    public Button? resumeButton, musicButton, settingsButton, titleButton;
    /// <summary>The settings overlay: while it is up it has the keys.</summary>
    public SettingsManager? settings;
    public SceneObject? pauseDimmer;

    enum Panel { None, Clip, Tutorial, Prompt, Pause, Screen }

    readonly Button?[] promptButtons = new Button?[2];
    readonly Button?[] pauseButtons = new Button?[4];
    readonly List<SceneObject> ringsShown = new(4);
    Panel panel;
    int focus;
    float closedMenuX;
    UiImage? dimmerImage;

    public override void Start()
    {
        _gameManager = FindPart<GameManager>("GameManager")!;
        _UIManager = FindPart<UIManager>("Canvas")!;
        _messageBox = FindPart<MessageBox>("MessageBoxManager");
        closedMenuX = _gameManager._menuRTrans.Transform.LocalPosition.X;
        promptButtons[0] = yesButton;
        promptButtons[1] = noButton;
        pauseButtons[0] = resumeButton;
        pauseButtons[1] = musicButton;
        pauseButtons[2] = settingsButton;
        pauseButtons[3] = titleButton;
        dimmerImage = pauseDimmer?.Get<UiImage>();
    }

    /// <summary>How far the pause panel has slid in, 0 shut to 1 open.</summary>
    float MenuOpenness => Math.Clamp((_gameManager._menuRTrans.Transform.LocalPosition.X - closedMenuX) / 420f, 0, 1);

    bool ConfirmPressed(Input input) => ConfirmPressed(Engine.Session.Settings, input);

    public static bool ConfirmPressed(Settings s, Input input) => s.Keys.ConfirmPressed(input) || s.PadButtons.Pressed(input, PadAction.Confirm);

    /// <summary>R or pad Y on the results: the same level again at once, past any prompt the results button would bring.</summary>
    public static bool RetryPressed(Input input) => input.WasKeyPressed(Key.R) || input.WasButtonPressed(GamepadButton.Y);

    bool BackPressed(Input input) => BackPressed(Engine.Session.Settings, input);

    public static bool BackPressed(Settings s, Input input) => s.Keys.BackPressed(input) || s.PadButtons.Pressed(input, PadAction.Back);

    /// <summary>-1 for left or up, +1 for right or down, 0 for none: the red buddy's keys or the d-pad.</summary>
    int Step(Input input)
    {
        var keys = Engine.Session.Settings.Keys;
        if (keys.Pressed(input, KeyAction.RedLeft) || keys.Pressed(input, KeyAction.RedUp)
            || input.WasButtonPressed(GamepadButton.DPadLeft) || input.WasButtonPressed(GamepadButton.DPadUp)) return -1;
        if (keys.Pressed(input, KeyAction.RedRight) || keys.Pressed(input, KeyAction.RedDown)
            || input.WasButtonPressed(GamepadButton.DPadRight) || input.WasButtonPressed(GamepadButton.DPadDown)) return 1;
        return 0;
    }

    public override void Update()
    {
        var input = Input;
        // The settings overlay has the keys; the panel under it keeps its ring for when it closes.
        if (settings != null && (settings.IsOpen || settings.ClosedThisFrame))
        {
            ShowRing(null);
            return;
        }
        var now = Current();
        if (now != panel)
        {
            panel = now;
            focus = 0;
        }
        ShowDimmer();

        switch (panel)
        {
            case Panel.Clip:
            {
                var close = FindPart<SponsorClip>(SponsorClip.ObjectName)?.closeButton;
                ShowRing(close);
                if (close != null && close.Interactable && (ConfirmPressed(input) || BackPressed(input))) close.Press();
                break;
            }
            case Panel.Tutorial:
                ShowRing(null);
                if (ConfirmPressed(input)) _messageBox!.DisplayNextSentence();
                break;
            case Panel.Prompt:
                Choose(input, promptButtons, BackPressed(input) ? noButton : null);
                break;
            case Panel.Pause:
                // Escape resumes through the pause toggle; B does it here.
                Choose(input, pauseButtons, Engine.Session.Settings.PadButtons.Pressed(input, PadAction.Back) ? resumeButton : null);
                break;
            case Panel.Screen:
                ShowRing(null);
                if (RetryPressed(input) && _gameManager._gameOverBtn.ActiveInHierarchy) FindPart<SceneMan>("SceneMan")?.TransferToStartGame(SaveLoad.current.CurrentLevel);
                else if (ConfirmPressed(input)) PressScreen();
                break;
            default:
                ShowRing(null);
                break;
        }
    }

    Panel Current()
    {
        if (Engine.Advertising.IsShowing) return Panel.Clip;
        if (_messageBox != null && _messageBox.isTutorial) return Panel.Tutorial;
        if (_UIManager.MessageWindow.ActiveInHierarchy) return Panel.Prompt;
        if (_gameManager.paused && MenuOpenness >= 1 && !_gameManager._menuToLeft && !_gameManager._menuToRight) return Panel.Pause;
        if (_gameManager._instructionBtn.ActiveInHierarchy || _gameManager._clearBtn.ActiveInHierarchy || _gameManager._gameOverBtn.ActiveInHierarchy)
            return _gameManager.paused && MenuOpenness > 0 ? Panel.None : Panel.Screen;
        return Panel.None;
    }

    void Choose(Input input, Button?[] buttons, Button? back)
    {
        // The mouse over one of the panel's buttons takes the ring with it.
        var hovered = Engine.Ui.HoveredButton;
        for (int i = 0; i < buttons.Length; i++)
            if (hovered != null && buttons[i] == hovered && Usable(hovered)) focus = i;
        if (!Usable(At(buttons, focus))) focus = NextUsable(buttons, focus, 1);

        int step = Step(input);
        if (step != 0) focus = NextUsable(buttons, focus, step);
        var focused = At(buttons, focus);
        ShowRing(focused);

        if (ConfirmPressed(input)) focused?.Press();
        else back?.Press();
    }

    static Button? At(Button?[] buttons, int i) => i >= 0 && i < buttons.Length ? buttons[i] : null;

    static bool Usable(Button? b) => b != null && b.Enabled && b.Interactable && b.Owner.ActiveInHierarchy;

    static int NextUsable(Button?[] buttons, int from, int step)
    {
        for (int k = 1; k <= buttons.Length; k++)
        {
            int i = from + step * k;
            // Stops at the ends rather than wrapping, like the menus.
            if (i < 0 || i >= buttons.Length) break;
            if (Usable(buttons[i])) return i;
        }
        if (Usable(At(buttons, from))) return from;
        for (int i = 0; i < buttons.Length; i++)
            if (Usable(buttons[i])) return i;
        return from;
    }

    void PressScreen()
    {
        if (Press(_gameManager._instructionBtn)) return;
        if (Press(_gameManager._clearBtn)) return;
        Press(_gameManager._gameOverBtn);
    }

    static bool Press(SceneObject screen)
    {
        if (!screen.ActiveInHierarchy) return false;
        var button = screen.Get<Button>();
        if (button == null) return false;
        button.Press();
        return true;
    }

    void ShowRing(Button? on)
    {
        var ring = on?.Owner.FindChild(MenuNavigation.RingName);
        for (int i = ringsShown.Count - 1; i >= 0; i--)
        {
            if (ringsShown[i] == ring) continue;
            ringsShown[i].SetActive(false);
            ringsShown.RemoveAt(i);
        }
        if (ring == null || ring.ActiveSelf) return;
        ring.SetActive(true);
        ringsShown.Add(ring);
    }

    // The field dims behind the pause panel as it slides in; the HUD stays lit above it.
    void ShowDimmer()
    {
        if (pauseDimmer == null) return;
        float k = _gameManager.paused ? MenuOpenness : 0;
        bool on = k > 0;
        if (pauseDimmer.ActiveSelf != on) pauseDimmer.SetActive(on);
        if (on && dimmerImage != null) dimmerImage.Color = new Color4(1, 1, 1, k);
    }
}
