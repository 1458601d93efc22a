using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// "Hurt the buddy I touch": what every hazard does when it meets a character. The hit goes through
/// <see cref="Player.TakeDamage"/> with the hitter's position minus the character's, so the
/// knock-back throws the character to the mirror point of the hitter.
/// </summary>
public static class Knockback
{
    /// <summary>Hurts <paramref name="other"/> if it is a character; tells whether it was one.</summary>
    public static bool HurtTouched(SceneObject hitter, SceneObject other)
    {
        if (other.Tag != "Player") return false;
        var player = other.Get<Player>();
        if (player == null) return false;
        var me = hitter.Transform.Position;
        var them = other.Transform.Position;
        player.TakeDamage(new Vector2(me.X - them.X, me.Y - them.Y));
        return true;
    }
}
