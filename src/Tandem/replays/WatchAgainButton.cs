using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// "Watch again" on the end-of-run panel: the run just played, from its start, in the window's watch.
/// Tab or the pad's X press it too.
/// </summary>
public sealed class WatchAgainButton : Behaviour
{
    public const string ObjectName = "WatchAgainBtn";

    /// <summary>
    /// Only where a replay can be watched (the window), or where a replay of such a run plays: headless
    /// scenes stay as they were, and a replay meets the scene it was recorded in.
    /// </summary>
    public static void AddTo(Engine e, SceneObject panel)
    {
        bool wanted = ReplayPlayer.PlayingNow(e) is { } replay ? replay.WatchAgain : ReplayWatch.Of(e) != null;
        if (!wanted) return;
        var button = UiKit.Button(e, panel, ObjectName, new Vector2(350, -310), new Vector2(270, 80), GameArt.ButtonFace(Palette.InkSoft), () => Press(e));
        var label = UiKit.Caption(e, button.Owner, "WatchAgainText", new Vector2(0, 2), new Vector2(260, 70), WatchTexts.WatchAgain, 32, Palette.Paper);
        label.Owner.Add(new WatchAgainButton());
    }

    static void Press(Engine e) => ReplayWatch.Of(e)?.RequestAgain();

    public override void Update()
    {
        if (Input.WasKeyPressed(Key.Tab) || Input.WasButtonPressed(GamepadButton.X)) Press(Engine);
    }
}
