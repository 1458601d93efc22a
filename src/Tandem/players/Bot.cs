using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// A player made of code, for soak runs and demos. Before each frame it looks at the game scene and
/// answers through the same input a person uses: arrow keys steer A (red), W A S D steer B (blue),
/// and finger 0 taps the instruction screen, the tutorials, the prompts and the result screens at
/// their places on the screen. Each character heads for gems of its own colour and keeps away from
/// where the enemies will be. Its only randomness is its own, seeded, so a run is repeatable.
/// </summary>
public sealed class Bot
{
    const int MaxThings = 256;
    const int Steps = 8;
    const float StepTime = 0.08f;
    const float CharacterSpeed = 5;
    const float HitRadius = 0.42f + 0.3f;
    const float Margin = 0.4f;
    const float ChaserMargin = 1.2f;
    const int ReadFrames = 30;      // how long a result screen is looked at before the tap

    readonly Random random;

    GameManager? gm;
    UIManager? ui;
    MessageBox? box;
    Player? a, b;

    bool fingerDown;
    int cooldown;
    int screenFrames;
    SceneObject? lastScreen;

    struct Threat { public Vector2 Pos, Vel; public float Warm, Speed; public bool Chaser; }
    struct Gem { public Vector2 Pos; public float Left; public int Colour; }

    // The boss on the field, if any: its body, its dash circle and the Squid's tentacle reach.
    struct BossView
    {
        public bool On, Dashing, Centred, Golem;
        public Vector2 Pos, Vel, DashCentre;
        public float DashRadius;
    }
    BossView boss;
    bool sawDash;
    const float BossBody = 1.3f;
    const float TentacleReach = 5.4f;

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
    readonly Vector2[] simulated = new Vector2[MaxThings];
    Vector2 bNow, aNow;
    readonly Gem[] gems = new Gem[MaxThings];
    int threatCount, gemCount;

    public Bot(int seed) => random = new Random(seed);

    /// <summary>Steers the buddies but leaves the screens and prompts to the player (or a script).</summary>
    public bool SteerOnly { get; init; }

    /// <summary>Taps made so far, for reports.</summary>
    public int Taps { get; private set; }

    /// <summary>The host calls this before every frame.</summary>
    public void BeforeFrame(Engine engine)
    {
        var input = engine.Input;
        if (fingerDown)
        {
            input.SetFinger(0, false, default);
            fingerDown = false;
            cooldown = 8;
            return;
        }
        if (cooldown > 0) cooldown--;

        if (engine.ActiveScene != GameScene.Name || !Bind(engine))
        {
            Release(input);
            return;
        }
        if (engine.Advertising.IsShowing)
        {
            // The sponsor clip plays out by itself.
            Release(input);
            return;
        }

        var screen = WaitingScreen(out var tapAt);
        if (screen != lastScreen) { lastScreen = screen; screenFrames = 0; }
        else screenFrames++;
        if (screen != null)
        {
            Release(input);
            if (!SteerOnly && cooldown == 0 && screenFrames >= ReadyAfter(screen)) Tap(input, tapAt);
            return;
        }

        if (gm!.gameOver || gm.paused)
        {
            Release(input);
            return;
        }
        Steer(engine);
    }

    bool Bind(Engine engine)
    {
        if (gm == null || !Engine.Exists(gm.Owner))
        {
            gm = engine.Find("GameManager")?.Get<GameManager>();
            ui = engine.Find("Canvas")?.Get<UIManager>();
            box = engine.FindIncludingInactive("MessageBoxManager")?.Get<MessageBox>();
            a = b = null;
            lastScreen = null;
        }
        return gm != null && ui != null && box != null && gm.HasStarted && ui.HasStarted;
    }

    int ReadyAfter(SceneObject screen)
    {
        if (screen == gm!._clearBtn || screen == gm._gameOverBtn) return ReadFrames + random.Next(0, 10);
        return 4 + random.Next(0, 6);
    }

