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
}
