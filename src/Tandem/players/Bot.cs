using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// A player made of code, for soak runs and demos. Before each frame it looks at the game scene and
/// answers through the same input a person uses: arrow keys steer A (red), W A S D steer B (blue),
/// and finger 0 taps the instruction screen, the tutorials, the prompts and the result screens at
/// their places on the screen. Each character heads for gems of its own colour and keeps away from
/// where the enemies will be. Its only randomness is its own, seeded, so a run is repeatable.
/// </summary>
public sealed partial class Bot
{
    readonly Random random;

    GameManager? gm;
    UIManager? ui;
    MessageBox? box;
    Player? a, b;

    bool fingerDown;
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
            Release(engine);
            return;
        }
        if (engine.Advertising.IsShowing)
        {
            // The sponsor clip plays out by itself.
            Release(engine);
            return;
        }

        var screen = WaitingScreen(out var tapAt);
        if (screen != lastScreen) { lastScreen = screen; screenFrames = 0; }
        else screenFrames++;
        if (screen != null)
        {
            Release(engine);
            bool mine = !SteerOnly && (!DemoMode || screen == gm!._instructionBtn);
            if (mine && cooldown == 0 && screenFrames >= ReadyAfter(screen)) Tap(input, tapAt);
            return;
        }

        if (gm!.gameOver || gm.paused)
        {
            Release(engine);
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
        }
        return gm != null && ui != null && box != null && gm.HasStarted && ui.HasStarted;
    }
    static void Release(Engine engine)
    {
        var input = engine.Input;
        // The bot presses the keys the settings bind, as a player would.
        var k = engine.Session.Settings.Keys;
        for (int i = (int)KeyAction.RedUp; i <= (int)KeyAction.BlueRight; i++) input.SetKey(k[(KeyAction)i], false);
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
        var k = engine.Session.Settings.Keys;
        // As the stand-in of Partner it holds only its own buddy's keys: any key it held would steer that buddy.
        bool red = OnlyColour != 1, blue = OnlyColour != 0;
        input.SetKey(k[KeyAction.RedUp], red && ay > 0); input.SetKey(k[KeyAction.RedDown], red && ay < 0);
        input.SetKey(k[KeyAction.RedRight], red && ax > 0); input.SetKey(k[KeyAction.RedLeft], red && ax < 0);
        input.SetKey(k[KeyAction.BlueUp], blue && by > 0); input.SetKey(k[KeyAction.BlueDown], blue && by < 0);
        input.SetKey(k[KeyAction.BlueRight], blue && bx > 0); input.SetKey(k[KeyAction.BlueLeft], blue && bx < 0);
    }
}
