using System.Numerics;
using Tandem.Platform;

namespace Tandem;

// How the bot picks a key for each buddy: a few steps ahead along each of the nine directions, the cheapest wins.
public sealed partial class Bot
{
    const int Steps = 8;
    const float StepTime = 0.08f;
    const float CharacterSpeed = 5;
    const float HitRadius = 0.42f + 0.3f;
    const float Margin = 0.4f;
    const float ChaserMargin = 1.2f;

    /// <summary>Cost of standing at a point while a boss is on: its body, its dash circle, the tentacle's sweep.</summary>
    float BossCost(Vector2 pos, float t, Vector2 pull)
    {
        if (!boss.On) return 0;
        float cost = HazardCost(pos, t, pull);
        if (boss.Golem)
        {
            // A row rises at a wall in line with its character at any moment: never stand within its reach.
            const float clear = SpikeReach + HitRadius + 0.45f;
            cost += Beyond(-(pos.X - (-5.6f + clear))) + Beyond(pos.X - (5.6f - clear))
                  + Beyond(pos.Y - (4f - clear)) + Beyond(-(pos.Y - (-3.8f + clear)));
        }
        var body = boss.Pos + boss.Vel * t;
        float d = Vector2.Distance(pos, body);
        float keep = BossBody + HitRadius + (boss.Dashing ? 1.5f : 0.8f);
        if (boss.Golem)
        {
            // The Golem is a tall block, not a disc; it turns off the walls at random, so keep well clear.
            var rel = pos - body;
            float ox = MathF.Max(MathF.Abs(rel.X) - 1.1f, 0);
            float oy = MathF.Max(rel.Y < 0 ? -rel.Y - 1.3f : rel.Y - 1.43f, 0);
            float gap = MathF.Sqrt(ox * ox + oy * oy);
            const float touch = 0.5f, wide = touch + 1.1f;
            if (gap < wide) cost += (wide - gap) * (wide - gap) * 20 + (gap < touch ? 60 : 0);
        }
        else if (d < keep) cost += (keep - d) * (keep - d) * 20 + (d < BossBody + HitRadius ? 60 : 0);
        if (boss.Dashing)
        {
            float off = MathF.Abs(Vector2.Distance(pos, boss.DashCentre) - boss.DashRadius);
            float band = BossBody + HitRadius + 0.4f;
            if (off < band) cost += (band - off) * (band - off) * 20;
        }
        if (boss.Arm) cost += ArmCost(pos - boss.Pos, t);
        return cost;
    }

    const float ArmFrom = 0.7f, ArmTo = BossArt.TentacleLength + 0.15f, ArmHalf = 0.28f;

    /// <summary>The tentacle where it will be in t seconds; rel is the point seen from the Squid.</summary>
    float ArmCost(Vector2 rel, float t)
    {
        float a = boss.ArmAngle + (t <= boss.ArmFlip ? boss.ArmSpeed * t : boss.ArmSpeed * boss.ArmFlip + boss.ArmAfter * (t - boss.ArmFlip));
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float along = Vector2.Dot(rel, dir);
        float side = MathF.Abs(rel.X * dir.Y - rel.Y * dir.X);
        float d = along < ArmFrom ? Vector2.Distance(rel, dir * ArmFrom) : along > ArmTo ? Vector2.Distance(rel, dir * ArmTo) : side;
        float band = ArmHalf + HitRadius + 0.45f;
        if (d >= band) return 0;
        return (band - d) * (band - d) * 30 + (d < ArmHalf + HitRadius ? 80 : 0);
    }

