using System.Diagnostics;

namespace Tandem.Platform;

/// <summary>
/// Drives the frame loop without a window or audio: fixed 1/60 s frames as fast as the machine goes,
/// scripted input, seeded randomness. Tests, benchmarks and the bot run here.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public HeadlessHost(Engine engine, InputScript? script = null)
    {
        Engine = engine;
        Script = script;
        engine.Input.SetScreenSize(1920, 1080);
    }

    public Engine Engine { get; }
    public InputScript? Script { get; set; }
    /// <summary>Called before each frame, after the script, to add input (a bot).</summary>
    public Action<Engine>? BeforeFrame { get; set; }

    /// <summary>Runs one frame and returns its cost in microseconds.</summary>
    public double Step()
    {
        long frame = Engine.Clock.FrameCount + 1;
        Script?.Apply(frame, Engine.Input);
        BeforeFrame?.Invoke(Engine);
        long t0 = Stopwatch.GetTimestamp();
        Engine.Frame(FrameTime);
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        Engine.FrameCostMicroseconds = us;
        return us;
    }

    /// <summary>Runs frames until the count is reached or the game quits.</summary>
    public void Run(int frames, Action<double>? onFrame = null)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++)
        {
            double us = Step();
            onFrame?.Invoke(us);
        }
    }

    /// <summary>Runs frames while a condition is false, at most a limit; true if it came true.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
