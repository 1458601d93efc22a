using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Game;

namespace Tandem.Tests.Support;

/// <summary>Helpers over the game scene shared by the spawner, enemy, gem, boss and skill tests.</summary>
static class Arena
{
    public static SpawnManager Spawner(this GameWorld w) => w.Engine.FindIncludingInactive("SpawnManager")!.Get<SpawnManager>()!;

    /// <summary>A run that nothing can end by hits: HP far above what a test uses up.</summary>
    public static void StartEndlessRun(this GameWorld w)
    {
        w.StartRun();
        w.UI.HP = 1000;
    }

    /// <summary>Stops the spawner's routines, so that only what a test creates is on the field.</summary>
    public static void Quiet(this GameWorld w) => w.StopSpawning();

    /// <summary>Puts the level clock at a difficulty step, a little into it.</summary>
    public static void SetStep(this GameWorld w, int step)
    {
        var s = w.Spawner();
        s.startTimeForLevel = w.Engine.Clock.Time - (20 * step + 5);
        w.Frames(1);
        Assert.Equal(step, s.level);
    }

    public static SceneObject Spawn(this GameWorld w, Template template, float x, float y) =>
        w.Engine.Instantiate(template, new Vector3(x, y, 0));

    public static List<T> All<T>(this GameWorld w) where T : Behaviour
    {
        var list = new List<T>();
        foreach (var o in w.Engine.Objects)
            if (!o.IsDestroyed && o.Get<T>() is { } t) list.Add(t);
        return list;
    }

    /// <summary>Runs frames and calls back once for each object with a <typeparamref name="T"/> the first time it is seen.</summary>
    public static void Watch<T>(this GameWorld w, int frames, Action<SceneObject, T> seen) where T : Behaviour
    {
        var known = new HashSet<int>();
        for (int i = 0; i < frames; i++)
        {
            w.Frames(1);
            foreach (var o in w.Engine.Objects)
                if (o.Get<T>() is { } t && known.Add(o.Id)) seen(o, t);
        }
    }
}
