using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Bosses;

/// <summary>Helpers over the game scene for the boss tests.</summary>
static class BossArena
{
    /// <summary>A level-3 run with the Squid on the field (it enters once the level time passes 1 s).</summary>
    public static (GameWorld w, Boss squid) SquidRun(int seed = 1, Action<SaveLoad.Game>? record = null)
    {
        var w = new GameWorld(level: 3, seed: seed, record: record);
        w.StartEndlessRun();
        w.Unarmed();
        w.Until(() => w.Spawner().bossObj != null, 200, "the Squid");
        var squid = w.Spawner().bossObj!.Get<Boss>()!;
        w.Frames(1); // it starts
        return (w, squid);
    }

    /// <summary>Stops the red character's own attacks, so only what a test does hurts the boss.</summary>
    public static void Unarmed(this GameWorld w)
    {
        w.A._laserCDTime = 1e9f;
        w.A._bombCDTime = 1e9f;
        w.A._lastLaserShootTime = w.A._lastBombTime = w.Engine.Clock.Time;
        foreach (var o in w.Engine.Objects)
            if (o.Get<SkillObj>() is { SkillID: "Laser" or "Bomb" }) w.Engine.Destroy(o);
    }

    /// <summary>Parks both characters far from the centre, where the boss starts.</summary>
    public static void Park(this GameWorld w)
    {
        w.A.Owner.Position = new Vector3(4.5f, 3.5f, 0);
        w.B.Owner.Position = new Vector3(-4.5f, -3.5f, 0);
    }

    /// <summary>Runs frames until the boss is active (1.5 s after its start).</summary>
    public static void UntilActive(this GameWorld w, Boss boss) => w.Until(() => boss._isActive, 200, "the boss waking");

    /// <summary>A bare skill object of a kind, not started; with an area it touches things by itself.</summary>
    public static SceneObject SkillObject(this GameWorld w, string id, Vector3 at = default, bool withArea = false)
    {
        var o = w.Engine.Create("test" + id);
        o.Tag = "PlayerAtk";
        o.Position = at;
        if (withArea) o.Add(TriggerArea.Circle(0.2f));
        o.Add(new SkillObj { SkillID = id });
        return o;
    }

    public static bool Visible(this GameWorld w, string name) =>
        w.Engine.FindIncludingInactive(name)?.Get<Sprite>()?.Visible == true;
}
