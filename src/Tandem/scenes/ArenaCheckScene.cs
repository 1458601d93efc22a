using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The game scene with still enemies where play is easiest to lose behind the HUD: at the foot and
/// the head of the arena and at both side edges, and the boss HP bar shown. A window check opens it
/// to see that they are all drawn and that the HUD keeps off the field.
/// </summary>
public static class ArenaCheckScene
{
    public const string Name = "ArenaCheck";
    public const string EnemyName = "ArenaCheckEnemy";

    /// <summary>Where the still enemies stand, in world units.</summary>
    public static readonly Vector2[] Spots = [new(0, -4.6f), new(0, 4.5f), new(5.95f, 1f), new(-5.95f, -2f)];

    public static void Build(Engine e)
    {
        GameScene.Build(e);
        foreach (var at in Spots)
        {
            var o = e.Create(EnemyName);
            o.Transform.LocalPosition = new Vector3(at, 0);
            o.Add(new Sprite { Picture = ActorArt.Flyer(0), SortingOrder = 14 });
        }
        e.Create("ArenaCheckBar").Add(new ArenaCheckBar());
    }
}
