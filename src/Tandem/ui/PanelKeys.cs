using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Keyboard and gamepad answers to whatever waits on the game screen: the sponsor clip's close button,
/// the tutorial box, the prompt (Yes/No), the pause panel, and the instruction, clear and results
/// screens, and the Retry and Level choice buttons of the results panel. The confirm key (Enter), Space or pad A press the button with the gold ring (or tap the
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
    public Button? retryButton, levelChoiceButton;
    /// <summary>The settings overlay: while it is up it has the keys.</summary>
    public SettingsManager? settings;
    public SceneObject? pauseDimmer;

    enum Panel { None, Clip, Tutorial, Prompt, Pause, Screen, Results }

    readonly Button?[] promptButtons = new Button?[2];
    readonly Button?[] pauseButtons = new Button?[4];
    readonly List<SceneObject> ringsShown = new(4);
    Panel panel;
    int focus;

    // The defeat beat: after a boss falls, the clear panel is drawn only after this many frames, while the
    // defeat burst plays; the stage is cleared on the same frame as ever, and a press skips the wait as
    // it would have pressed the panel.
    public const int DefeatBeatFrames = 60;
    int lastDefeated;
    long bossFellAt = long.MinValue / 2, beatUntil;
    bool clearWasUp, clearHidden;
    readonly List<UiImage> clearImages = new(4);
    readonly List<TextLabel> clearLabels = new(4);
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
        var clear = _gameManager._clearBtn;
        CollectLook(clear);
    }

    void CollectLook(SceneObject o)
    {
        if (o.Get<UiImage>() is { } image) clearImages.Add(image);
        if (o.Get<TextLabel>() is { } label) clearLabels.Add(label);
        for (int i = 0; i < o.ChildCount; i++) CollectLook(o.GetChild(i));
    }

    void DefeatBeat()
    {
        long now = Clock.FrameCount;
        int defeated = _gameManager.defeatedBoss;
        if (defeated > lastDefeated) bossFellAt = now;
        lastDefeated = defeated;
        bool clearUp = _gameManager._clearBtn.ActiveSelf;
        if (clearUp && !clearWasUp && now - bossFellAt <= 5) beatUntil = now + DefeatBeatFrames;
        clearWasUp = clearUp;
        bool hide = clearUp && now < beatUntil;
        if (hide == clearHidden) return;
        clearHidden = hide;
        for (int i = 0; i < clearImages.Count; i++) clearImages[i].Visible = !hide;
        for (int i = 0; i < clearLabels.Count; i++) clearLabels[i].Visible = !hide;
    }

    /// <summary>How far the pause panel has slid in, 0 shut to 1 open.</summary>
    float MenuOpenness => Math.Clamp((_gameManager._menuRTrans.Transform.LocalPosition.X - closedMenuX) / 420f, 0, 1);

    bool ConfirmPressed(Input input) => MenuKeys.Confirm(Engine.Session.Settings, input);

    public static bool ConfirmPressed(Settings s, Input input) => MenuKeys.Confirm(s, input);

    /// <summary>L or the pad's Back (View, Select, −) on the results: the level choice.</summary>
    public static bool LevelChoicePressed(Input input) => input.WasKeyPressed(Key.L) || input.WasButtonPressed(GamepadButton.Back);

    /// <summary>R or pad Y on the results: the same level again at once, past any prompt the results button would bring.</summary>
    public static bool RetryPressed(Input input) => input.WasKeyPressed(Key.R) || input.WasButtonPressed(GamepadButton.Y);

    bool BackPressed(Input input) => MenuKeys.Back(Engine.Session.Settings, input);

    public static bool BackPressed(Settings s, Input input) => MenuKeys.Back(s, input);

    /// <summary>-1 for left or up, +1 for right or down, 0 for none: the red buddy's keys, the arrows or the d-pad.</summary>
    int Step(Input input)
    {
        var s = Engine.Session.Settings;
        if (MenuKeys.Left(s, input) || MenuKeys.Up(s, input)) return -1;
        if (MenuKeys.Right(s, input) || MenuKeys.Down(s, input)) return 1;
        return 0;
    }

    public override void Update()
    {
        var input = Input;
        DefeatBeat();
        // The pause panel shows only while it is out or sliding.
        var menu = _gameManager._menuRTrans;
        bool menuShown = _gameManager.paused || _gameManager._menuToLeft || _gameManager._menuToRight || MenuOpenness > 0;
        if (menu.ActiveSelf != menuShown) menu.SetActive(menuShown);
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
                // The pause key resumes through the pause toggle; the pad's back button, and Escape when it is
                // not the pause key, do it here.
                Choose(input, pauseButtons, Engine.Session.Settings.PadButtons.Pressed(input, PadAction.Back)
                    || (input.WasKeyPressed(Key.Escape) && Engine.Session.Settings.Keys[KeyAction.Pause] != Key.Escape) ? resumeButton : null);
                break;
            case Panel.Results:
            {
                // Confirm takes the ringed button (Retry, or Level choice after a clear) as the screen's tap
                // always did; L or the pad's Back button takes Level choice. The steering keys a run ended
                // with move nothing here, and neither do Escape or B, which also leave a watched replay.
                var ringed = Usable(retryButton) ? retryButton : levelChoiceButton;
                ShowRing(ringed);
                if (RetryPressed(input)) FindPart<SceneMan>("SceneMan")?.TransferToStartGame(SaveLoad.current.CurrentLevel);
                else if (ConfirmPressed(input)) ringed?.Press();
                else if (LevelChoicePressed(input)) levelChoiceButton?.Press();
                break;
            }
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
        {
            if (_gameManager.paused && MenuOpenness > 0) return Panel.None;
            return _gameManager._instructionBtn.ActiveInHierarchy || _gameManager._clearBtn.ActiveInHierarchy ? Panel.Screen : Panel.Results;
        }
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
