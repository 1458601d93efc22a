using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Desktop controls of the game scene on top of the touch joystick and the bound keys: gamepad
/// sticks steer (right stick red, left stick blue, or swapped in the settings), the pause key or
/// Start pauses and resumes, and a run pauses while the window has no focus or when the gamepad
/// disconnects. The screens and panels answer their keys in <see cref="PanelKeys"/>.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    public const float DeadZone = 0.3f;

    public GameManager _gameManager = null!;
    public UIManager _UIManager = null!;
    public MessageBox? _messageBox;
    public Joystick? _joystick;
    public SettingsManager? _settings;
    public PlayControls? _play;

    bool steeringA, steeringB;
    bool padWasConnected;
    float closedMenuX;

    public override void Start()
    {
        _gameManager = FindPart<GameManager>("GameManager")!;
        _UIManager = FindPart<UIManager>("Canvas")!;
        _messageBox = FindPart<MessageBox>("MessageBoxManager");
        _joystick = FindPart<Joystick>("Main Camera");
        _settings = FindPart<SettingsManager>(SettingsScene.OverlayName);
        _play = FindPart<PlayControls>(PlayControls.ObjectName);
        closedMenuX = _gameManager._menuRTrans.Transform.LocalPosition.X;
    }

    // A prompt leaves the game paused with the menu shut; Escape then must not "resume" a menu that is not open.
    bool MenuOpen => _gameManager._menuRTrans.Transform.LocalPosition.X > closedMenuX + 1;

    bool InTutorial => _messageBox != null && _messageBox.isTutorial;
    bool InPrompt => _UIManager.MessageWindow.ActiveSelf;
    bool OnInstruction => _gameManager._instructionBtn.ActiveSelf;
    bool ClipShowing => Engine.Advertising.IsShowing;

    public override void Update()
    {
        var input = Input;
        bool padLost = padWasConnected && !input.GamepadConnected;
        padWasConnected = input.GamepadConnected;
        if (ClipShowing) return;
        // The settings overlay has the keys while it is up, and the key that closed it is spent.
        if (_settings != null && (_settings.IsOpen || _settings.ClosedThisFrame)) return;

        var keys = Engine.Session.Settings.Keys;
        // A second pad's Start in a Solo run asks to join instead (the play controls answer it).
        bool startPauses = Engine.Session.Settings.PadButtons.Pressed(input, PadAction.Pause) && !(_play != null && _play.StartAskedToJoin(input));
        bool pausePressed = keys.Pressed(input, KeyAction.Pause) || startPauses;
        bool running = !_gameManager.gameOver && !_gameManager.paused && !OnInstruction && !InPrompt && !InTutorial;
        if (pausePressed && !OnInstruction && !InPrompt && !InTutorial && (!_gameManager.gameOver && !_gameManager.paused || MenuOpen))
            _gameManager.SetPaused();
        // A state, not an edge: focus lost under a screen, a tutorial, a prompt or a slide pauses as soon as the run goes on.
        // A pad pulled out is an edge: the run pauses once and the player resumes with the keys.
        else if ((!input.HasFocus || padLost) && running)
            _gameManager.SetPaused();

        Steer(input);
    }

    void Steer(Input input)
    {
        // In Duo and Partner each stick belongs to the player of one buddy.
        if (_joystick == null || (_play != null && _play.SteersBuddies)) return;
        bool running = !_gameManager.paused && !_gameManager.gameOver;
        var settings = Engine.Session.Settings;
        bool swap = settings.SwapSticks;
        var red = input.GetStick(swap ? Stick.Left : Stick.Right);
        var blue = input.GetStick(swap ? Stick.Right : Stick.Left);
        if (SteeringRoute.SchemeOf(Engine.Session) != SteeringScheme.Both)
        {
            // One stick is enough: the stronger one drives the buddy that has the steering.
            bool held = SteeringRoute.SwitchHeld(input, settings);
            var r = red;
            var b = blue;
            int toR = SteeringRoute.Route(SteeringRoute.SchemeOf(Engine.Session), 0, held, ref r);
            SteeringRoute.Route(SteeringRoute.SchemeOf(Engine.Session), 1, held, ref b);
            var stick = b.LengthSquared() > r.LengthSquared() ? b : r;
            steeringA = SteerOne(toR == 0 ? stick : Vector2.Zero, _joystick.playerAclass, steeringA, running);
            steeringB = SteerOne(toR == 1 ? stick : Vector2.Zero, _joystick.playerBclass, steeringB, running);
            return;
        }
        steeringA = SteerOne(red, _joystick.playerAclass, steeringA, running);
        steeringB = SteerOne(blue, _joystick.playerBclass, steeringB, running);
    }

    // Full speed past the dead zone, like a finger past the joystick's own dead zone; back to idle on release.
    static bool SteerOne(Vector2 stick, Player? player, bool wasSteering, bool running)
    {
        if (player == null || !Engine.Exists(player.Owner)) return false;
        if (stick.Length() > DeadZone)
        {
            if (running) player.MoveCharacter(Vector2.Normalize(stick));
            return true;
        }
        if (wasSteering) player.ChangeToIdleAnim();
        return false;
    }
}
