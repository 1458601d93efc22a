using System.Globalization;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The debug overlay, F3: frames per second and the time a frame takes in the top corner, and the
/// scene's diagnostic line ("TestText", written by the game as always) shown only while it is on. In a
/// window a frame's time runs from its start to the next's, the swap included, with the part before the
/// wait for the next frame as "busy"; headless it is the engine's frame cost. It draws in a box of its
/// own, so the renderer redraws only that box when the line changes.
/// </summary>
public sealed class DebugOverlay : Presenter
{
    /// <summary>Name of the label that holds the game's diagnostic line.</summary>
    public const string DiagnosticLabel = "TestText";

    static readonly Picture Backing =
        new Picture("debug_backing").RoundedRect(new Vector2(-230, -24), new Vector2(230, 24), 14, new Color4(0, 0, 0, 0.6f));

    readonly TextLabel line = new() { FontSize = 26, Color = new Color4(0.6f, 1f, 0.7f, 1f), Font = Languages.EnglishFont };
    TextLabel? diagnostic;
    string? diagnosticScene;
    double windowStart;
    int windowFrames;
    double windowCost, windowBusy;

    GameSession? session;

    public bool Showing => session?.Settings.DebugOverlay == true;

    /// <summary>The overlay's own line as last written ("60 FPS  |  16.67 ms  |  9.80 ms busy", headless "60 FPS  |  0.42 ms").</summary>
    public string Line => line.Text;

    public override void Tick(Engine engine, float realDelta)
    {
        session = engine.Session;
        if (engine.Input.WasKeyPressed(Key.F3)) session.Settings.DebugOverlay = !session.Settings.DebugOverlay;

        // Looked up again only after a scene change; most scenes have none.
        if (diagnosticScene != engine.ActiveScene || (diagnostic != null && diagnostic.Owner.IsRemoved))
        {
            diagnosticScene = engine.ActiveScene;
            diagnostic = engine.FindIncludingInactive(DiagnosticLabel)?.Get<TextLabel>();
        }
        if (diagnostic != null && diagnostic.Visible != Showing) diagnostic.Visible = Showing;

        windowFrames++;
        bool timed = engine.FrameIntervalMicroseconds > 0;
        windowCost += timed ? engine.FrameIntervalMicroseconds : engine.FrameCostMicroseconds;
        windowBusy += engine.FrameBusyMicroseconds;
        double now = engine.Clock.RealTime;
        double span = now - windowStart;
        if (span < 0.5 && line.Text.Length > 0) return;
        // Twice a second is often enough to read, and keeps the text from changing every frame.
        double fps = span > 0 ? windowFrames / span : 0;
        double ms = windowFrames > 0 ? windowCost / windowFrames / 1000 : 0;
        double busy = windowFrames > 0 ? windowBusy / windowFrames / 1000 : 0;
        line.Text = timed
            ? string.Create(CultureInfo.InvariantCulture, $"{fps:0} FPS  |  {ms:0.00} ms  |  {busy:0.00} ms busy")
            : string.Create(CultureInfo.InvariantCulture, $"{fps:0} FPS  |  {ms:0.00} ms");
        windowStart = now;
        windowFrames = 0;
        windowCost = 0;
        windowBusy = 0;
    }

    public override void DrawOverCanvas(IPainter painter)
    {
        if (!Showing) return;
        // The top-left corner, right of the menus' back button (which reaches x -630 and y 498), clear of
        // the HUD columns.
        var at = new Vector2(-400, 516);
        painter.Picture(Backing, Matrix3x2.CreateTranslation(at), Color4.White);
        painter.Text(line, at);
    }
}
