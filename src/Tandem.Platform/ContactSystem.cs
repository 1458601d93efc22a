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
    // The areas in the order of the last step's sweep.
    readonly List<TriggerArea> order = new(256);
    bool orderDirty;
    int nextId = 1;

    internal ContactSystem(Engine engine) => this.engine = engine;

    public int AreaCount => areas.Count;
    public int PairCount => current.Count;

    internal void Register(TriggerArea a)
    {
        a.id = nextId++;
        areas.Add(a);
        byId[a.id] = a;
        a.registered = true;
        orderDirty = true;
    }

    internal void Unregister(TriggerArea a)
    {
        // Kept in byId until the exit of its pairs has been sent.
        a.live = false;
        a.registered = false;
        areas.Remove(a);
        gone.Add(a);
        orderDirty = true;
    }

    internal void Clear()
    {
        areas.Clear(); order.Clear(); byId.Clear(); current.Clear(); previous.Clear(); gone.Clear(); sortedCount = 0;
    }

    static ulong Key(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    internal void Step()
    {
        // Gather the areas that take part this step, in last step's order so the sort has little to do.
        if (order.Count != areas.Count || orderDirty) RebuildOrder();
        if (sorted.Length < order.Count) sorted = new TriggerArea[order.Count * 2];
        sortedCount = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var a = order[i];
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
        // Keep that order for the next step: live areas sorted, then the rest.
        int k = 0;
        for (int i = 0; i < sortedCount; i++) order[k++] = sorted[i];
        for (int i = 0; i < areas.Count; i++) if (!areas[i].live) order[k++] = areas[i];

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

    /// <summary>Brings the sweep order up to date after areas came or went, keeping the known ones' order.</summary>
    void RebuildOrder()
    {
        orderDirty = false;
        int w = 0;
        for (int i = 0; i < order.Count; i++)
            if (order[i].registered) order[w++] = order[i];
        order.RemoveRange(w, order.Count - w);
        for (int i = 0; i < order.Count; i++) order[i].inOrder = true;
        for (int i = 0; i < areas.Count; i++)
            if (!areas[i].inOrder) order.Add(areas[i]);
        for (int i = 0; i < order.Count; i++) order[i].inOrder = false;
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
        // The object's behaviours in the order they were added, as its parts are.
        for (int i = 0; i < self.PartCount; i++)
        {
            if (self.PartAt(i) is not Behaviour beh || !beh.Enabled || !beh.started) continue;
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
