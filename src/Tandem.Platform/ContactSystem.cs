namespace Tandem.Platform;

/// <summary>
/// Finds overlapping trigger areas once per fixed step with a sort-and-sweep along x, and tells both
/// sides: enter once, stay every step while they overlap, exit once (also when one side goes away).
/// </summary>
public sealed class ContactSystem
{
    readonly Engine engine;
    readonly List<TriggerArea> areas = new(256);
    readonly Dictionary<int, TriggerArea> byId = new(256);
    TriggerArea[] sorted = new TriggerArea[256];
    int sortedCount;
    HashSet<ulong> current = new(512), previous = new(512);
    readonly List<ulong> enters = new(64), stays = new(512), exits = new(64);
    readonly List<TriggerArea> gone = new(64);
    int nextId = 1;

    internal ContactSystem(Engine engine) => this.engine = engine;

    public int AreaCount => areas.Count;
    public int PairCount => current.Count;

    internal void Register(TriggerArea a)
    {
        a.id = nextId++;
        areas.Add(a);
        byId[a.id] = a;
    }

    internal void Unregister(TriggerArea a)
    {
        // Kept in byId until the exit of its pairs has been sent.
        a.live = false;
        areas.Remove(a);
        gone.Add(a);
    }

    internal void Clear()
    {
        areas.Clear(); byId.Clear(); current.Clear(); previous.Clear(); gone.Clear(); sortedCount = 0;
    }

    static ulong Key(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    internal void Step()
    {
        // Gather the areas that take part this step.
        if (sorted.Length < areas.Count) sorted = new TriggerArea[areas.Count * 2];
        sortedCount = 0;
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            var o = a.Owner;
            a.live = a.Enabled && o.HasStarted && !o.IsRemoved && o.ActiveInHierarchy;
            if (!a.live) continue;
            a.Refresh();
            sorted[sortedCount++] = a;
        }
        // Insertion sort by left edge: nearly sorted from the last step, so close to linear.
        for (int i = 1; i < sortedCount; i++)
        {
            var a = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].min.X > a.min.X) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = a;
        }

        (previous, current) = (current, previous);
        current.Clear();
        enters.Clear(); stays.Clear(); exits.Clear();
        for (int i = 0; i < sortedCount; i++)
        {
            var a = sorted[i];
            for (int j = i + 1; j < sortedCount; j++)
            {
                var b = sorted[j];
                if (b.min.X > a.max.X) break;
                if (b.min.Y > a.max.Y || b.max.Y < a.min.Y) continue;
                if (a.Owner == b.Owner) continue;
                if (!TriggerArea.Overlaps(a, b)) continue;
                var key = Key(a.id, b.id);
                current.Add(key);
                if (previous.Contains(key)) stays.Add(key); else enters.Add(key);
            }
        }
        foreach (var key in previous)
            if (!current.Contains(key)) exits.Add(key);

        for (int i = 0; i < enters.Count; i++) Dispatch(enters[i], 0);
        for (int i = 0; i < stays.Count; i++) Dispatch(stays[i], 1);
        for (int i = 0; i < exits.Count; i++) Dispatch(exits[i], 2);

        // Areas that left the scene have had their exits sent now.
        for (int i = 0; i < gone.Count; i++) byId.Remove(gone[i].id);
        gone.Clear();
    }

    void Dispatch(ulong key, int kind)
    {
        if (!byId.TryGetValue((int)(key >> 32), out var a) || !byId.TryGetValue((int)(key & 0xFFFFFFFF), out var b)) return;
        Tell(a.Owner, b.Owner, kind);
        Tell(b.Owner, a.Owner, kind);
    }

    void Tell(SceneObject self, SceneObject other, int kind)
    {
        if (self.IsRemoved) return;
        var list = self.behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var beh = list[i];
            if (!beh.Enabled || !beh.started) continue;
            try
            {
                if (kind == 0) beh.OnContactEnter(other);
                else if (kind == 1) beh.OnContactStay(other);
                else beh.OnContactExit(other);
            }
            catch (Exception e) when (e is not BehaviourException)
            {
                engine.ReportException(e, beh);
            }
        }
    }
}
