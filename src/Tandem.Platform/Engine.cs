using System.Numerics;

namespace Tandem.Platform;

/// <summary>
/// Our small engine: the scene of named objects, the clock, input, contacts, routines, UI and services,
/// and the one frame loop that both hosts drive.
/// </summary>
public sealed class Engine
{
    readonly List<SceneObject> objects = new(512);
    // Bumped when any object's active flag or parent changes, so objects can keep their ActiveInHierarchy.
    internal int hierarchyVersion;
    // Objects that have not yet lived through the start of a frame, and the objects that carry a canvas
    // (in creation order, as in the object list), so the frame does not walk every object for either.
    readonly List<SceneObject> unstarted = new(64);
    readonly List<SceneObject> canvasObjects = new(16);
    readonly List<Behaviour> behaviours = new(256);
    readonly List<Behaviour> toStart = new(64);
    internal readonly List<AnimationController> animators = new(64);
    readonly List<(SceneObject obj, double at)> timedRemovals = new(32);
    readonly Dictionary<string, Action<Engine>> scenes = new();
    readonly Stack<SceneObject> stack = new(64);
    bool anyDestroyed;
    int nextObjectId = 1;
    string? pendingScene;

    public Engine(BuildKind build, int seed = 0, IAudioDevice? audio = null)
    {
        Build = build;
        Clock = new Clock();
        Input = new Input();
        Random = new Randomness(seed);
        Contacts = new ContactSystem(this);
        Routines = new RoutineRunner(this);
        Ui = new UiSystem(this);
        Audio = audio ?? new SilentAudioDevice(Clock);
    }

    public BuildKind Build { get; }
    public bool IsDesktop => Build != BuildKind.Headless;
    public Clock Clock { get; }
    public Input Input { get; }
    public Randomness Random { get; }
    public ContactSystem Contacts { get; }
    public RoutineRunner Routines { get; }
    public UiSystem Ui { get; }
    public IAudioDevice Audio { get; set; }
    public Resources Resources { get; } = new();
    public AdvertisingService Advertising { get; set; } = new NoAdvertising();
    public Camera? MainCamera { get; internal set; }

    /// <summary>Drawn over the scene, never part of it (effects, overlays); ticked after every frame.</summary>
    public List<Presenter> Presenters { get; } = new(4);

    /// <summary>What the last frame cost the host, in microseconds (the host sets it).</summary>
    public double FrameCostMicroseconds { get; set; }

    /// <summary>From the last frame's start to this one's, in microseconds: its work, its swap and its wait (a window host sets it; 0 headless).</summary>
    public double FrameIntervalMicroseconds { get; set; }

    /// <summary>Of that interval, the part before the wait for the next frame: the work and the swap.</summary>
    public double FrameBusyMicroseconds { get; set; }

    /// <summary>The host the engine runs in, for what the game asks of it (full screen, vibration).</summary>
    public IHost Host { get; set; } = new QuietHost();

    /// <summary>What the program running on this engine keeps for itself, per engine; the engine only holds it.</summary>
    public object? SessionData { get; set; }

    /// <summary>Where failures are written; the console's error stream unless given another.</summary>
    public TextWriter Log
    {
        get => log ?? Console.Error;
        set => log = value;
    }
    TextWriter? log;

