using System.Numerics;
using Tandem.Platform;

namespace Tandem;

// What the bot sees each frame: enemies, gems, the boss and its hazards, read from the scene.
public sealed partial class Bot
{
    const int MaxThings = 256;

    struct Threat { public Vector2 Pos, Vel; public float Warm, Speed; public bool Chaser; }
    struct Gem { public Vector2 Pos; public float Left; public int Colour; }

    // The boss on the field, if any: its body, its dash circle and the Squid's tentacle.
    struct BossView
    {
        public bool On, Dashing, Centred, Golem, Arm;
        public Vector2 Pos, Vel, DashCentre;
        public float DashRadius;
        // The tentacle: its angle now (radians), its turn rate (radians per second) until it reverses
        // in ArmFlip seconds, and the rate after that.
        public float ArmAngle, ArmSpeed, ArmFlip, ArmAfter;
    }
    BossView boss;
    bool sawDash;
    const float BossBody = 1.3f;
    const float Deg = MathF.PI / 180;

    // Golem spike rows (their base line and the way their points face) and Falcon gusts (where, which way).
    struct Strip { public Vector2 Pos, Dir; }
    const int MaxStrips = 16;
    readonly Strip[] spikes = new Strip[MaxStrips];
    readonly Strip[] gusts = new Strip[MaxStrips];
    int spikeCount, gustCount;
    const float SpikeHalf = 1.3f, SpikeReach = 0.85f;
    const float GustHalf = 1.0f, GustSpeed = 20;
    // The pull a hand puts on each character (world units per second), and whether gusts are about to come.
    Vector2 pullA, pullB;
    bool gustsDue;
    Vector2 falconTop;

    readonly Threat[] threats = new Threat[MaxThings];
    Vector2 bNow, aNow;
    readonly Gem[] gems = new Gem[MaxThings];
    int threatCount, gemCount;
    float now;
    void Look(Engine engine)
    {
        threatCount = gemCount = spikeCount = gustCount = 0;
        now = engine.Clock.Time;
        bool wasOn = boss.On;
        boss.On = false;
        pullA = pullB = Vector2.Zero;
        gustsDue = false;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || o.IsRemoved || o.Parent != null) continue;
            var pos = o.Transform.LocalPosition;
            var bossPart = o.Get<Boss>();
            if (bossPart != null)
            {
                LookAtBoss(bossPart, new Vector2(pos.X, pos.Y), wasOn);
                continue;
            }
            if (LookAtHazard(o, new Vector2(pos.X, pos.Y))) continue;
            var enemy = o.Get<Enemy>();
            if (enemy != null)
            {
                if (threatCount == MaxThings) continue;
                ref var t = ref threats[threatCount++];
                t.Pos = new Vector2(pos.X, pos.Y);
                t.Chaser = enemy.enemyID == 1;
                t.Speed = enemy._speed * enemy._slow;
                if (!enemy.HasStarted)
                {
                    // Not turned yet: it sits still for its warm-up whatever way it will go.
                    t.Vel = Vector2.Zero;
                    t.Warm = enemy._WarmUpTime;
                }
                else
                {
                    t.Vel = o.Transform.Up * (enemy._speed * enemy._slow);
                    t.Warm = enemy._isActive ? 0 : MathF.Max(0, enemy._SpawnTime + enemy._WarmUpTime - now);
                }
                continue;
            }
            var coin = o.Get<Coin>();
            if (coin != null && gemCount < MaxThings)
            {
                ref var g = ref gems[gemCount++];
                g.Pos = new Vector2(pos.X, pos.Y);
                g.Colour = coin._coinId;
                g.Left = coin.HasStarted ? coin._disappearTime - coin._stayingTime : coin._disappearTime;
            }
        }
    }

    bool LookAtHazard(SceneObject o, Vector2 pos)
    {
        var fire = o.Get<Fireball>();
        if (fire != null)
        {
            if (threatCount == MaxThings) return true;
            ref var t = ref threats[threatCount++];
            t.Pos = pos;
            t.Chaser = false;
            t.Speed = fire.speed * fire._slow;
            t.Vel = -o.Transform.Up * t.Speed;
            t.Warm = 0;
            return true;
        }
        if (o.Get<Wind>() != null)
        {
            if (gustCount < MaxStrips)
            {
                var down = -o.Transform.Up;
                gusts[gustCount++] = new Strip { Pos = pos, Dir = new Vector2(down.X, down.Y) };
            }
            return true;
        }
        if (o.ChildCount > 0 && o.GetChild(0).Get<Spikes>() != null)
        {
            if (spikeCount < MaxStrips)
            {
                var row = o.GetChild(0).Transform;
                var at = row.Position;
                var down = -row.Up;
                spikes[spikeCount++] = new Strip { Pos = new Vector2(at.X, at.Y), Dir = new Vector2(down.X, down.Y) };
            }
            return true;
        }
        return false;
    }

    // The tentacle sweeps about the centre at a rate the bot can read, and reverses on a 2 s clock.
    void LookAtArm(Boss b)
    {
        boss.Arm = b.bossID == 0 && b._rotating == 2 && b.tentacle != null && b.tentacleGO != null;
        if (!boss.Arm) return;
        var arm = b.tentacle!;
        boss.ArmAngle = b.tentacleGO!.Transform.Rotation * Deg;
        float rate = arm._rotateSPeed * Deg;
        boss.ArmSpeed = arm.rotating ? rate * arm._rotateDir : 0;
        boss.ArmFlip = arm._bossLevel >= 2 ? MathF.Max(0, arm._lastRotateDir + 2 - now) : float.MaxValue;
        float e = b.currentHP % 10 / 12;
        boss.ArmAfter = arm.rotating ? rate * (arm._rotateDir >= 0 ? -1 - e : 1 + e) : 0;
    }

    static Vector2 PullOf(string direction, float strength) => direction switch
    {
        "Left" => new Vector2(-strength, 0),
        "Right" => new Vector2(strength, 0),
        "Top" => new Vector2(0, strength),
        "Down" => new Vector2(0, -strength),
        _ => Vector2.Zero,
    };

    void LookAtBoss(Boss b, Vector2 pos, bool wasOn)
    {
        if (b.bossID == 1 && b.HasStarted)
        {
            pullA = PullOf(b._A_AttractedDirection, b._attraction);
            pullB = PullOf(b._B_AttractedDirection, b._attraction);
        }
        if (b.bossID == 2 && b.HasStarted)
        {
            // The climb to the top ends in two gusts from fixed points below it.
            gustsDue = b.phase == "upper" || (b.phase == "wind" && b.lastWindTime < b.lastPhaseChangeTime);
            falconTop = new Vector2(0, 3);
        }
        boss.On = true;
        boss.Golem = b.bossID == 1;
        boss.Pos = pos;
        boss.Vel = b.HasStarted && b._isActive && !b._isDashing && b._rotating == 0
            ? new Vector2(b._moveDirection.X, b._moveDirection.Y) * (b._speed * b._slow) : Vector2.Zero;
        boss.Centred = b._rotating != 0;
        LookAtArm(b);
        boss.Dashing = b._isDashing;
        if (!b._isDashing) sawDash = false;
        else if (!sawDash || !wasOn)
        {
            // The arc runs on the circle through where the Squid stood and the aimed point.
            sawDash = true;
            var t = new Vector2(b._targetPos.X, b._targetPos.Y);
            boss.DashCentre = (t + pos) / 2;
            boss.DashRadius = Vector2.Distance(t, pos) / 2;
        }
    }
}
