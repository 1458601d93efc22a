/*
 * Turns game events into short-lived visual state and plays it out over the following frames.
 * Attach creates the layer, adds it to the engine's presenters, subscribes it to events and hooks
 * Clear to scene loading. The event methods only fill particle and floater slots, raise counters
 * and set the trauma, flash and pulse values. Tick then ages all of that, and the two draw methods
 * read the result: world items first, canvas items over them. Storage is a fixed pair of arrays,
 * so a flood of events replaces existing effects instead of growing memory.
 */
using System.Globalization;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Draw-only feedback around the game: a burst and a floating "+N" where a gem was taken, a shake and a
/// red edge flash when the buddies are hit, sparks on hits, a pop when an enemy falls, a burst when a
/// boss is defeated, confetti on a clear, and a pulse of the multiplier as it rises. It hears the game's
/// events, keeps its own particles and its own random source, runs on real time, and never touches the
/// scene: the same seed and input give the same game with or without it. Shake and flash obey
/// the game session's settings.
/// </summary>
public sealed class EffectsLayer : Presenter, IGameEventListener
{
    /// <summary>
    /// Position and Velocity are in world units, or canvas units when OnCanvas is set. Age and Life
    /// are in seconds, Angle in degrees and Spin in degrees per second. Life must be above zero,
    /// because drawing and slot replacement divide by it.
    /// </summary>
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Spin, Angle, Gravity;
        public Color4 Colour;
        public byte Kind;      // 0 dot, 1 spark, 2 slip, 3 ring
        public bool OnCanvas;  // confetti falls in canvas units, over everything
    }

    struct Floater
    {
        public TextLabel Label;
        public Vector2 Position;
        public float Age;
        public bool Live;
    }

    static readonly Color4[] ConfettiColours = new Color4[5];

    const int MaxParticles = 512;
    const int MaxFloaters = 16;
    const float FloaterLife = 0.9f;
    const float FlashLife = 0.35f;
    const float PulseLife = 0.35f;

    readonly Particle[] particles = new Particle[MaxParticles];
    /// <summary>
    /// Live particles fill slots 0 to count - 1 without gaps; whatever lies beyond is stale.
    /// </summary>
    int count;
    readonly Floater[] floaters = new Floater[MaxFloaters];
    int nextFloater;
    readonly string[] pointTexts = new string[64];
    readonly Random random;

    /// <summary>
    /// Trauma runs from 0 to 1 and flash counts down in seconds, but pulse counts up, so PulseLife
    /// means finished and 0 means just started.
    /// </summary>
    float trauma, flash, pulse = PulseLife;
    Vector2 shake;
    readonly TextLabel pulseLabel = new() { Alignment = TextAlign.MiddleCenter };
    TextLabel? multiplier;
    bool multiplierLookedUp;
    bool flashesOn = true;
    GameSession? session;
    Vector2 multiplierAt;

    public EffectsLayer(int seed = 7) => random = new Random(seed);

    // What was heard, for tests and the overlay.
    public int GemsSeen { get; private set; }
    public int HitsSeen { get; private set; }
    public int EnemyHitsSeen { get; private set; }
    public int KillsSeen { get; private set; }
    public int BossHitsSeen { get; private set; }
    public int BossDefeatsSeen { get; private set; }
    public int ClearsSeen { get; private set; }
    public int LiveParticles => count;
    public float Flash => flash;
    public Vector2 Shake => shake;

    /// <summary>Adds the layer to an engine: drawn by its backend, told of its games' events.</summary>
    public static EffectsLayer Attach(Engine engine, int seed = 7)
    {
        var layer = new EffectsLayer(seed);
        layer.session = engine.Session;
        engine.Presenters.Add(layer);
        GameEvents.Listen(engine, layer);
        engine.SceneLoaded += _ => layer.Clear();
        // Labels are made up front; GemTaken makes one itself if the layer was built without
        // Attach.
        for (int i = 0; i < MaxFloaters; i++)
            layer.floaters[i].Label = new TextLabel { Font = Languages.EnglishFont, FontSize = 46, Alignment = TextAlign.MiddleCenter };
        return layer;
    }

    /// <summary>
    /// Drops what belongs to the old scene, including its multiplier label, and makes the next Tick
    /// look for a new one. The Seen counters carry on across scenes.
    /// </summary>
    public void Clear()
    {
        count = 0;
        for (int i = 0; i < MaxFloaters; i++) floaters[i].Live = false;
        trauma = flash = 0;
        pulse = PulseLife;
        shake = Vector2.Zero;
        multiplier = null;
        multiplierLookedUp = false;
    }

    // --- events ---

    public void GemTaken(Vector2 at, int playerID, int points)
    {
        GemsSeen++;
        var colour = playerID == 0 ? Palette.RedLight : Palette.BlueLight;
        var core = playerID == 0 ? Palette.Red : Palette.Blue;
        Burst(at, 14, core, 2.2f, 4.5f, 0.09f, 0.45f, kind: 0);
        Burst(at, 6, colour, 1.5f, 3f, 0.06f, 0.35f, kind: 1);
        Emit(at, Vector2.Zero, new Color4(1, 1, 1, 0.8f), 0.15f, 0.3f, kind: 3);

        // Floaters are reused in a circle, live or not: a seventeenth gem within 0.9 s takes over
        // the first one's label.
        ref var f = ref floaters[nextFloater];
        nextFloater = (nextFloater + 1) % MaxFloaters;
        f.Live = true;
        f.Age = 0;
        f.Position = at + new Vector2(0, 0.45f);
        f.Label ??= new TextLabel { Font = Languages.EnglishFont, FontSize = 46, Alignment = TextAlign.MiddleCenter };
        f.Label.Text = PointsText(points);
        f.Label.Color = colour;
        pulse = 0;
    }

    public void BuddyHit(Vector2 at)
    {
        HitsSeen++;
        // Capped at 1, so two quick hits give 0.7 and then at most 1, not 1.4.
        trauma = MathF.Min(1, trauma + 0.7f);
        flash = FlashLife;
        Burst(at, 10, Palette.Paper, 2.5f, 5f, 0.05f, 0.3f, kind: 1);
    }

    public void EnemyHit(Vector2 at)
    {
        EnemyHitsSeen++;
        Burst(at, 5, Palette.Gold, 2.5f, 5.5f, 0.05f, 0.25f, kind: 1);
    }

    public void EnemyDefeated(Vector2 at)
    {
        // A defeat counts as a hit too, so reporting both EnemyHit and EnemyDefeated for one blow
        // adds two.
        EnemyHitsSeen++;
        KillsSeen++;
        Burst(at, 16, Palette.Enemy, 1.8f, 4.2f, 0.1f, 0.45f, kind: 0);
        Burst(at, 6, Palette.Gold, 2.5f, 5f, 0.05f, 0.3f, kind: 1);
        Emit(at, Vector2.Zero, new Color4(1, 1, 1, 0.9f), 0.2f, 0.28f, kind: 3);
    }

    public void BossHit(Vector2 at)
    {
        BossHitsSeen++;
        Burst(at + Jitter(0.5f), 6, Palette.Gold, 3f, 6f, 0.06f, 0.3f, kind: 1);
    }

    public void BossDefeated(Vector2 at)
    {
        BossDefeatsSeen++;
        trauma = MathF.Min(1, trauma + 0.9f);
        Burst(at, 60, Palette.Gold, 2f, 9f, 0.12f, 1.1f, kind: 0);
        Burst(at, 30, Palette.Paper, 3f, 10f, 0.08f, 0.8f, kind: 1);
        Emit(at, Vector2.Zero, Palette.Gold, 0.4f, 0.7f, kind: 3);
        Emit(at, Vector2.Zero, Palette.Paper, 0.2f, 0.5f, kind: 3);
    }

    public void StageCleared()
    {
        ClearsSeen++;
        // The clear is already counted by now, so ClearsSeen rises even when confetti is off.
        // Without a session the confetti is shown.
        if (session?.Settings.ReducedMotion == true) return;
        ConfettiColours[0] = Palette.Red;
        ConfettiColours[1] = Palette.Blue;
        ConfettiColours[2] = Palette.Gold;
        ConfettiColours[3] = Palette.Green;
        ConfettiColours[4] = Palette.Paper;
        for (int i = 0; i < 120; i++)
        {
            var at = new Vector2(Range(-960, 960), Range(560, 900));
            var v = new Vector2(Range(-120, 120), Range(-380, -160));
            // The ref matters: the lines below must write into the array slot, and a plain local
            // would change only a copy.
            ref var p = ref Emit(at, v, ConfettiColours[i % ConfettiColours.Length], Range(14, 24), Range(2.4f, 3.6f), kind: 2);
            p.OnCanvas = true;
            p.Gravity = -140;
            p.Spin = Range(-540, 540);
            p.Angle = Range(0, 360);
        }
    }

    // --- running ---

    public override void Tick(Engine engine, float realDelta)
    {
        // A stall of 0.5 s advances effects by just 0.1 s, so they don't vanish or jump in one
        // frame.
        float dt = Math.Clamp(realDelta, 0, 0.1f);
        int w = 0;
        // Compacts in place: w never passes i, so no unread particle is overwritten. If slot 1 of
        // 3 expires, slot 2 moves into it and count becomes 2.
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity.Y += p.Gravity * dt;
            // Drag slows bursts, by about 6% a frame at 60 frames a second; rings stand still and
            // confetti keeps its fall.
            if (!p.OnCanvas && p.Kind != 3) p.Velocity *= MathF.Max(0, 1 - 3.5f * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            particles[w++] = p;
        }
        count = w;

        for (int i = 0; i < MaxFloaters; i++)
        {
            ref var f = ref floaters[i];
            if (!f.Live) continue;
            f.Age += dt;
            f.Position.Y += 1.1f * dt;
            if (f.Age >= FloaterLife) f.Live = false;
        }

        trauma = MathF.Max(0, trauma - 2.2f * dt);
        var comfort = engine.Session.Settings;
        flashesOn = comfort.HitFlashes;
        // Squaring makes the shake die away softly: trauma 1 gives up to 0.28 on each axis, 0.5
        // only 0.07. Trauma still drains while shake is switched off.
        float amount = comfort.ScreenShake ? trauma * trauma * 0.28f : 0;
        shake = amount > 0 ? new Vector2(Range(-1, 1), Range(-1, 1)) * amount : Vector2.Zero;
        flash = MathF.Max(0, flash - dt);
        pulse = MathF.Min(PulseLife, pulse + dt);

        // Looked up once per scene (a scene load clears it); menus have none.
        if (!multiplierLookedUp)
        {
            // Set before the search, so a scene without the label is searched once and not every
            // frame.
            multiplierLookedUp = true;
            multiplier = engine.FindIncludingInactive("MultiplierText")?.Get<TextLabel>();
            if (multiplier?.Owner.Get<LayoutRect>() is { } rect)
            {
                // The centre is read only at lookup; a label that moves later is not followed.
                var (min, max) = rect.CanvasRect;
                multiplierAt = (min + max) / 2;
            }
        }
    }

    public override Vector2 WorldOffset => shake;

    public override void DrawOverWorld(IPainter painter)
    {
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            if (!p.OnCanvas) DrawParticle(painter, ref p);
        }
        for (int i = 0; i < MaxFloaters; i++)
        {
            ref var f = ref floaters[i];
            if (!f.Live) continue;
            float t = f.Age / FloaterLife;
            // Opaque for the first 0.6 of its life, then fading evenly: at t = 0.8 alpha is 0.5.
            float alpha = t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.4f;
            var c = f.Label.Color;
            // The alpha goes on the label only for this draw and is put back below, so fades don't
            // build up.
            f.Label.Color = c.WithAlpha(alpha);
            painter.Text(f.Label, f.Position, t < 0.15f ? 0.7f + 2 * t : 1);
            f.Label.Color = c.WithAlpha(1);
        }
    }

    public override void DrawOverCanvas(IPainter painter)
    {
        if (pulse < PulseLife && multiplier != null && multiplier.Owner != null && multiplier.Owner.ActiveInHierarchy && multiplier.Text.Length > 0)
        {
            float t = pulse / PulseLife;
            // A gold ring swells out of the number while a faint copy of it grows and fades.
            float r = 50 + 110 * t;
            painter.Picture(EffectArt.Ring, Matrix3x2.CreateScale(r * 1.25f, r * 0.8f) * Matrix3x2.CreateTranslation(multiplierAt),
                Palette.Gold.WithAlpha(0.7f * (1 - t)));
            // Copied to a private label, so the scene's own text keeps its colour.
            pulseLabel.Text = multiplier.Text;
            pulseLabel.Font = multiplier.Font;
            pulseLabel.FontSize = multiplier.FontSize;
            pulseLabel.Color = multiplier.Color.WithAlpha(0.35f * (1 - t) * (1 - t));
            painter.Text(pulseLabel, multiplierAt, 1 + 0.3f * t);
        }
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            if (p.OnCanvas) DrawParticle(painter, ref p);
        }
        if (flash > 0 && flashesOn)
            painter.Picture(EffectArt.EdgeGlow, Matrix3x2.Identity, new Color4(1, 1, 1, flash / FlashLife));
    }

    static void DrawParticle(IPainter painter, ref Particle p)
    {
        float t = p.Age / p.Life;
        // Confetti stays opaque for two thirds of its life, while the rest fade along a curve.
        // Below, rings grow to six times their size, confetti keeps its size and others shrink to
        // half.
        float alpha = p.OnCanvas ? MathF.Min(1, (1 - t) * 3) : 1 - t * t;
        float size = p.Kind == 3 ? p.Size * (1 + 5 * t) : p.Size * (p.OnCanvas ? 1 : 1 - 0.5f * t);
        var picture = p.Kind switch { 1 => EffectArt.Spark, 2 => EffectArt.Slip, 3 => EffectArt.Ring, _ => EffectArt.Dot };
        // Sparks point along their flight; other kinds use their spin angle, converted to radians.
        float angle = p.Kind == 1 ? MathF.Atan2(p.Velocity.Y, p.Velocity.X) : p.Angle * (MathF.PI / 180);
        // Scale and rotation must come before translation, or the particle would be scaled and
        // swung about the origin.
        var m = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(p.Position);
        painter.Picture(picture, m, p.Colour.WithAlpha(p.Colour.A * alpha));
    }

    // --- helpers ---

    void Burst(Vector2 at, int n, Color4 colour, float minSpeed, float maxSpeed, float size, float life, byte kind)
    {
        for (int i = 0; i < n; i++)
        {
            float a = Range(0, MathF.Tau);
            float speed = Range(minSpeed, maxSpeed);
            Emit(at, new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed, colour, size * Range(0.7f, 1.3f), life * Range(0.7f, 1.2f), kind);
        }
    }

    /// <summary>
    /// Returns the slot itself so the caller can set further fields. Use it at once: the next Tick
    /// may move the particle, and a later Emit may reuse the slot.
    /// </summary>
    ref Particle Emit(Vector2 at, Vector2 velocity, Color4 colour, float size, float life, byte kind)
    {
        // When full, the oldest goes.
        int slot;
        if (count < MaxParticles) slot = count++;
        else
        {
            slot = 0;
            // Oldest means the largest share of life spent: 0.2 s of 0.3 s goes before 1 s of 3 s.
            for (int i = 1; i < count; i++)
                if (particles[i].Age / particles[i].Life > particles[slot].Age / particles[slot].Life) slot = i;
        }
        ref var p = ref particles[slot];
        // A whole new value also zeroes Age, Spin, Gravity and OnCanvas left by the slot's last
        // user.
        p = new Particle { Position = at, Velocity = velocity, Colour = colour, Size = size, Life = life, Kind = kind };
        return ref p;
    }

    Vector2 Jitter(float r) => new(Range(-r, r), Range(-r, r));

    float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);

    string PointsText(int points)
    {
        // Texts for 0 to 63 are built on first use and kept; other values get a new string each
        // time, and a negative one reads like "+-5".
        if (points >= 0 && points < pointTexts.Length)
            return pointTexts[points] ??= "+" + points.ToString(CultureInfo.InvariantCulture);
        return "+" + points.ToString(CultureInfo.InvariantCulture);
    }
}
