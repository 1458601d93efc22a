using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// A gust of the Falcon: sweeps fast along its own down direction, widening as it goes, and hurts any
/// character it passes over. Hits don't stop it; skills don't touch it.
/// </summary>
public sealed class Wind : Behaviour
{
    public Vector2 moveDir = new(0, -1);
    public float speed = 20;

    const float LeaveX = 9.5f, LeaveY = 5.5f;

    public override void Update()
    {
        Transform.TranslateLocal(moveDir * (Clock.DeltaTime * speed));
        var p = Transform.Position;
        if (p.X > LeaveX || p.X < -LeaveX || p.Y > LeaveY || p.Y < -LeaveY) Destroy(Object);
        // Per frame on purpose: the gust widens with the frame count.
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X + 0.005f, s.Y + 0.005f, s.Z);
    }

    public override void OnContactEnter(SceneObject other) => HandleContact(other);
    public override void OnContactStay(SceneObject other) => HandleContact(other);

    void HandleContact(SceneObject other)
    {
        if (!Engine.Exists(Object)) return;
        Knockback.HurtTouched(Object, other);
    }
}
