using System.Globalization;
using System.Numerics;
using System.Diagnostics;

namespace Tandem.Bench;

/// <summary>
/// The bot on the boss levels: for each level and seed, whether it clears, after how long, how many
/// runs it took, and how far the boss got when a run was lost; for each fight its length, the lasers
/// fired and landed, and each hit taken with what was nearest. Survival counts the bosses of one run.
/// Arguments: "bosses" alone plays levels 3, 6, 9 on seeds 1-5 and survival on seeds 1-3, or
/// "bosses LEVEL SEED" one case (the cases share the live save record, so parallel runs are processes).
/// </summary>
public static class BossLevelsBench
{
    const int LevelFrames = 60 * 600;           // ten minutes of game for a level
    const int SurvivalFrames = 60 * 60 * 30;    // half an hour of survival

    public static void Run(TextWriter output, string[] cases)
    {
        var list = new List<(int level, int seed)>();
        if (cases.Length >= 2)
            for (int i = 0; i + 1 < cases.Length; i += 2) list.Add((int.Parse(cases[i], CultureInfo.InvariantCulture), int.Parse(cases[i + 1], CultureInfo.InvariantCulture)));
        else
        {
            foreach (int level in new[] { 3, 6, 9 })
                for (int seed = 1; seed <= 5; seed++) list.Add((level, seed));
            for (int seed = 1; seed <= 3; seed++) list.Add((9999, seed));
        }
        foreach (var (level, seed) in list) Play(output, level, seed);
    }

    public static void Play(TextWriter output, int level, int seed)
    {
        using var world = new GameBenchWorld(level, seed);
        var engine = world.Engine;
        var bot = new Bot(seed);
        world.Host.BeforeFrame = bot.BeforeFrame;
        var gm = world.GM;
        bool survival = level >= 100;
        int limit = survival ? SurvivalFrames : LevelFrames;
        int runs = 0, mostBosses = 0, frame = 0;
        bool over = true;
        var losses = new List<string>();
        // The fight going on: the boss, when it began, lasers fired and landed, HP lost.
        Boss? fought = null;
        string lastBoss = "";
        float lastShot = -1, fightStart = 0, lastHp = 0;
        int shots = 0, hits = 0, hurt = 0, hpWas = 0;
        var watch = Stopwatch.StartNew();
        for (frame = 1; frame <= limit; frame++)
        {
            world.Host.Step();
            if (over && !gm.gameOver) runs++;
            var onField = BossOnField(engine);
            if (onField != fought)
            {
                if (fought != null) output.WriteLine($"   {fought.BossName} L{fought.bossLevel}: {gm.gameTime - fightStart:F0} s, {shots} shots, {hits} hits, {hurt} HP lost, left {lastHp:F0}");
                fought = onField;
                fightStart = gm.gameTime;
                shots = hits = hurt = 0;
                if (fought != null) lastHp = fought.currentHP;
            }
            if (fought != null)
            {
                var a = engine.Find("A(Clone)")?.Get<Player>();
                if (a != null && a._lastLaserShootTime != lastShot) { lastShot = a._lastLaserShootTime; shots++; }
                if (fought.currentHP < lastHp) hits++;
                lastHp = fought.currentHP;
                if (world.UI.HP < hpWas) hurt += hpWas - world.UI.HP;
                lastBoss = $" {fought.BossName} {fought.currentHP:F0}/{fought.MaxHP:F0}";
            }
            else lastBoss = "";
            if (world.UI.HP < hpWas) output.WriteLine($"   hit at {gm.gameTime:F0}s by {Hitter(engine)}{(fought == null ? "" : " in " + fought.BossName + " fight")}");
            hpWas = world.UI.HP;
            if (!over && gm.gameOver && !gm.stageCleared)
                losses.Add($"{gm.gameTime:F0}s" + lastBoss);
            over = gm.gameOver;
            mostBosses = Math.Max(mostBosses, gm.defeatedBoss);
            if (!survival && gm.stageCleared) break;
            if (survival && gm.defeatedBoss >= 6) break;
        }
        double seconds = watch.Elapsed.TotalSeconds;
        string what = level >= 100 ? "survival" : $"level {level}";
        string result = survival
            ? $"{mostBosses} bosses in one run" + (mostBosses >= 6 ? $" (6th at {gm.gameTime:F0} s)" : "")
            : gm.stageCleared ? $"cleared at {gm.gameTime:F0} s" : "NOT cleared";
        output.WriteLine($"{what,-9} seed {seed}: {result}; runs {runs}; lost runs: {(losses.Count == 0 ? "none" : string.Join(", ", losses))}; exceptions {engine.ExceptionCount}; {frame / 60.0 / seconds:F0}x real time");
    }

    static string Hitter(Tandem.Platform.Engine engine)
    {
        string best = "?"; float bd = 99;
        foreach (var name in new[] { "A(Clone)", "B(Clone)" })
        {
            var p = engine.Find(name); if (p == null) continue;
            var at = p.Transform.Position;
            foreach (var o in engine.Objects)
            {
                if (o.IsDestroyed || o.Parent != null) continue;
                string? kind = o.Get<Enemy>() is Enemy e ? (e.enemyID == 1 ? "chaser" : "flyer") : o.Get<Fireball>() != null ? "fireball" : o.Get<Wind>() != null ? "wind" : o.Get<Boss>() is Boss b ? b.BossName : o.ChildCount > 0 && o.GetChild(0).Get<Spikes>() != null ? "spikes" : null;
                if (kind == null) continue;
                var q = kind == "spikes" ? o.GetChild(0).Transform.Position : o.Transform.Position;
                float d = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(q.X, q.Y));
                if (d < bd) { bd = d; best = $"{kind} near {name[0]} ({d:F1})"; }
            }
        }
        return best;
    }

    static Boss? BossOnField(Tandem.Platform.Engine engine)
    {
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var b = objects[i].Get<Boss>();
            if (b != null && !objects[i].IsDestroyed) return b;
        }
        return null;
    }
}
