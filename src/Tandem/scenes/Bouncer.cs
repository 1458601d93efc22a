/*
 * Moves one object in a straight line each frame, turns it back at fixed limits, and counts
 * contact enters against exits to choose its sprite's colour.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>Showcase toy: drifts, bounces off the arena's edges and lights up while touching another.</summary>
public sealed class Bouncer : Behaviour
{
    public Vector2 velocity;
    public Color4 baseColour = Color4.White;
    int touching;
    Sprite? sprite;

    public override void Start() => sprite = Object.Get<Sprite>();

    public override void Update()
    {
        var p = Transform.Position;
        p += new Vector3(velocity * Clock.DeltaTime, 0);
        // Velocity flips only while it points outward, so an object already past 8.4 heads back in
        // instead of flipping again on the next frame.
        if (p.X > 8.4f && velocity.X > 0 || p.X < -8.4f && velocity.X < 0) velocity.X = -velocity.X;
        if (p.Y > 4.5f && velocity.Y > 0 || p.Y < -4.5f && velocity.Y < 0) velocity.Y = -velocity.Y;
        Transform.Position = p;
        Transform.LocalRotation += 40 * Clock.DeltaTime;
        if (sprite != null) sprite.Color = touching > 0 ? Palette.Gold : baseColour;
    }

    public override void OnContactEnter(SceneObject other) => touching++;
    public override void OnContactExit(SceneObject other) => touching = Math.Max(0, touching - 1);
}
