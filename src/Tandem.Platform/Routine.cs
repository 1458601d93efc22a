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
    // Started without a handle: no one else can hold it, so it is reused once it has ended.
    internal bool unheld;

    internal Routine(Behaviour owner, IEnumerator body) { this.owner = owner; this.body = body; }

    internal void Reuse(Behaviour newOwner, IEnumerator newBody)
    {
        owner = newOwner;
        body = newBody;
        resumeAt = 0;
        waitRealtime = waitFrame = false;
        steppedFrame = 0;
        waitingFor = null;
        IsDone = false;
    }

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
