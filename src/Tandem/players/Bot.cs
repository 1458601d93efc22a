using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// A player made of code, for soak runs and demos. Before each frame it looks at the game scene and
/// answers through the same input a person uses: the bound keys steer A (red, the arrows) and B
/// (blue, W A S D), and finger 0 taps the instruction screen, the tutorials, the prompts and the
/// result screens where their buttons are drawn. Each character heads for gems of its own colour and
/// keeps away from where the enemies will be. Its only randomness is its own, seeded, so a run is repeatable.
/// </summary>
public sealed partial class Bot
{
    readonly Random random;

    GameManager? gm;
    UIManager? ui;
    MessageBox? box;
    Player? a, b;

    bool fingerDown;
    // The steering keys the bot holds, by action, and the keys as the engine's settings bind them.
    readonly Key[] steering = new Key[(int)KeyAction.BlueRight + 1];
    KeyBindings? keys;
    LayoutRect? yesButton, noButton;
    int cooldown;
    int screenFrames;
    SceneObject? lastScreen;

    int ax, ay, bx, by, plans;
    public Bot(int seed) => random = new Random(seed);

    /// <summary>Steers the buddies but leaves the screens and prompts to the player (or a script).</summary>
    public bool SteerOnly { get; init; }

    /// <summary>Plays for the title's demo: taps the instruction screen to start, and no prompt or result after.</summary>
    public bool DemoMode { get; init; }

    /// <summary>Taps made so far, for reports.</summary>
    public int Taps { get; private set; }

    /// <summary>The host calls this before every frame.</summary>
    public void BeforeFrame(Engine engine)
    {
        var input = engine.Input;
        keys = engine.Session.Settings.Keys;
        if (fingerDown)
        {
            input.SetFinger(0, false, default);
            fingerDown = false;
            cooldown = 8;
            return;
        }
        if (cooldown > 0) cooldown--;

        if (engine.ActiveScene != GameScene.Name || !Bind(engine))
        {
            Release(input);
            return;
        }
        if (engine.Advertising.IsShowing)
        {
            // The sponsor clip plays out by itself.
            Release(input);
            return;
        }

        var screen = WaitingScreen(out var tapAt);
        if (screen != lastScreen) { lastScreen = screen; screenFrames = 0; }
        else screenFrames++;
        if (screen != null)
        {
            Release(input);
            bool mine = !SteerOnly && (!DemoMode || screen == gm!._instructionBtn);
            if (mine && cooldown == 0 && screenFrames >= ReadyAfter(screen)) Tap(input, tapAt);
            return;
        }

        if (gm!.gameOver || gm.paused)
        {
            Release(input);
            return;
        }
        Steer(engine);
    }

    bool Bind(Engine engine)
    {
        if (gm == null || !Engine.Exists(gm.Owner))
        {
            gm = engine.Find("GameManager")?.Get<GameManager>();
            ui = engine.Find("Canvas")?.Get<UIManager>();
            box = engine.FindIncludingInactive("MessageBoxManager")?.Get<MessageBox>();
            a = b = null;
            lastScreen = null;
            yesButton = engine.FindIncludingInactive("YesBtn")?.Get<LayoutRect>();
            noButton = engine.FindIncludingInactive("NoBtn")?.Get<LayoutRect>();
        }
        return gm != null && ui != null && box != null && gm.HasStarted && ui.HasStarted;
    }
    /// <summary>Lets go of the steering keys the bot holds, and of no other: a player's keys stay as they are.</summary>
    void Release(Input input)
    {
        for (int i = 0; i < steering.Length; i++)
        {
            if (steering[i] == Key.None) continue;
            input.SetKey(steering[i], false);
            steering[i] = Key.None;
        }
    }

    // The bot presses the keys the settings bind, as a player would.
    void Hold(Input input, KeyAction action, bool down)
    {
        var key = keys![action];
        ref var held = ref steering[(int)action];
        if (held != Key.None && held != key) input.SetKey(held, false);
        input.SetKey(key, down);
        held = down ? key : Key.None;
    }

    // --- steering ---

    void Steer(Engine engine)
    {
        if (a == null || !Engine.Exists(a.Owner)) a = engine.Find("A(Clone)")?.Get<Player>();
        if (b == null || !Engine.Exists(b.Owner)) b = engine.Find("B(Clone)")?.Get<Player>();
        Look(engine);
        if (b != null && Engine.Exists(b.Owner)) { var bp = b.Owner.Transform.Position; bNow = new Vector2(bp.X, bp.Y); }
        if (a != null && Engine.Exists(a.Owner)) { var ap = a.Owner.Transform.Position; aNow = new Vector2(ap.X, ap.Y); }
        Forecast();
        PrepareSteps();
        if (!boss.On) aimed = false;
        // The line is chosen anew a few times a second; in between the buddies keep to it.
        else if (!boss.Centred && a != null && b != null && Engine.Exists(a.Owner) && Engine.Exists(b.Owner) && (!aimed || ++aimFrames % AimEvery == 0)) PlanAim(a, b);
        var input = engine.Input;
        // Each buddy thinks again every other frame, in turn, and keeps its keys in between.
        plans++;
        if (plans % 2 == 0) Choose(a, 0, out this.ax, out this.ay);
        else Choose(b, 1, out bx, out by);
        // Confused, A's keys run backwards: press the opposite ones.
        int sign = a != null && a.boss1Confusion == 1 ? -1 : 1;
        int ax = this.ax * sign, ay = this.ay * sign;
        // As the stand-in of Partner it holds only its own buddy's keys: any key it held would steer that buddy.
        if (OnlyColour != 1)
        {
            Hold(input, KeyAction.RedUp, ay > 0); Hold(input, KeyAction.RedDown, ay < 0);
            Hold(input, KeyAction.RedRight, ax > 0); Hold(input, KeyAction.RedLeft, ax < 0);
        }
        if (OnlyColour != 0)
        {
            Hold(input, KeyAction.BlueUp, by > 0); Hold(input, KeyAction.BlueDown, by < 0);
            Hold(input, KeyAction.BlueRight, bx > 0); Hold(input, KeyAction.BlueLeft, bx < 0);
        }
    }
}