    float textScale = 1;
    /// <summary>
    /// How much larger than asked labels that shrink to fit are drawn (1 to 2). They still shrink to
    /// their rectangles, so larger text never leaves its box.
    /// </summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = value is >= 1 and <= 2 ? value : 1;
    }

    /// <summary>Turns behaviour exceptions into failures (tests).</summary>
    public bool Strict { get; set; }
    public int ExceptionCount { get; private set; }
    public List<string> ExceptionMessages { get; } = new();

    public string ActiveScene { get; private set; } = "";
    /// <summary>The id the active scene's build began with: its objects' ids follow from it.</summary>
    public int SceneFirstId { get; private set; } = 1;
    public bool QuitRequested { get; private set; }
    /// <summary>Raised after a scene has been built, before its first frame.</summary>
    public event Action<string>? SceneLoaded;

    public IReadOnlyList<SceneObject> Objects => objects;
    /// <summary>The id of the newest object made, whether it is still there or not (0 before the first).</summary>
    public int LastObjectId => nextObjectId - 1;
    public int BehaviourCount => behaviours.Count;

    /// <summary>
    /// Makes the next object's id follow this one (a replay starts where its recording started), or the
    /// newest object kept across scene loads if that is newer. Call it just before loading a scene.
    /// </summary>
    public void ContinueIdsAfter(int lastId)
    {
        int last = lastId;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsRemoved && !objects[i].IsDestroyed && IsKept(objects[i])) last = Math.Max(last, objects[i].Id);
        nextObjectId = last + 1;
    }

    internal int NextObjectId() => nextObjectId++;

    // --- scenes ---

    public void RegisterScene(string name, Action<Engine> build) => scenes[name] = build;
    public bool HasScene(string name) => scenes.ContainsKey(name);

    /// <summary>Loads a scene at the end of this frame; everything not kept alive goes.</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        pendingScene = name;
    }

    /// <summary>Loads a scene at once, between frames (start-up, tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!scenes.TryGetValue(name, out var build)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        pendingScene = null;
        for (int i = 0; i < objects.Count; i++)
            if (!IsKept(objects[i])) objects[i].IsDestroyed = true;
        anyDestroyed = true;
        RemoveDestroyed();
        timedRemovals.Clear();
        ActiveScene = name;
        SceneFirstId = nextObjectId;
        build(this);
        SceneLoaded?.Invoke(name);
    }

    static bool IsKept(SceneObject o)
    {
        for (; o != null; o = o.Parent!)
            if (o.KeptAlive) return true;
        return false;
    }

    public void KeepAlive(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        root.KeptAlive = true;
    }

    public void Quit() => QuitRequested = true;

    // --- objects ---

    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, parent);
        objects.Add(o);
        unstarted.Add(o);
        return o;
    }

    /// <summary>Builds a new copy of the template; every copy is built anew, and a removed one stays removed.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, float rotation = 0, SceneObject? parent = null)
    {
        var o = Create(template.CloneName, parent);
        template.Build(o);
        if (parent == null) { o.Transform.LocalPosition = position; o.Transform.LocalRotation = rotation; }
        else { o.Transform.Position = position; o.Transform.Rotation = rotation; }
        return o;
    }

    /// <summary>Marks an object and its children for removal at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj == null || obj.IsRemoved) return;
        if (delay > 0) { timedRemovals.Add((obj, Clock.ExactTime + delay)); return; }
        MarkDestroyed(obj);
    }

    void MarkDestroyed(SceneObject obj)
    {
        stack.Push(obj);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            o.IsDestroyed = true;
            for (int i = 0; i < o.ChildCount; i++) stack.Push(o.GetChild(i));
        }
        anyDestroyed = true;
    }

    /// <summary>False for null, and from the end of the frame in which the object was destroyed.</summary>
    public static bool Exists(SceneObject? obj) => obj != null && !obj.IsRemoved;

    /// <summary>First active object with the name, in creation order.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsRemoved && o.Name == name && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>An object by name whether active or not (scene wiring of hidden panels).</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsRemoved && objects[i].Name == name) return objects[i];
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsRemoved && o.Tag == tag && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsRemoved && o.Tag == tag && o.ActiveInHierarchy) into.Add(o);
        }
    }

    public int CountWithTag(string tag)
    {
        int n = 0;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsRemoved && objects[i].Tag == tag && objects[i].ActiveInHierarchy) n++;
        return n;
    }

    internal void AddCanvas(SceneObject o)
    {
        int i = canvasObjects.Count;
        while (i > 0 && canvasObjects[i - 1].Id > o.Id) i--;
        canvasObjects.Insert(i, o);
        hierarchyVersion++;
    }

    /// <summary>Objects with a canvas in creation order, removed ones included until the next removal pass.</summary>
    internal List<SceneObject> CanvasObjects => canvasObjects;

    internal void Queue(Behaviour b)
    {
        b.queued = true;
        toStart.Add(b);
    }

    // --- errors ---

    /// <summary>Failures of one behaviour printed before it goes quiet; a broken Update would repeat every frame.</summary>
    public const int ReportsPerBehaviour = 3;

    /// <summary>
    /// Counts a failure that a behaviour caught itself (a guard that shows it in the game's own
    /// diagnostic line), so the count, the run report and strict tests see it as any other.
    /// </summary>
    public void ReportCaughtFailure(Exception e, Behaviour where) => ReportException(e, where);

    internal void ReportException(Exception e, Behaviour? where)
    {
        ExceptionCount++;
        if (where != null && ++where.failures > ReportsPerBehaviour && !Strict)
        {
            if (where.failures == ReportsPerBehaviour + 1)
                Log.WriteLine($"[frame {Clock.FrameCount}] {where.GetType().Name} on \"{where.Owner.Name}\" keeps failing; further failures are counted, not shown");
            return;
        }
        var who = where == null ? "a button" : $"{where.GetType().Name} on \"{where.Owner.Name}\"";
        var text = $"[frame {Clock.FrameCount}] {who}: {e.GetType().Name}: {e.Message}";
        if (ExceptionMessages.Count < 100) ExceptionMessages.Add(text);
        Log.WriteLine(text);
        if (Strict) throw new BehaviourException(text, e);
    }

    // --- the frame ---

    /// <summary>
    /// One frame: input → clock → start of new behaviours → UI presses → contact steps → updates →
    /// animations → routines → removals → scene change. The host draws afterwards.
    /// </summary>
    public void Frame(float realDelta)
    {
        Input.BeginFrame();
        Clock.Advance(realDelta);

        // Start what was created before this frame. Objects made by a Start wait for the next frame.
        int kept = 0;
        for (int i = 0; i < unstarted.Count; i++)
        {
            var o = unstarted[i];
            if (o.IsRemoved) continue;
            if (o.ActiveInHierarchy) { o.HasStarted = true; continue; }
            unstarted[kept++] = o;
        }
        unstarted.RemoveRange(kept, unstarted.Count - kept);
        int n = toStart.Count;
        for (int i = 0; i < n; i++)
        {
            var b = toStart[i];
            if (b.Owner.IsRemoved) { b.queued = false; continue; }
            if (!b.Owner.ActiveInHierarchy || !b.Enabled) continue;
            b.queued = false;
            b.started = true;
            behaviours.Add(b);
            try { b.Start(); }
            catch (Exception e) when (e is not BehaviourException) { ReportException(e, b); }
        }
        int w = 0;
        for (int i = 0; i < toStart.Count; i++)
            if (toStart[i].queued) toStart[w++] = toStart[i];
        toStart.RemoveRange(w, toStart.Count - w);

        Ui.HandlePointer();

        while (Clock.fixedAccumulator >= Clock.FixedStep)
        {
            Clock.fixedAccumulator -= Clock.FixedStep;
            Contacts.Step();
        }

        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (!b.Enabled || b.Owner.IsRemoved || !b.Owner.ActiveInHierarchy) continue;
            try { b.Update(); }
            catch (Exception e) when (e is not BehaviourException) { ReportException(e, b); }
        }

        float dt = Clock.DeltaTime;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a.Enabled && !a.Owner.IsRemoved && a.Owner.ActiveInHierarchy) a.Advance(dt);
        }

        Routines.Resume();

        for (int i = timedRemovals.Count - 1; i >= 0; i--)
        {
            if (timedRemovals[i].at > Clock.ExactTime + 1e-6) continue;
            var o = timedRemovals[i].obj;
            timedRemovals.RemoveAt(i);
            if (!o.IsRemoved) MarkDestroyed(o);
        }
        RemoveDestroyed();

        Audio.Update();
        for (int i = 0; i < Presenters.Count; i++)
        {
            try { Presenters[i].Tick(this, realDelta); }
            catch (Exception e) when (e is not BehaviourException) { ReportException(e, null); }
        }
        Input.EndFrame();

        if (pendingScene != null) LoadSceneNow(pendingScene);
    }

    void RemoveDestroyed()
    {
        if (!anyDestroyed) return;
        anyDestroyed = false;
        hierarchyVersion++;
        int w = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed)
            {
                o.IsRemoved = true;
                o.ForgetParts();
                if (o.Parent != null && !o.Parent.IsDestroyed) o.Parent.DetachChild(o);
                if (MainCamera != null && MainCamera.Owner == o) MainCamera = null;
                continue;
            }
            objects[w++] = o;
        }
        objects.RemoveRange(w, objects.Count - w);

        w = 0;
        for (int i = 0; i < behaviours.Count; i++)
            if (!behaviours[i].Owner.IsRemoved) behaviours[w++] = behaviours[i];
        behaviours.RemoveRange(w, behaviours.Count - w);

        w = 0;
        for (int i = 0; i < animators.Count; i++)
            if (!animators[i].Owner.IsRemoved) animators[w++] = animators[i];
        animators.RemoveRange(w, animators.Count - w);

        w = 0;
        for (int i = 0; i < toStart.Count; i++)
            if (!toStart[i].Owner.IsRemoved) toStart[w++] = toStart[i];
        toStart.RemoveRange(w, toStart.Count - w);

        w = 0;
        for (int i = 0; i < unstarted.Count; i++)
            if (!unstarted[i].IsRemoved) unstarted[w++] = unstarted[i];
        unstarted.RemoveRange(w, unstarted.Count - w);

        w = 0;
        for (int i = 0; i < canvasObjects.Count; i++)
            if (!canvasObjects[i].IsRemoved) canvasObjects[w++] = canvasObjects[i];
        canvasObjects.RemoveRange(w, canvasObjects.Count - w);

        if (MainCamera == null)
            for (int i = 0; i < objects.Count && MainCamera == null; i++) MainCamera = objects[i].Get<Camera>();
    }
}
