namespace Tandem.Platform;

/// <summary>A named state: a picture sequence at a frame time, looping or moving on when it ends.</summary>
public sealed class AnimationState(string name, Picture[] pictures, float frameTime = 0.1f, bool loop = true)
{
    public string Name { get; } = name;
    public Picture[] Pictures { get; } = pictures;
    public float FrameTime { get; } = frameTime;
    public bool Loop { get; } = loop;
    /// <summary>Where a non-looping state goes when it ends; null stays on its last picture.</summary>
    public string? Next { get; init; }
    public float Length => Pictures.Length * FrameTime;
}

/// <summary>
/// Picture sequences driven by bool and int parameters. Transitions are tested every frame in the order
/// they were added; the first whose source matches (null: any state) and whose condition holds wins.
/// The current picture goes to the object's sprite.
/// </summary>
public sealed class AnimationController : Part
{
    readonly Dictionary<string, AnimationState> states = new();
    readonly Dictionary<string, bool> bools = new();
    readonly Dictionary<string, int> ints = new();
    readonly List<(string? from, string to, Func<AnimationController, bool> when)> transitions = new();
    Sprite? sprite;

    public AnimationState? Current { get; private set; }
    /// <summary>Seconds into the current state.</summary>
    public float StateTime { get; private set; }
    /// <summary>Animation speed factor on top of the game speed.</summary>
    public float Speed { get; set; } = 1f;

    public string CurrentName => Current?.Name ?? "";
    public float CurrentLength => Current?.Length ?? 0f;
    public float NormalizedTime => Current == null || Current.Length <= 0 ? 0 : StateTime / Current.Length;

    public AnimationController AddState(AnimationState state, bool isDefault = false)
    {
        states[state.Name] = state;
        if (isDefault || Current == null) { Current = state; StateTime = 0; }
        return this;
    }

    public AnimationController AddTransition(string? from, string to, Func<AnimationController, bool> when)
    {
        transitions.Add((from, to, when));
        return this;
    }

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Jumps to a state at a normalised time (0 start, 1 end). Unknown names are ignored.</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        if (!states.TryGetValue(state, out var s)) return;
        Current = s;
        StateTime = Math.Clamp(normalizedTime, 0, 1) * s.Length;
        Apply();
    }

    internal void Advance(float dt)
    {
        if (Current == null) return;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.to == Current.Name) continue;
            if (t.from != null && t.from != Current.Name) continue;
            if (!t.when(this)) continue;
            if (states.TryGetValue(t.to, out var next)) { Current = next; StateTime = 0; }
            break;
        }
        StateTime += dt * Speed;
        if (!Current.Loop && StateTime >= Current.Length && Current.Next != null && states.TryGetValue(Current.Next, out var after))
        {
            Current = after;
            StateTime = 0;
        }
        Apply();
    }

    void Apply()
    {
        if (Current == null || Current.Pictures.Length == 0) return;
        sprite ??= Owner.Get<Sprite>();
        if (sprite == null) return;
        int frame = Current.FrameTime <= 0 ? 0 : (int)(StateTime / Current.FrameTime);
        frame = Current.Loop ? frame % Current.Pictures.Length : Math.Min(frame, Current.Pictures.Length - 1);
        sprite.Picture = Current.Pictures[frame];
    }

    internal override void Attached() => Engine.animators.Add(this);
}
