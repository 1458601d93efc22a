using System.Numerics;

namespace Tandem.Platform;

/// <summary>
/// A copy of a reusable template, as its build left it: the objects and parts it made, in the order
/// it made them, with what each looked like. Once the whole copy has been removed, untouched, it can
/// come back as a new copy: the same steps replayed, so ids, start order and contact order are those a
/// fresh build would give.
/// </summary>
sealed class ReusableCopy(Template template)
{
    struct BuiltObject
    {
        public SceneObject Obj;
        public string Name, Tag;
        public bool Active;
        public Vector3 Position, Scale;
        public float Rotation;
        public int Children, Parts;
        // Where it sits among its parent's children (the root: -1).
        public int Slot;
    }

    BuiltObject[] objects = new BuiltObject[2];
    int objectCount;
    Part[] parts = new Part[4];
    // Each part as built: its own record of itself, and whether it was on.
    object?[] partsBuilt = [];
    bool[] partsEnabled = [];
    int partCount;
    // The build's steps in order: an object made (its index) or a part attached (~ its index).
    int[] steps = new int[6];
    int stepCount;

    public Template Template { get; } = template;
    public SceneObject Root => objects[0].Obj;

    internal void Made(SceneObject o)
    {
        if (objectCount == objects.Length) Array.Resize(ref objects, objectCount * 2);
        objects[objectCount].Obj = o;
        o.reusable = this;
        Step(objectCount++);
    }

    internal void Attached(Part p)
    {
        if (partCount == parts.Length) Array.Resize(ref parts, partCount * 2);
        parts[partCount] = p;
        Step(~partCount++);
    }

    void Step(int step)
    {
        if (stepCount == steps.Length) Array.Resize(ref steps, stepCount * 2);
        steps[stepCount++] = step;
    }

    /// <summary>After the build: checks that it made a self-contained tree and remembers it.</summary>
    internal void Capture(int objectsMade, bool timedRemovalAdded)
    {
        string? fault = null;
        if (objectsMade != objectCount) fault = "makes objects outside its own tree";
        else if (timedRemovalAdded) fault = "schedules a removal";
        for (int i = 0; fault == null && i < partCount; i++)
            if (parts[i].Owner.reusable != this) fault = "adds parts to other objects";
        for (int i = 1; fault == null && i < objectCount; i++)
        {
            var parent = objects[i].Obj.Parent;
            if (parent == null || parent.reusable != this) fault = "makes objects outside its own tree";
        }
        for (int i = 0; fault == null && i < objectCount; i++)
            if (objects[i].Obj.canvasLayer != null) fault = "makes a canvas";
        if (fault != null) throw new InvalidOperationException($"template \"{Template.Name}\" is marked reusable, but its build {fault}");

        for (int i = 0; i < objectCount; i++)
        {
            ref var b = ref objects[i];
            var o = b.Obj;
            b.Name = o.Name;
            b.Tag = o.Tag;
            b.Active = o.ActiveSelf;
            b.Position = o.Transform.LocalPosition;
            b.Rotation = o.Transform.LocalRotation;
            b.Scale = o.Transform.LocalScale;
            b.Children = o.ChildCount;
            b.Parts = o.PartCount;
            b.Slot = i == 0 ? -1 : Array.IndexOf(o.Parent!.ChildArray!, o, 0, o.Parent.ChildCount);
        }
        partsBuilt = new object?[partCount];
        partsEnabled = new bool[partCount];
        for (int i = 0; i < partCount; i++)
        {
            partsEnabled[i] = parts[i].Enabled;
            partsBuilt[i] = parts[i].CaptureBuilt();
        }
    }

    /// <summary>
    /// Whether the copy, being removed now, is still as built: every object of it going at once, none
    /// kept alive, no part added, no child added, taken away or moved.
    /// </summary>
    internal bool Intact()
    {
        for (int i = 0; i < objectCount; i++)
        {
            ref var b = ref objects[i];
            var o = b.Obj;
            if (!o.IsDestroyed || o.KeptAlive || o.PartCount != b.Parts || o.ChildCount != b.Children) return false;
            if (i > 0 && (o.Parent?.reusable != this || o.Parent.ChildArray![b.Slot] != o)) return false;
        }
        return true;
    }

    /// <summary>The contact system has sent the exits of the last life's pairs and forgotten its areas.</summary>
    internal bool Settled
    {
        get
        {
            for (int i = 0; i < partCount; i++)
                if (parts[i] is TriggerArea { leaving: true }) return false;
            return true;
        }
    }

    internal int ObjectCount => objectCount;
    internal SceneObject ObjectAt(int i) => objects[i].Obj;
    internal int StepCount => stepCount;
    internal int StepAt(int i) => steps[i];
    internal int PartCount => partCount;
    internal Part PartAt(int i) => parts[i];

    internal void RestoreObject(int i)
    {
        ref var b = ref objects[i];
        var o = b.Obj;
        o.Revive(b.Name, b.Tag, b.Active);
        o.Transform.LocalPosition = b.Position;
        o.Transform.LocalRotation = b.Rotation;
        o.Transform.LocalScale = b.Scale;
    }

    internal void RestorePart(int i)
    {
        var p = parts[i];
        p.RestoreEnabled(partsEnabled[i]);
        p.RestoreBuilt(partsBuilt[i]);
    }
}
