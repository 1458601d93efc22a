using System.Numerics;
using Tandem.Platform;

namespace Tandem;

// How the bot picks a key for each buddy: a few steps ahead along each of the nine directions, the cheapest wins.
public sealed partial class Bot
{
    // The look-ahead: six steps over 0.64 s.
    const int Steps = 6;
    const float StepTime = 0.64f / Steps;
    const int MaxSteps = Steps;
    const float CharacterSpeed = 5;
    const float HitRadius = 0.42f + 0.3f;
    const float Margin = 1.0f;          // room kept from a flyer or a fireball
    const float ChaserMargin = 1.2f;    // and from a chaser
    const float BossKeep = 0.8f;        // and from a boss's body

    /// <summary>Cost of standing at a point while a boss is on: its body, its dash circle, the tentacle's sweep.</summary>
    float BossCost(Vector2 pos, int k, Vector2 pull)
    {
        if (!boss.On) return 0;
        float cost = HazardCost(pos, k, pull);
        if (boss.Golem) cost += GolemWalls(pos);
        var body = bodyAt[k];
        float keep = BossBody + HitRadius + (boss.Dashing ? 1.5f : BossKeep);
        float d2 = Vector2.DistanceSquared(pos, body);
        if (boss.Golem)
        {
            // The Golem is a tall block, not a disc; it turns off the walls at random, so keep well clear.
            var rel = pos - body;
            float ox = MathF.Max(MathF.Abs(rel.X) - 1.1f, 0);
            float oy = MathF.Max(rel.Y < 0 ? -rel.Y - 1.3f : rel.Y - 1.43f, 0);
            float gap = MathF.Sqrt(ox * ox + oy * oy);
            const float touch = 0.7f, wide = touch + 1.2f;
            if (gap < wide) cost += (wide - gap) * (wide - gap) * 20 + (gap < touch ? 60 : 0);
        }
        else if (d2 < keep * keep)
        {
            float d = MathF.Sqrt(d2);
            cost += (keep - d) * (keep - d) * 20 + (d < BossBody + HitRadius ? 60 : 0);
        }
        if (boss.Dashing && boss.DashSense == 0)
        {
            // Either way round: keep clear of both.
            float e2 = Vector2.DistanceSquared(pos, otherWayAt[k]);
            if (e2 < keep * keep)
            {
                float d = MathF.Sqrt(e2);
                cost += (keep - d) * (keep - d) * 20 + (d < BossBody + HitRadius ? 60 : 0);
            }
        }
        if (boss.Arm) cost += ArmCost(pos - boss.Pos, armDir[k]);
        return cost;
    }

    // The boss's body and the tentacle's direction at each look-ahead step, worked out once a frame.
    readonly Vector2[] bodyAt = new Vector2[MaxSteps + 1];
    readonly Vector2[] armDir = new Vector2[MaxSteps + 1];
    readonly Vector2[] otherWayAt = new Vector2[MaxSteps + 1];
    const float DashTurn = MathF.Tau / 50 * 60, DashTime = 0.5f;

    Vector2 DashAt(float angle) => boss.DashCentre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * boss.DashRadius;

