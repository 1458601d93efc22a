using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Skills;

/// <summary>Helpers over the game scene for the skill tests.</summary>
static class SkillWorld
{
    /// <summary>A world on a level with the given active skills and skill levels, run started, spawner quiet.</summary>
    public static GameWorld QuietRun(int level, string atk, string def, int seed, params (string id, int lv)[] levels)
    {
        var w = new GameWorld(level: level, seed: seed, record: g =>
        {
            g.ActiveAtk = atk;
            g.ActiveDef = def;
            foreach (var (id, lv) in levels) g.SkillSet[id].skillLv = lv;
        });
        w.StartEndlessRun();
        w.Quiet();
        return w;
    }

    /// <summary>Live skill objects of a kind (not destroyed), in creation order.</summary>
    public static List<SkillObj> Skills(this GameWorld w, string id)
    {
        var list = new List<SkillObj>();
        foreach (var o in w.Engine.Objects)
            if (!o.IsDestroyed && o.Get<SkillObj>() is { } s && s.SkillID == id) list.Add(s);
        return list;
    }

    public static int Count(this GameWorld w, string objectName)
    {
        int n = 0;
        foreach (var o in w.Engine.Objects)
            if (!o.IsDestroyed && o.Name == objectName) n++;
        return n;
    }

    public static void Place(this Player p, float x, float y) => p.Owner.Position = new Vector3(x, y, 0);

    public static Vector2 XY(this SceneObject o) => new(o.Position.X, o.Position.Y);
}
