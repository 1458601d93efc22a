namespace Tandem.Platform;

/// <summary>Something attached to a scene object: a behaviour, a sprite, a trigger area, a widget…</summary>
public abstract class Part
{
    public SceneObject Owner { get; internal set; } = null!;
    public Engine Engine => Owner.Engine;

    /// <summary>A disabled part is skipped by the engine (not drawn, not updated, no contacts).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // The UI's draw order depends on which canvases are on.
            if (this is CanvasLayer && Owner != null) Owner.Engine.hierarchyVersion++;
        }
    }
    bool enabled = true;

    /// <summary>Called when the part is attached to its object.</summary>
    internal virtual void Attached() { }

    /// <summary>Called when the owner is removed from the scene.</summary>
    internal virtual void Removed() { }

    /// <summary>
    /// The part as its template built it, so that a removed copy can come back as a new one
    /// (<see cref="Template.Reusable"/>); kept by the copy, not the part. Parts that cannot be put
    /// back that way refuse.
    /// </summary>
    internal virtual object? CaptureBuilt() => throw new NotSupportedException($"a {GetType().Name} part cannot be reused");

    /// <summary>Puts the part back as <see cref="CaptureBuilt"/> found it.</summary>
    internal virtual void RestoreBuilt(object? built) { }

    // The field, not the property: a reusable copy has no canvas, and its hierarchy is redone anyway.
    internal void RestoreEnabled(bool value) => enabled = value;
}