    /// <summary>Spike rows (and the lane in front of them while a hand pulls that way) and gust paths.</summary>
    float HazardCost(Vector2 pos, float t, Vector2 pull)
    {
        float cost = 0;
        for (int i = 0; i < spikeCount; i++)
        {
            ref var s = ref spikes[i];
            var rel = pos - s.Pos;
            float depth = Vector2.Dot(rel, s.Dir);
            float side = MathF.Abs(rel.X * s.Dir.Y - rel.Y * s.Dir.X);
            float band = SpikeHalf + HitRadius + 0.3f;
            if (side >= band) continue;
            float over = band - side;
            float reach = SpikeReach + HitRadius + 0.4f;
            if (depth < reach) cost += 60 + (reach - depth) * 20;
            // Pulled towards this wall the whole lane is a trap; step out of it sideways.
            bool towards = pull != Vector2.Zero && Vector2.Dot(pull, s.Dir) < 0;
            cost += over * (towards ? 8 : 1) / (1 + MathF.Max(0, depth) * 0.3f);
        }
        for (int i = 0; i < gustCount; i++) cost += GustCost(pos, gusts[i].Pos + gusts[i].Dir * (GustSpeed * t), gusts[i].Dir);
        if (gustsDue)
        {
            cost += GustCost(pos, falconTop + new Vector2(-2, -2), Vector2.Normalize(new Vector2(-0.3f, -0.7f))) * 0.7f;
            cost += GustCost(pos, falconTop + new Vector2(2, -2), Vector2.Normalize(new Vector2(0.3f, -0.7f))) * 0.7f;
        }
        return cost;
    }

    static float Beyond(float over) => over > 0 ? 10 + over * 20 : 0;

    static float GustCost(Vector2 pos, Vector2 at, Vector2 dir)
    {
        var rel = pos - at;
        float along = Vector2.Dot(rel, dir);
        if (along < -1.2f) return 0;
        float side = MathF.Abs(rel.X * dir.Y - rel.Y * dir.X);
        float band = GustHalf + HitRadius + 0.5f;
        if (side >= band) return 0;
        return 30 + (band - side) * 20;
    }

    /// <summary>
    /// Where to stand against a boss. A's lasers fly towards B and straight away from it, so A keeps on
    /// the line through B and the boss; while the Squid holds the centre both go to opposite corners.
    /// </summary>
    Vector2 BossGoal(Player player, int colour, Vector2 me)
    {
        if (boss.Centred)
        {
            // A laser from A through B crosses the centre when they stand on opposite sides of it; both
            // keep square to the tentacle, so its sweep (either way) stays a quarter turn from each.
            float a = boss.Arm ? boss.ArmAngle : 0;
            var across = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            float side = Vector2.Dot(aNow - bNow, across);
            if (MathF.Abs(side) > 1.5f) armSide = side > 0 ? 1 : -1;
            var dir = across * (colour == 0 ? armSide : -armSide);
            return boss.Pos + dir * Reach(player, boss.Pos, dir);
        }
        if (colour == 1)
        {
            // B circles at a distance, on the far side from A.
            var away = boss.Pos - aNow;
            if (away.LengthSquared() < 1e-4f) away = new Vector2(-1, 0);
            return boss.Pos + Vector2.Normalize(away) * 3.2f;
        }
        var line = boss.Pos - bNow;
        if (line.LengthSquared() < 1e-4f) line = new Vector2(1, 0);
        line = Vector2.Normalize(line);
        var near = boss.Pos + line * 3.2f;
        var far = boss.Pos - line * 3.2f;
        return Vector2.DistanceSquared(me, near) <= Vector2.DistanceSquared(me, far) ? near : far;
    }

    int armSide = 1;

    // How far from a point the bot may stand in a direction: inside the field, clear of its walls.
    static float Reach(Player player, Vector2 from, Vector2 dir)
    {
        const float keep = 0.8f, most = 4.4f;
        float r = most;
        float right = player.xBound - keep, top = player.yBound - player.upperBound - keep, bottom = player.lowerBound - player.yBound + keep;
        if (dir.X > 1e-3f) r = MathF.Min(r, (right - from.X) / dir.X);
        if (dir.X < -1e-3f) r = MathF.Min(r, (-right - from.X) / dir.X);
        if (dir.Y > 1e-3f) r = MathF.Min(r, (top - from.Y) / dir.Y);
        if (dir.Y < -1e-3f) r = MathF.Min(r, (bottom - from.Y) / dir.Y);
        return MathF.Max(r, 0);
    }