    void PrepareSteps()
    {
        if (!boss.On) return;
        for (int k = 0; k <= Steps; k++)
        {
            float t = k * StepTime;
            bodyAt[k] = boss.Pos + boss.Vel * t;
            if (boss.Dashing)
            {
                float into = Math.Clamp(now + t - boss.DashStart, -1 / 60f, DashTime) + 1 / 60f;
                int sense = boss.DashSense == 0 ? 1 : boss.DashSense;
                bodyAt[k] = DashAt(boss.DashFrom + sense * DashTurn * into);
                otherWayAt[k] = DashAt(boss.DashFrom - sense * DashTurn * into);
            }
            if (!boss.Arm) continue;
            float a = boss.ArmAngle + (t <= boss.ArmFlip ? boss.ArmSpeed * t : boss.ArmSpeed * boss.ArmFlip + boss.ArmAfter * (t - boss.ArmFlip));
            armDir[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    const float ArmFrom = 0.7f, ArmTo = BossArt.TentacleLength + 0.15f, ArmHalf = 0.28f;

    /// <summary>The tentacle along a direction; rel is the point seen from the Squid.</summary>
    static float ArmCost(Vector2 rel, Vector2 dir)
    {
        float along = Vector2.Dot(rel, dir);
        float side = MathF.Abs(rel.X * dir.Y - rel.Y * dir.X);
        float d = along < ArmFrom ? Vector2.Distance(rel, dir * ArmFrom) : along > ArmTo ? Vector2.Distance(rel, dir * ArmTo) : side;
        float band = ArmHalf + HitRadius + 0.45f;
        if (d >= band) return 0;
        return (band - d) * (band - d) * 30 + (d < ArmHalf + HitRadius ? 80 : 0);
    }

    /// <summary>Spike rows (and the lane in front of them while a hand pulls that way) and gust paths.</summary>
    float HazardCost(Vector2 pos, int k, Vector2 pull)
    {
        float cost = 0;
        float t = k * StepTime;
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
            cost += GustCost(pos, falconTop + new Vector2(-2, -2), LeftGust) * 0.7f;
            cost += GustCost(pos, falconTop + new Vector2(2, -2), RightGust) * 0.7f;
        }
        return cost;
    }

    static readonly Vector2 LeftGust = Vector2.Normalize(new Vector2(-0.3f, -0.7f)), RightGust = Vector2.Normalize(new Vector2(0.3f, -0.7f));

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
    /// Where to stand against a boss. A's lasers fly from A towards B and on past it, so the two keep on
    /// one line through the boss: A, boss, B, or A, B, boss. While the Squid holds the centre both stand
    /// on opposite sides of it, square to the tentacle.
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
            return RoundTheSquid(player, me, dir, a);
        }
        return colour == 0 ? aimA : aimB;
    }

    /// <summary>
    /// The way to a place beside the Squid at the centre: straight there, or, when its body is in the
    /// way, round it on a ring, going the way that does not meet the tentacle, an eighth of a turn at a time.
    /// </summary>
    Vector2 RoundTheSquid(Player player, Vector2 me, Vector2 dir, float arm)
    {
        var goal = boss.Pos + dir * Reach(player, boss.Pos, dir);
        var rel = me - boss.Pos;
        float mine = MathF.Atan2(rel.Y, rel.X), want = MathF.Atan2(dir.Y, dir.X);
        float turn = MathF.IEEERemainder(want - mine, MathF.Tau);
        if (MathF.Abs(turn) < MathF.PI / 5) return goal;
        // The arm lies on one of the two ways round: take the other.
        float toArm = MathF.IEEERemainder(arm - mine, MathF.Tau);
        bool armOnWay = turn > 0 ? toArm > 0 && toArm < turn : toArm < 0 && toArm > turn;
        if (armOnWay) turn = turn > 0 ? turn - MathF.Tau : turn + MathF.Tau;
        float step = MathF.Sign(turn) * MathF.Min(MathF.Abs(turn), MathF.PI / 4);
        var way = new Vector2(MathF.Cos(mine + step), MathF.Sin(mine + step));
        return boss.Pos + way * MathF.Min(RingRadius, Reach(player, boss.Pos, way));
    }

    const float RingRadius = 3.5f;

    // The line the two hold against a roaming boss: where A and B stand, chosen among a few angles and
    // spacings around where the boss will be when the next laser gets there.
    Vector2 aimA, aimB;
    bool aimed;
    int aimFrames;
    const int AimEvery = 4;
    const int AimAngles = 16;
    static readonly (float a, float b)[] spacings = [(3.3f, -3.3f), (5.2f, 3.1f), (4.4f, 2.9f)];

