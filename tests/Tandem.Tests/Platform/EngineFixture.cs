/*
 * Gives platform tests an engine in strict headless mode with an empty scene loaded, and a host
 * that advances it only when Frames is called. Tests add a Probe to an object, step frames, then
 * read its counters and log.
 */
using System.Collections;
using Tandem.Platform;

namespace Tandem.Tests.Platform;

/// <summary>A strict headless engine with a blank scene, for platform tests.</summary>
sealed class TestWorld
{
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public Input Input => Engine.Input;

    public TestWorld(int seed = 1)
    {
        Engine = new Engine(BuildKind.Headless, seed) { Strict = true };
        Engine.RegisterScene("Blank", _ => { });
        // The scene must be registered before it can be loaded by name.
        Engine.LoadSceneNow("Blank");
        Host = new HeadlessHost(Engine);
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Host.Step(); }
}

/// <summary>Records what the engine tells it, with the frame number.</summary>
sealed class Probe : Behaviour
{
    public readonly List<string> Log = new();
    public int Value;
    public int ValueSeenAtStart = -1;
    /// <summary>
    /// Stays -1 until Start has run.
    /// </summary>
    public long StartedFrame = -1;
    public int Updates;

    /// <summary>
    /// Value is copied here to show whether a field set after Add was in place by Start.
    /// </summary>
    public override void Start() { StartedFrame = Clock.FrameCount; ValueSeenAtStart = Value; Log.Add("start"); }
    public override void Update() { Updates++; }
    public override void OnContactEnter(SceneObject other) => Log.Add("enter " + other.Name);
    public override void OnContactStay(SceneObject other) => Log.Add("stay " + other.Name);
    public override void OnContactExit(SceneObject other) => Log.Add("exit " + other.Name);

    public int Count(string entry) => Log.Count(l => l == entry);

    /// <summary>
    /// Lets a test start a routine on this behaviour from outside.
    /// </summary>
    public Routine Run(IEnumerator body) => StartRoutine(body);
}
