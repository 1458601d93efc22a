using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>Small helpers shared by the skill objects and the bosses.</summary>
public static class Utilities
{
    /// <summary>
    /// Advances an orbit angle (radians) by one frame and puts the object on the circle about the
    /// centre at that angle; 0 is straight above the centre, positive directions turn clockwise.
    /// Returns the new angle for the caller to keep.
    /// </summary>
    public static float RotateGameObject(SceneObject obj, Vector2 centre, float radius, float speed, int direction, float angle)
    {
        float newAngle = obj.Engine.Clock.DeltaTime * speed * direction + angle;
        var p = centre + radius * new Vector2(MathF.Sin(newAngle), MathF.Cos(newAngle));
        obj.Transform.Position = new Vector3(p, 0);
        return newAngle;
    }
}