    void PlanAim(Player pa, Player pb)
    {
        var at = boss.Pos + boss.Vel * 0.35f;
        if (!aimed) { aimA = aNow; aimB = bNow; aimed = true; }
        float best = float.MaxValue;
        Vector2 bestA = aimA, bestB = aimB;
        for (int i = 0; i < AimAngles; i++)
        {
            float angle = i * (MathF.Tau / AimAngles);
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // The Falcon fires at A: B never stands between them.
            int ways = boss.Falcon ? 1 : spacings.Length;
            float wider = boss.Golem ? 0.5f : 0;
            for (int k = 0; k < ways; k++)
            {
                var ga = at + d * (spacings[k].a + wider);
                var gb = at + d * (spacings[k].b + (spacings[k].b < 0 ? -wider : wider));
                float cost = StandCost(pa, ga) + StandCost(pb, gb)
                    + 0.25f * (Vector2.Distance(ga, aNow) + Vector2.Distance(gb, bNow))
                    + 0.35f * (Vector2.Distance(ga, aimA) + Vector2.Distance(gb, aimB));
                if (cost < best) { best = cost; bestA = ga; bestB = gb; }
            }
        }
        aimA = bestA; aimB = bestB;
    }

    // How bad a place is to hold for a while: off the field, on a wall, in reach of spikes or gusts, on the boss.
    float StandCost(Player player, Vector2 p)
    {
        const float inset = 0.3f;
        if (p.X > player.xBound - inset || p.X < inset - player.xBound
            || p.Y > player.yBound - player.upperBound - inset || p.Y < player.lowerBound - player.yBound + inset) return 1000;
        float cost = WallCost(player, p) * 2 + HazardCost(p, 4, Vector2.Zero);
        if (boss.Golem) cost += GolemWalls(p);
        return cost;
    }

    // A row rises at a wall in line with its character at any moment: never stand within its reach.
    static float GolemWalls(Vector2 pos)
    {
        const float clear = SpikeReach + HitRadius + 0.45f;
        return Beyond(-(pos.X - (-5.6f + clear))) + Beyond(pos.X - (5.6f - clear))
             + Beyond(pos.Y - (4f - clear)) + Beyond(-(pos.Y - (-3.8f + clear)));
    }

    int armSide = 1;
    const float BossPull = 1.2f;     // how hard it heads for its place on the laser line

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

    // Where each threat will be at each look-ahead step: worked out once a frame for both buddies.
    // A chaser is taken to keep turning towards where B is now.
    readonly Vector2[] forecast = new Vector2[MaxThings * (MaxSteps + 1)];
    readonly int[] near = new int[MaxThings];

    void Forecast()
    {
        for (int j = 0; j < threatCount; j++)
        {
            ref var e = ref threats[j];
            var ep = e.Pos;
            forecast[j] = ep;
            for (int k = 1; k <= Steps; k++)
            {
                float t = k * StepTime;
                if (e.Chaser)
                {
                    if (t >= e.Warm)
                    {
                        var to = bNow - ep;
                        float len = to.Length();
                        float stepLen = e.Speed * StepTime;
                        ep = len <= stepLen ? bNow : ep + to / len * stepLen;
                    }
                }
                else ep = e.Pos + e.Vel * MathF.Max(0, t - e.Warm);
                forecast[k * MaxThings + j] = ep;
            }
        }
    }

    /// <summary>
    /// Tries each of the nine keys for the look-ahead, held all the way or let go where the path comes
    /// closest to the goal, and presses the cheapest: threats met on the way, the boss and its hazards,
    /// the walls, and how near the path gets to the goal.
    /// </summary>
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
        float pull = target < 0 ? (boss.On ? BossPull : 0.3f) : surviving ? 0.6f : 1.5f;
        var drift = colour == 0 ? pullA : pullB;

        // Only threats that can come within reach during the look-ahead matter.
        const float horizon = Steps * StepTime;
        int nearCount = 0;
        float run = CharacterSpeed + drift.Length();
        for (int j = 0; j < threatCount; j++)
        {
            // Can the buddy, running flat out any way, come within the threat's margin at some step?
            float r = HitRadius + (threats[j].Chaser ? ChaserMargin : Margin);
            for (int k = 1; k <= Steps; k++)
            {
                float reach = r + run * k * StepTime;
                if (Vector2.DistanceSquared(p0, forecast[k * MaxThings + j]) < reach * reach) { near[nearCount++] = j; break; }
            }
        }

