using System.Numerics;

namespace Tandem.Platform;

/// <summary>
/// Position, rotation about the axis out of the screen (degrees, counter-clockwise) and scale of a scene
/// object, relative to its parent. For objects on a canvas the units are canvas units.
/// </summary>
public sealed class Transform
{
    readonly SceneObject owner;
    internal Transform(SceneObject owner) => this.owner = owner;

    public Vector3 LocalPosition;
    public float LocalRotation;
    public Vector3 LocalScale = Vector3.One;

    Transform? ParentTransform => owner.Parent?.Transform;

    /// <summary>Local to world (or canvas) for this object.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = owner.Parent; p != null; p = p.Parent)
                m *= p.Transform.LocalMatrix;
            return m;
        }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
        * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    public Vector3 Position
    {
        get
        {
            if (owner.Parent == null) return LocalPosition;
            var p = Vector2.Transform(new Vector2(LocalPosition.X, LocalPosition.Y), owner.Parent.Transform.WorldMatrix);
            return new Vector3(p, LocalPosition.Z);
        }
        set
        {
            if (owner.Parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(owner.Parent.Transform.WorldMatrix, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p, value.Z);
        }
    }

    /// <summary>World rotation in degrees (the sum of the chain; scale is assumed not to skew).</summary>
    public float Rotation
    {
        get
        {
            float r = LocalRotation;
            for (var p = owner.Parent; p != null; p = p.Parent) r += p.Transform.LocalRotation;
            return r;
        }
        set
        {
            float parent = 0;
            for (var p = owner.Parent; p != null; p = p.Parent) parent += p.Transform.LocalRotation;
            LocalRotation = value - parent;
        }
    }

    /// <summary>Product of the scales along the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = LocalScale;
            for (var p = owner.Parent; p != null; p = p.Parent) s *= p.Transform.LocalScale;
            return s;
        }
    }

    public Vector2 Right
    {
        get { float r = Rotation * (MathF.PI / 180f); return new Vector2(MathF.Cos(r), MathF.Sin(r)); }
    }

    public Vector2 Up
    {
        get { float r = Rotation * (MathF.PI / 180f); return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
    }

    /// <summary>Moves in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Moves along the object's own axes.</summary>
    public void TranslateLocal(Vector2 delta)
    {
        var r = Right; var u = Up;
        Position += new Vector3(r * delta.X + u * delta.Y, 0);
    }

    /// <summary>Turns the object about its own position.</summary>
    public void Rotate(float degrees) => LocalRotation += degrees;

    /// <summary>Turns the object about a world point, carrying its position round with it.</summary>
    public void RotateAround(Vector3 point, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        var pos = Position;
        float dx = pos.X - point.X, dy = pos.Y - point.Y;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        Position = new Vector3(point.X + dx * c - dy * s, point.Y + dx * s + dy * c, pos.Z);
        LocalRotation += degrees;
    }
}
