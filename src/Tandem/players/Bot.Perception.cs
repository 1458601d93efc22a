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
        public bool On, Dashing, Centred, Golem, Falcon, Arm;
        public Vector2 Pos, Vel, DashCentre;
        public float DashRadius;
        // The tentacle: its angle now (radians), its turn rate (radians per second) until it reverses
        // in ArmFlip seconds, and the rate after that.
        public float ArmAngle, ArmSpeed, ArmFlip, ArmAfter;
        // The dash: the angle it starts from on its circle, when the sweep starts, and which way (0 not known yet).
        public float DashFrom, DashStart;
        public int DashSense;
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
        Watch(engine);
        for (int i = 0; i < watched.Count; i++)
        {
            var o = watched[i];
            if (o.Parent != null) continue;
            var at = o.Transform.LocalPosition;
            var pos = new Vector2(at.X, at.Y);
            switch (watchedPart[i])
            {
                case Enemy enemy: LookAtEnemy(o, enemy, pos); break;
                case Coin coin: LookAtGem(coin, pos); break;
                case Boss bossPart: LookAtBoss(bossPart, pos, wasOn); break;
                case Fireball fire: LookAtFireball(o, fire, pos); break;
                case Wind: LookAtGust(o, pos); break;
                default: LookAtSpikes(o); break;
            }
        }
    }

    // The objects the bot minds, kept from frame to frame: new objects are looked at once, when they
    // appear at the end of the scene's list, and gone ones are dropped. Each is kept with the id it
    // had when first seen.
    readonly List<SceneObject> watched = new(MaxThings);
    readonly List<int> watchedId = new(MaxThings);
    readonly List<Part?> watchedPart = new(MaxThings);
    int lastSeenId;
    Engine? watchedEngine;

    void Watch(Engine engine)
    {
        if (engine != watchedEngine)
        {
            watchedEngine = engine;
            watched.Clear();
            watchedId.Clear();
            watchedPart.Clear();
            lastSeenId = 0;
        }
        int kept = 0;
        for (int i = 0; i < watched.Count; i++)
        {
            var o = watched[i];
            if (o.IsDestroyed || o.IsRemoved || o.Id != watchedId[i]) continue;
            watched[kept] = o;
            watchedId[kept] = watchedId[i];
            watchedPart[kept] = watchedPart[i];
            kept++;
        }
        if (kept < watched.Count)
        {
            watched.RemoveRange(kept, watched.Count - kept);
            watchedId.RemoveRange(kept, watchedId.Count - kept);
            watchedPart.RemoveRange(kept, watchedPart.Count - kept);
        }
        var objects = engine.Objects;
        int from = objects.Count;
        while (from > 0 && objects[from - 1].Id > lastSeenId) from--;
        for (int i = from; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || o.IsRemoved) continue;
            var part = Minded(o);
            if (part == null && !(o.ChildCount > 0 && o.GetChild(0).Get<Spikes>() != null)) continue;
            watched.Add(o);
            watchedId.Add(o.Id);
            watchedPart.Add(part);
        }
        if (objects.Count > 0 && objects[^1].Id > lastSeenId) lastSeenId = objects[^1].Id;
    }

    // The one behaviour of an object that makes it a thing to mind (null for a row of spikes).
    static Part? Minded(SceneObject o)
    {
        var parts = o.Parts;
        for (int p = 0; p < parts.Length; p++)
            if (parts[p] is Enemy or Coin or Boss or Fireball or Wind) return parts[p];
        return null;
    }

    void LookAtEnemy(SceneObject o, Enemy enemy, Vector2 pos)
    {
        if (threatCount == MaxThings) return;
        ref var t = ref threats[threatCount++];
        t.Pos = pos;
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
    }

    void LookAtGem(Coin coin, Vector2 pos)
    {
        if (gemCount == MaxThings) return;
        ref var g = ref gems[gemCount++];
        g.Pos = pos;
        g.Colour = coin._coinId;
        g.Left = coin.HasStarted ? coin._disappearTime - coin._stayingTime : coin._disappearTime;
    }

    void LookAtFireball(SceneObject o, Fireball fire, Vector2 pos)
    {
        if (threatCount == MaxThings) return;
        ref var t = ref threats[threatCount++];
        t.Pos = pos;
        t.Chaser = false;
        t.Speed = fire.speed * fire._slow;
        t.Vel = -o.Transform.Up * t.Speed;
        t.Warm = 0;
    }

    void LookAtGust(SceneObject o, Vector2 pos)
    {
        if (gustCount == MaxStrips) return;
        var down = -o.Transform.Up;
        gusts[gustCount++] = new Strip { Pos = pos, Dir = new Vector2(down.X, down.Y) };
    }

    // A spikes object is a bare parent turned towards its wall; the row is its first child.
    void LookAtSpikes(SceneObject o)
    {
        var child = o.GetChild(0);
        if (spikeCount == MaxStrips || child.Get<Spikes>() == null) return;
        var row = child.Transform;
        var at = row.Position;
        // Rows drawn back past the walls stay as objects for a while but reach no one.
        if (MathF.Abs(at.X) > 7.5f || MathF.Abs(at.Y) > 6.5f) return;
        var down = -row.Up;
        spikes[spikeCount++] = new Strip { Pos = new Vector2(at.X, at.Y), Dir = new Vector2(down.X, down.Y) };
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
        boss.Falcon = b.bossID == 2;
        boss.Pos = pos;
        boss.Vel = b.HasStarted && b._isActive && !b._isDashing && b._rotating == 0
            ? new Vector2(b._moveDirection.X, b._moveDirection.Y) * (b._speed * b._slow) : Vector2.Zero;
        boss.Centred = b._rotating != 0;
        LookAtArm(b);
        boss.Dashing = b._isDashing;
        if (!b._isDashing) sawDash = false;
        else if (!sawDash || !wasOn)
        {
            // The arc runs on the circle through where the Squid stood and the aimed point: after a
            // wind-up it goes 216 degrees round, one fiftieth of the circle a frame, one way or the other.
            sawDash = true;
            var t = new Vector2(b._targetPos.X, b._targetPos.Y);
            boss.DashCentre = (t + pos) / 2;
            boss.DashRadius = Vector2.Distance(t, pos) / 2;
            var from = pos - boss.DashCentre;
            boss.DashFrom = MathF.Atan2(from.Y, from.X);
            boss.DashStart = now + 1 / 60f + (b.bossLevel <= 3 ? 0.5f : 0.3f);
            boss.DashSense = 0;
        }
        if (b._isDashing && boss.DashSense == 0 && boss.DashRadius > 0.1f)
        {
            var at = pos - boss.DashCentre;
            float moved = MathF.IEEERemainder(MathF.Atan2(at.Y, at.X) - boss.DashFrom, MathF.Tau);
            if (MathF.Abs(moved) > 0.05f) boss.DashSense = moved > 0 ? 1 : -1;
        }
    }
}