        // The key pressed last frame is tried first: it is usually good, and a good first cost lets the
        // rest stop as soon as their danger alone is worse.
        float right = player.xBound, top = player.yBound - player.upperBound, bottom = player.lowerBound - player.yBound;
        float bestCost = float.MaxValue;
        int first = lastChoice[colour], chosen = first;
        for (int n = 0; n < options.Length; n++)
        {
            int o = (first + n) % options.Length;
            float jitter = (float)random.NextDouble() * 0.01f;
            var v = new Vector2(options[o].x, options[o].y) * CharacterSpeed + drift;
            // Let go of the key where this direction passes closest to the goal (if that is before the end).
            float vv = v.LengthSquared();
            float stop = vv < 1e-6f ? horizon : Math.Clamp(Vector2.Dot(goal - p0, v) / vv, 0, horizon);
            // Let go at once is the same as not pressing at all, which is tried anyway.
            bool stops = (options[o].x != 0 || options[o].y != 0) && stop >= StepTime * 0.5f && stop < horizon - StepTime * 0.5f;
            float danger = 0, dangerStop = 0, nearest = float.MaxValue, nearestStop = float.MaxValue;
            Vector2 pos = p0, posStop = p0;
            for (int k = 1; k <= Steps; k++)
            {
                float t = k * StepTime;
                float weight = 1f / k;
                pos = Clamp(p0 + v * t, right, top, bottom);
                float cost = BossCost(pos, k, drift) + ThreatCost(pos, k);
                danger += cost * weight;
                float g = Vector2.Distance(pos, goal) + 0.05f * k;
                if (g < nearest) nearest = g;
                if (stops)
                {
                    if (t <= stop) { dangerStop += cost * weight; if (g < nearestStop) nearestStop = g; posStop = pos; }
                    else
                    {
                        // Let go, it drifts with whatever pulls it.
                        var held = Clamp(p0 + v * stop + drift * (t - stop), right, top, bottom);
                        float c2 = BossCost(held, k, drift) + ThreatCost(held, k);
                        dangerStop += c2 * weight;
                        float g2 = Vector2.Distance(held, goal) + 0.05f * k;
                        if (g2 < nearestStop) nearestStop = g2;
                        posStop = held;
                    }
                }
                // Every term left only adds: once both ways are worse than the best, this key is out.
                if (danger >= bestCost && (!stops || dangerStop >= bestCost)) break;
            }
            if (danger < bestCost)
            {
                float total = danger + pull * nearest + WallCost(player, pos) + ChaserKeep(colour, pos) + jitter;
                if (total < bestCost) { bestCost = total; chosen = o; }
            }
            if (stops && dangerStop < bestCost)
            {
                float totalStop = dangerStop + pull * nearestStop + WallCost(player, posStop) + ChaserKeep(colour, posStop) + jitter;
                if (totalStop < bestCost) { bestCost = totalStop; chosen = o; }
            }
        }
        lastChoice[colour] = chosen;
        dx = options[chosen].x;
        dy = options[chosen].y;

        float ThreatCost(Vector2 at, int k)
        {
            float cost = 0, t = k * StepTime;
            int row = k * MaxThings;
            for (int n = 0; n < nearCount; n++)
            {
                int j = near[n];
                ref var e = ref threats[j];
                if (t < e.Warm - StepTime) continue;
                float d = Vector2.Distance(at, forecast[row + j]);
                float r = HitRadius + (e.Chaser ? ChaserMargin : Margin);
                if (d < r)
                {
                    cost += (r - d) * (r - d) * 10;
                    if (d < HitRadius + 0.05f) cost += 40;
                }
            }
            return cost;
        }

        // Chasers never leave: B keeps its distance at all times, not only when one is close.
        float ChaserKeep(int who, Vector2 at)
        {
            if (who != 1) return 0;
            float cost = 0;
            for (int j = 0; j < threatCount; j++)
                if (threats[j].Chaser) cost += 1.5f / MathF.Max(0.3f, Vector2.Distance(at, forecast[Steps * MaxThings + j]));
            return cost;
        }
    }

    readonly int[] lastChoice = new int[2];

    // The play area as the character keeps itself in it.
    static Vector2 Clamp(Vector2 p, float right, float top, float bottom) =>
        new(Math.Clamp(p.X, -right, right), Math.Clamp(p.Y, bottom, top));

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

