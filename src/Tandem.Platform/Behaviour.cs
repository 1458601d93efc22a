using System.Collections;
using System.Numerics;

namespace Tandem.Platform;

/// <summary>
/// Game logic attached to a scene object. <see cref="Start"/> runs once at the beginning of the first
/// frame in which the object is active (never in the frame that created it), then <see cref="Update"/>
/// every frame while the object is active.
/// </summary>
public abstract class Behaviour : Part
{
    internal bool started;
    internal bool queued;
    internal int failures;

    public bool HasStarted => started;

    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnContactEnter(SceneObject other) { }
    public virtual void OnContactStay(SceneObject other) { }
    public virtual void OnContactExit(SceneObject other) { }

    internal override void Attached() => Engine.Queue(this);

    // Convenience access to the engine, so game code reads like a script.
    protected Clock Clock => Engine.Clock;
    protected Input Input => Engine.Input;
    protected Randomness Random => Engine.Random;
    protected SceneObject Object => Owner;
    protected Transform Transform => Owner.Transform;

    public SceneObject? Find(string name) => Engine.Find(name);
    public T? FindPart<T>(string name) where T : Part => Engine.Find(name)?.Get<T>();

    public SceneObject Instantiate(Template template, Vector3 position, float rotation = 0, SceneObject? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject obj, float delay = 0) => Engine.Destroy(obj, delay);

    /// <summary>Starts a timed routine; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator body) => Engine.Routines.Start(this, body);

    /// <summary>
    /// Starts a timed routine that no one will stop or wait for by its handle (it still ends with its
    /// object and with <see cref="StopAllRoutines"/>). It runs as <see cref="StartRoutine"/> would;
    /// the engine reuses its bookkeeping, and a reusable body, once it has ended.
    /// </summary>
    public void RunRoutine(IEnumerator body) => Engine.Routines.StartUnheld(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);
}
