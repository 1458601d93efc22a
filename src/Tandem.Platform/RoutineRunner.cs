using System.Collections;

namespace Tandem.Platform;

/// <summary>All routines of the running engine, stepped in the order they were started.</summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Routine> routines = new(64);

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

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner == owner) routines[i].IsDone = true;
    }

    internal void StopAll()
    {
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
            if (!routines[i].IsDone) routines[w++] = routines[i];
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