    /// <summary>The screen that waits for a tap now, if any, and where to tap it (pixels, y up).</summary>
    SceneObject? WaitingScreen(out Vector2 tapAt)
    {
        tapAt = new Vector2(960, 540);
        if (box!.isTutorial)
            return box.ContinueImgGO.ActiveSelf ? box.messageBox : null;
        if (ui!.MessageWindow.ActiveSelf)
        {
            // The last life is free; a video would only pause the bot, so every other offer is declined.
            tapAt = ui.currentMessageType == "lastLife" ? new Vector2(960 - 240, 540 - 140) : new Vector2(960 + 240, 540 - 140);
            return ui.MessageWindow;
        }
        if (gm!._instructionBtn.ActiveInHierarchy)
            return ui.ContinueTextGO.ActiveSelf ? gm._instructionBtn : null;
        if (gm._clearBtn.ActiveInHierarchy) return gm._clearBtn;
        // After a clear the results stay up: the level is done, and the run's report can still see it.
        if (gm._gameOverBtn.ActiveInHierarchy) return gm.stageCleared ? null : gm._gameOverBtn;
        return null;
    }

    void Tap(Input input, Vector2 at)
    {
        input.SetFinger(0, true, at);
        fingerDown = true;
        Taps++;
    }

    static void Release(Input input)
    {
        // The bot presses the keys the settings bind, as a player would.
        var k = Settings.current.Keys;
        for (int i = (int)KeyAction.RedUp; i <= (int)KeyAction.BlueRight; i++) input.SetKey(k[(KeyAction)i], false);
    }

    // --- steering ---

    void Steer(Engine engine)
    {
        if (a == null || !Engine.Exists(a.Owner)) a = engine.Find("A(Clone)")?.Get<Player>();
        if (b == null || !Engine.Exists(b.Owner)) b = engine.Find("B(Clone)")?.Get<Player>();
        Look(engine);
        if (b != null && Engine.Exists(b.Owner)) { var bp = b.Owner.Transform.Position; bNow = new Vector2(bp.X, bp.Y); }
        if (a != null && Engine.Exists(a.Owner)) { var ap = a.Owner.Transform.Position; aNow = new Vector2(ap.X, ap.Y); }
        var input = engine.Input;
        Choose(a, 0, out int ax, out int ay);
        // Confused, A's keys run backwards: press the opposite ones.
        if (a != null && a.boss1Confusion == 1) { ax = -ax; ay = -ay; }
        Choose(b, 1, out int bx, out int by);
        var k = Settings.current.Keys;
        input.SetKey(k[KeyAction.RedUp], ay > 0); input.SetKey(k[KeyAction.RedDown], ay < 0);
        input.SetKey(k[KeyAction.RedRight], ax > 0); input.SetKey(k[KeyAction.RedLeft], ax < 0);
        input.SetKey(k[KeyAction.BlueUp], by > 0); input.SetKey(k[KeyAction.BlueDown], by < 0);
        input.SetKey(k[KeyAction.BlueRight], bx > 0); input.SetKey(k[KeyAction.BlueLeft], bx < 0);
    }

    void Look(Engine engine)
    {
        threatCount = gemCount = spikeCount = gustCount = 0;
        float now = engine.Clock.Time;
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
        if (boss.Centred)
        {
            float reach = TentacleReach + HitRadius + 0.3f;
            float c = pos.Length();
            if (c < reach) cost += (reach - c) * 8;
        }
        return cost;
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
            float sx = colour == 0 ? 1 : -1;
            var other = colour == 0 ? bNow : aNow;
            float sy = other.Y > 0 ? -1 : 1;
            if (colour == 1) sy = me.Y >= 0 ? 1 : -1;
            var corner = player.BoundPosition(new Vector3(sx * 20, sy * 20, 0));
            return new Vector2(corner.X, corner.Y);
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
