using System.Collections;

namespace Tandem.Platform;

/// <summary>A running timed routine: a C# iterator stepped by the engine after the frame's updates.</summary>
public sealed class Routine
{
    internal IEnumerator body;
    internal Behaviour owner;
    internal double resumeAt;      // game or real time
    internal bool waitRealtime;
    internal bool waitFrame;
    internal long steppedFrame;
    internal Routine? waitingFor;

    internal Routine(Behaviour owner, IEnumerator body) { this.owner = owner; this.body = body; }

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
