using System.Numerics;

namespace Tandem.Platform;

/// <summary>The scene's camera: converts screen points to world points.</summary>
public sealed class Camera : Part
{
    public Color4 Background { get; set; } = Color4.FromHex(0x1b1f2a);

    /// <summary>Screen pixel (y up) to world; z of the result is the camera's.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var vp = new Viewport(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);
        var cam = Owner.Transform.Position;
        var w = vp.ScreenToWorld(new Vector2(screen.X, screen.Y), new Vector2(cam.X, cam.Y));
        return new Vector3(w, cam.Z);
    }

    internal override void Attached() { Engine.MainCamera ??= this; }
}