    static readonly (int x, int y)[] options =
        [(0, 0), (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    void Choose(Player? player, int colour, out int dx, out int dy)
    {
        dx = dy = 0;
        if (player == null || !Engine.Exists(player.Owner) || player.isDamagedAndCannotMove) return;
        var p3 = player.Owner.Transform.Position;
        var p0 = new Vector2(p3.X, p3.Y);

        // The gem of its colour it can reach first with life to spare.
        int target = -1;
        float best = float.MaxValue;
        for (int i = 0; i < gemCount; i++)
        {
            if (gems[i].Colour != colour) continue;
            float travel = Vector2.Distance(p0, gems[i].Pos) / CharacterSpeed;
            if (travel + 0.15f > gems[i].Left) continue;
            if (travel < best) { best = travel; target = i; }
        }
        var goal = target >= 0 ? gems[target].Pos : new Vector2(colour == 0 ? 2.5f : -2.5f, 0);
        if (boss.On && target < 0) goal = BossGoal(player, colour, p0);
        int level = SaveLoad.current.CurrentLevel;
        bool surviving = level == 1 || level == 7 || level >= 100;
        float pull = target < 0 ? (boss.On ? 0.6f : 0.3f) : surviving ? 0.6f : 1.5f;

        var drift = colour == 0 ? pullA : pullB;
        float bestCost = float.MaxValue;
        for (int o = 0; o < options.Length; o++)
        {
            var v = new Vector2(options[o].x, options[o].y) * CharacterSpeed + drift;
            float danger = 0, nearest = float.MaxValue;
            var pos = p0;
            for (int j = 0; j < threatCount; j++) simulated[j] = threats[j].Pos;
            for (int k = 1; k <= Steps; k++)
            {
                float t = k * StepTime;
                var next = player.BoundPosition(new Vector3(p0 + v * t, 0));
                pos = new Vector2(next.X, next.Y);
                float weight = 1f / k;
                danger += BossCost(pos, t, drift) * weight;
                for (int j = 0; j < threatCount; j++)
                {
                    ref var e = ref threats[j];
                    Vector2 ep;
                    if (e.Chaser)
                    {
                        // A chaser keeps turning to B: for B it heads where B is going, for A where B is now.
                        var prey = colour == 1 ? pos : bNow;
                        ep = simulated[j];
                        if (t >= e.Warm)
                        {
                            var to = prey - ep;
                            float len = to.Length();
                            float stepLen = e.Speed * StepTime;
                            ep = len <= stepLen ? prey : ep + to / len * stepLen;
                            simulated[j] = ep;
                        }
                    }
                    else ep = e.Pos + e.Vel * MathF.Max(0, t - e.Warm);
                    if (t < e.Warm - StepTime) continue;
                    float d = Vector2.Distance(pos, ep);
                    float r = HitRadius + (e.Chaser ? ChaserMargin : Margin);
                    if (d < r)
                    {
                        danger += (r - d) * (r - d) * weight * 10;
                        if (d < HitRadius + 0.05f) danger += 40 * weight;
                    }
                }
                float g = Vector2.Distance(pos, goal) + 0.05f * k;
                if (g < nearest) nearest = g;
            }
            // Chasers never leave: B keeps its distance at all times, not only when one is close.
            if (colour == 1)
                for (int j = 0; j < threatCount; j++)
                    if (threats[j].Chaser) danger += 1.5f / MathF.Max(0.3f, Vector2.Distance(pos, simulated[j]));
            float cost = danger + pull * nearest + WallCost(player, pos) + (float)random.NextDouble() * 0.01f;
            if (cost < bestCost) { bestCost = cost; dx = options[o].x; dy = options[o].y; }
        }
    }

    // Enemies are born on the border: corners and edges are where a character gets trapped.
    static float WallCost(Player player, Vector2 pos)
    {
        float cost = 0;
        float right = player.xBound - pos.X, left = pos.X + player.xBound;
        float top = player.yBound - player.upperBound - pos.Y, bottom = pos.Y - (player.lowerBound - player.yBound);
        const float near = 1.0f;
        if (right < near) cost += (near - right) * 0.8f;
        if (left < near) cost += (near - left) * 0.8f;
        if (top < near) cost += (near - top) * 0.8f;
        if (bottom < near) cost += (near - bottom) * 0.8f;
        return cost;
    }
}

