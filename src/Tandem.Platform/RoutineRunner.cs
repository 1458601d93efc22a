using System.Collections;

namespace Tandem.Platform;

/// <summary>All routines of the running engine, stepped in the order they were started.</summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Routine> routines = new(64);
    readonly Stack<Routine> spare = new(16);

    // A wait's length arrives as a float, a hair longer or shorter than the frames it means; a
    // microsecond of slack keeps a 1/60 s wait at one 60 Hz frame.
    const double WaitTolerance = 1e-6;

    internal RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        Step(r);
        if (!r.IsDone) routines.Add(r);
        return r;
    }

    /// <summary>Starts a routine that returns no handle; its bookkeeping (and a reusable body) is reused once it ends.</summary>
    internal void StartUnheld(Behaviour owner, IEnumerator body)
    {
        Routine r;
        if (spare.Count > 0) { r = spare.Pop(); r.Reuse(owner, body); }
        else r = new Routine(owner, body) { unheld = true };
        Step(r);
        if (!r.IsDone) routines.Add(r);
        else Release(r);
    }

    void Release(Routine r)
    {
        if (r.body is IReusableRoutine reusable) reusable.Recycle();
        r.body = null!;
        r.owner = null!;
        r.waitingFor = null;
        spare.Push(r);
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner == owner) routines[i].IsDone = true;
    }

    internal void StopAll()
    {
        // Not reused: this may run from inside a routine's step.
        for (int i = 0; i < routines.Count; i++) routines[i].IsDone = true;
        routines.Clear();
    }

    /// <summary>Resumes every routine whose wait is over. Routines started now wait for the next call.</summary>
    internal void Resume()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            if (r.owner.Owner.IsRemoved) { r.IsDone = true; continue; }
            if (!r.owner.Owner.ActiveInHierarchy) { r.IsDone = true; continue; }
            if (r.steppedFrame == engine.Clock.FrameCount) continue;
            if (r.waitingFor != null)
            {
                if (!r.waitingFor.IsDone) continue;
                r.waitingFor = null;
            }
            else if (!r.waitFrame)
            {
                double now = r.waitRealtime ? engine.Clock.RealTime : engine.Clock.ExactTime;
                if (now < r.resumeAt - WaitTolerance) continue;
            }
            Step(r);
        }
        // Drop finished ones without allocating.
        int w = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            if (!routines[i].IsDone) routines[w++] = routines[i];
            else if (routines[i].unheld) Release(routines[i]);
        }
        routines.RemoveRange(w, routines.Count - w);
    }

    void Step(Routine r)
    {
        r.steppedFrame = engine.Clock.FrameCount;
        bool more;
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception e) when (e is not BehaviourException)
        {
            // A strict failure of a routine started inside this one's body was counted where it happened.
            r.IsDone = true;
            engine.ReportException(e, r.owner);
            return;
        }
        catch (BehaviourException)
        {
            r.IsDone = true;
            throw;
        }
        if (!more) { r.IsDone = true; return; }
        switch (r.body.Current)
        {
            case null:
                r.waitFrame = true;
                break;
            case Wait w:
                r.waitFrame = false;
                r.waitRealtime = w.Realtime;
                r.resumeAt = (w.Realtime ? engine.Clock.RealTime : engine.Clock.ExactTime) + w.Seconds;
                break;
            case Routine other:
                r.waitFrame = false;
                r.waitingFor = other;
                break;
            case IEnumerator nested:
                r.waitFrame = false;
                r.waitingFor = Start(r.owner, nested);
                break;
            default:
                r.waitFrame = true;
                break;
        }
    }
}
