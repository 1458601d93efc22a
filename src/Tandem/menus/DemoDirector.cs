using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Watches the title for 30 s without input and then runs the demo (the player's best replay when there
/// is one, watched in the window's replay watch; otherwise the bot): before each frame it looks for
/// the player's input (anything the demo's bot did not press itself), ends the demo on it, on the end
/// of the run, after two minutes, or if the window loses focus, and otherwise lets the bot play.
/// The host calls <see cref="BeforeFrame"/> between frames, before every frame and ahead of any other
/// bot, so the demo's scene changes happen there and then.
/// </summary>
public sealed class DemoDirector
{
    const float StickDeadZone = 0.3f;
    const int MaxFingers = 10;
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    readonly Random draw;
    readonly int seed;
    readonly bool[] botKeys = new bool[AllKeys.Length];
    bool botFinger;
    Bot? bot;
    string? lastScene;
    double idleSince, startedAt, endAt;
    bool releasePending;
    int runs;
    bool played;

    public DemoDirector(int seed)
    {
        this.seed = seed;
        draw = new Random(seed);
    }

    /// <summary>Demos started so far.</summary>
    public int Runs => runs;

    public void BeforeFrame(Engine engine)
    {
        var input = engine.Input;
        double now = engine.Clock.RealTime;
        string scene = engine.ActiveScene;
        bool entered = scene != lastScene;
        lastScene = scene;

        if (!engine.Session.Demo.Running)
        {
            if (scene != TitleScene.Name) { idleSince = now; return; }
            if (releasePending && !entered)
            {
                // The title has started on the player's record: its file is theirs to write again.
                releasePending = false;
                engine.Session.Demo.Release();
            }
            if (entered || Touched(input, ignoreBot: false) || !input.HasFocus || LanguagePanelOpen(engine)) idleSince = now;
            else if (now - idleSince >= Demo.IdleSeconds && ReplayWatch.Of(engine)?.RequestBest() == true)
            {
                // The player's own best run is the demo when there is one; the title comes back after it.
                runs++;
                idleSince = now;
            }
            else if (now - idleSince >= Demo.IdleSeconds && engine.HasScene(GameScene.Name) && engine.Session.Demo.Begin(engine, draw))
            {
                runs++;
                startedAt = now;
                endAt = 0;
                played = false;
                bot = new Bot(seed + runs) { DemoMode = true };
                Array.Clear(botKeys);
            }
            return;
        }

        if (Touched(input, ignoreBot: true) || !input.HasFocus || engine.Advertising.IsShowing || now - startedAt >= Demo.MostSeconds)
        {
            Stop(engine);
            return;
        }
        if (scene == GameScene.Name && RunEnded(engine, ref played))
        {
            if (endAt == 0) endAt = now + Demo.EndSeconds;
            else if (now >= endAt) { Stop(engine); return; }
        }
        bot?.BeforeFrame(engine);
        for (int i = 0; i < AllKeys.Length; i++) botKeys[i] = input.IsKeyHeld(AllKeys[i]);
        botFinger = input.IsFingerDown(0);
    }

    void Stop(Engine engine)
    {
        engine.Session.Demo.End(engine);
        ReleaseKeys(engine.Input);
        bot = null;
        releasePending = true;
        idleSince = engine.Clock.RealTime;
    }

    // The bot's keys must not stay held on the title.
    void ReleaseKeys(Input input)
    {
        for (int i = 0; i < AllKeys.Length; i++)
            if (botKeys[i]) input.SetKey(AllKeys[i], false);
        if (botFinger) input.SetFinger(0, false, Vector2.Zero);
        botFinger = false;
        Array.Clear(botKeys);
    }

    // The controller counts as over until the instruction screen is tapped: a run ends once it has been played.
    static bool RunEnded(Engine engine, ref bool played)
    {
        var gm = engine.Find("GameManager")?.Get<GameManager>();
        if (gm == null || !gm.HasStarted) return false;
        if (!gm.gameOver && !gm.stageCleared) played = true;
        return played && (gm.gameOver || gm.stageCleared);
    }

    static bool LanguagePanelOpen(Engine engine) =>
        engine.Find("SceneMan")?.Get<SceneMan>()?.LanguagePanel?.ActiveInHierarchy == true;

    /// <summary>Any key, touch, click, stick or button of the player (keys the demo's bot holds do not count).</summary>
    bool Touched(Input input, bool ignoreBot)
    {
        for (int i = 0; i < AllKeys.Length; i++)
            if (AllKeys[i] != Key.None && input.IsKeyHeld(AllKeys[i]) && !(ignoreBot && botKeys[i])) return true;
        for (int id = 0; id < MaxFingers; id++)
            if (input.IsFingerDown(id) && !(ignoreBot && id == 0 && botFinger)) return true;
        if (input.GetStick(Stick.Left).Length() > StickDeadZone || input.GetStick(Stick.Right).Length() > StickDeadZone) return true;
        for (int i = 0; i < AllButtons.Length; i++)
            if (input.IsButtonHeld(AllButtons[i])) return true;
        return false;
    }
}
