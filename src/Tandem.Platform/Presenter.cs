using System.Numerics;

namespace Tandem.Platform;

/// <summary>
/// Something drawn over the scene that is not part of it (effects, a debug overlay). It keeps its own
/// state outside the scene's objects, so the game never sees it: the engine ticks it after each frame
/// and the desktop backend asks it to draw. Nothing it does may change the scene.
/// </summary>
public abstract class Presenter
{
    /// <summary>After each frame, with the frame's real (unscaled) time.</summary>
    public virtual void Tick(Engine engine, float realDelta) { }

    /// <summary>Shifts the drawing of the world (not of the canvases), in world units.</summary>
    public virtual Vector2 WorldOffset => Vector2.Zero;

    /// <summary>Over the world's sprites, under the canvases; positions in world units.</summary>
    public virtual void DrawOverWorld(IPainter painter) { }

    /// <summary>Over every canvas; positions in canvas units (1920 × 1080, origin at the centre, y up).</summary>
    public virtual void DrawOverCanvas(IPainter painter) { }
}

/// <summary>What a presenter may draw with: pictures and texts, placed in its layer's units.</summary>
public interface IPainter
{
    void Picture(Picture picture, Matrix3x2 transform, Color4 tint);

    /// <summary>A text label's text, centred on a point, at a size in the layer's units, never wrapped.</summary>
    void Text(TextLabel label, Vector2 centre, float scale = 1);
}
