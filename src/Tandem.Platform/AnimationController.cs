using System.Diagnostics.CodeAnalysis;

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
    // Controllers come with many small copies made often, most with one state and no parameters: the first
    // state is kept apart, further ones in a short array searched by name, the rest made when needed.
    AnimationState? firstState;
    AnimationState[]? moreStates;
    int moreCount;
    Dictionary<string, bool>? bools;
    Dictionary<string, int>? ints;
    List<(string? from, string to, Func<AnimationController, bool> when)>? transitions;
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
        int at = IndexOf(state.Name);
        if (at == 0 || firstState == null) firstState = state;
        else if (at > 0) moreStates![at - 1] = state;
        else
        {
            moreStates ??= new AnimationState[3];
            if (moreCount == moreStates.Length) Array.Resize(ref moreStates, moreCount * 2);
            moreStates[moreCount++] = state;
        }
        if (isDefault || Current == null) { Current = state; StateTime = 0; }
        return this;
    }

    public AnimationController AddTransition(string? from, string to, Func<AnimationController, bool> when)
    {
        (transitions ??= new()).Add((from, to, when));
        return this;
    }

    public void SetBool(string name, bool value) => (bools ??= new())[name] = value;
    public bool GetBool(string name) => bools != null && bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => (ints ??= new())[name] = value;
    public int GetInteger(string name) => ints != null && ints.TryGetValue(name, out var v) ? v : 0;

    // 0 for the first state, i + 1 for further state i, -1 when there is none of the name.
    int IndexOf(string name)
    {
        if (firstState == null) return -1;
        if (firstState.Name == name) return 0;
        for (int i = 0; i < moreCount; i++)
            if (moreStates![i].Name == name) return i + 1;
        return -1;
    }

    bool TryGetState(string name, [NotNullWhen(true)] out AnimationState? state)
    {
        int at = IndexOf(name);
        state = at < 0 ? null : at == 0 ? firstState : moreStates![at - 1];
        return state != null;
    }

    /// <summary>Jumps to a state at a normalised time (0 start, 1 end). Unknown names are ignored.</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        if (!TryGetState(state, out var s)) return;
        Current = s;
        StateTime = Math.Clamp(normalizedTime, 0, 1) * s.Length;
        Apply();
    }

    internal void Advance(float dt)
    {
        if (Current == null) return;
        var list = transitions;
        for (int i = 0; list != null && i < list.Count; i++)
        {
            var t = list[i];
            if (t.to == Current.Name) continue;
            if (t.from != null && t.from != Current.Name) continue;
            if (!t.when(this)) continue;
            if (TryGetState(t.to, out var next)) { Current = next; StateTime = 0; }
            break;
        }
        StateTime += dt * Speed;
        if (!Current.Loop && StateTime >= Current.Length && Current.Next != null && TryGetState(Current.Next, out var after))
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
