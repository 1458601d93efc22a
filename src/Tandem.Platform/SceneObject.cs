using System.Numerics;

namespace Tandem.Platform;

/// <summary>A named object of the scene tree, with a tag, an active flag, a transform and parts.</summary>
public sealed class SceneObject
{
    // Plain arrays, not lists: objects are made many times a second, and most have a few parts and
    // no child (the array of children comes with the first).
    Part[] parts = new Part[4];
    int partCount;
    SceneObject[]? children;
    int childCount;

    // The first canvas and layout parts, kept so the per-frame UI walk needs no type search (parts are never taken off).
    internal CanvasLayer? canvasLayer;
    internal LayoutRect? layoutRect;

    internal SceneObject(Engine engine, string name, SceneObject? parent)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Id = engine.NextObjectId();
        if (parent != null) SetParent(parent, false);
    }

    public Engine Engine { get; }
    public int Id { get; private set; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children =>
        children == null ? Array.Empty<SceneObject>() : new ArraySegment<SceneObject>(children, 0, childCount);
    public int ChildCount => childCount;
    public ReadOnlySpan<Part> Parts => parts.AsSpan(0, partCount);
    internal int PartCount => partCount;
    internal Part PartAt(int index) => parts[index];

    /// <summary>Own active flag; the object acts only when it and all its ancestors are active.</summary>
    public bool ActiveSelf { get; private set; } = true;

    // Asked many times a frame for deep UI trees; remembered until any object's active flag or parent changes.
    int activeVersion = -1;
    bool activeInHierarchy;

    public bool ActiveInHierarchy
    {
        get
        {
            int version = Engine.hierarchyVersion;
            if (activeVersion != version)
            {
                activeInHierarchy = ActiveSelf && (Parent == null || Parent.ActiveInHierarchy);
                activeVersion = version;
            }
            return activeInHierarchy;
        }
    }

    /// <summary>Marked for removal; it goes at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Removed from the scene: every reference to it is dead, for good.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>True once the object has lived through the start of a frame; only then does it touch others.</summary>
    public bool HasStarted { get; internal set; }

    /// <summary>Survives scene loads.</summary>
    public bool KeptAlive { get; internal set; }

    /// <summary>Set on canvases and everything under them.</summary>
    public CanvasLayer? Canvas
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (o.canvasLayer != null) return o.canvasLayer;
            return null;
        }
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        ActiveSelf = active;
        Engine.hierarchyVersion++;
    }

    public T Add<T>(T part) where T : Part
    {
        if (part.Owner != null && part.Owner != this) throw new InvalidOperationException("part already attached");
        part.Owner = this;
        if (partCount == parts.Length) Array.Resize(ref parts, partCount * 2);
        parts[partCount++] = part;
        if (part is LayoutRect r) layoutRect ??= r;
        else if (part is CanvasLayer c && canvasLayer == null)
        {
            canvasLayer = c;
            Engine.AddCanvas(this);
        }
        part.Attached();
        return part;
    }

    public T Add<T>() where T : Part, new() => Add(new T());

    /// <summary>The first part of the type, or null.</summary>
    public T? Get<T>() where T : class
    {
        for (int i = 0; i < partCount; i++)
            if (parts[i] is T t) return t;
        return null;
    }

    /// <summary>The first part of the type on this object or any descendant.</summary>
    public T? GetInChildren<T>() where T : class
    {
        var t = Get<T>();
        if (t != null) return t;
        for (int i = 0; i < ChildCount; i++)
        {
            t = children![i].GetInChildren<T>();
            if (t != null) return t;
        }
        return null;
    }

    public void GetAll<T>(List<T> into) where T : class
    {
        for (int i = 0; i < partCount; i++)
            if (parts[i] is T t) into.Add(t);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == this) throw new InvalidOperationException("an object cannot be its own parent");
        var world = Transform.Position;
        float worldRot = Transform.Rotation;
        Parent?.DetachChild(this);
        Parent = parent;
        parent?.AttachChild(this);
        Engine.hierarchyVersion++;
        if (keepWorldPosition)
        {
            Transform.Position = world;
            Transform.Rotation = worldRot;
        }
    }

    public SceneObject GetChild(int index) =>
        (uint)index < (uint)childCount ? children![index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A direct child by name, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < ChildCount; i++)
            if (children![i].Name == name && !children[i].IsRemoved) return children[i];
        return null;
    }

    /// <summary>A descendant by a path of names such as "Panel/Title".</summary>
    public SceneObject? FindPath(string path)
    {
        var o = this;
        int start = 0;
        while (o != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var name = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            SceneObject? next = null;
            for (int i = 0; i < o.ChildCount; i++)
                if (name.SequenceEqual(o.children![i].Name) && !o.children[i].IsRemoved) { next = o.children[i]; break; }
            o = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return o;
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    void AttachChild(SceneObject child)
    {
        children ??= new SceneObject[2];
        if (childCount == children.Length) Array.Resize(ref children, childCount * 2);
        children[childCount++] = child;
        Engine.hierarchyVersion++;
    }

    internal void DetachChild(SceneObject child)
    {
        int at = children == null ? -1 : Array.IndexOf(children, child, 0, childCount);
        if (at < 0) return;
        childCount--;
        Array.Copy(children!, at + 1, children!, at, childCount - at);
        children![childCount] = null!;
        Engine.hierarchyVersion++;
    }

    internal Part[] PartArray => parts;

    internal void ForgetParts()
    {
        for (int i = 0; i < partCount; i++) parts[i].Removed();
    }

    public override string ToString() => Name;
}
