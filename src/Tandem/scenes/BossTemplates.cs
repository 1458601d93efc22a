using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Templates of the bosses and their props: the three bosses (the Golem's and the Falcon's bodies are
/// dressed by their own hooks), the Squid's dash mark, the border cannon with its ball, and the floor
/// push button.
/// </summary>
public static partial class BossTemplates
{
    // Boss-side layers: above gems (8) and the heart (9), below enemies (14) so a chaser stays readable.
    const int TentacleOrder = 10, BodyOrder = 11, EyeOrder = 12;

    // Shared by every copy, as the pictures of other things made during a fight.
    static readonly AnimationState TargetBlink = new("blink", [BossArt.TargetMark(0), BossArt.TargetMark(1)], 0.1f);
    static readonly Picture CannonBallPicture = BossArt.CannonBall();

    public static readonly Template TargetMark = new("targetMark", o =>
    {
        o.Add(new Sprite { Picture = TargetBlink.Pictures[0], SortingOrder = 7 });
        o.Add(new AnimationController()).AddState(TargetBlink, isDefault: true);
        o.Add(new targetMark());
    });

    public static readonly Template Squid = new("Squid", o =>
    {
        o.Tag = "Boss";
        o.Add(new Sprite { Picture = BossArt.Squid(0), SortingOrder = BodyOrder });
        o.Add(TriggerArea.Polygon(BossArt.Squid(0).Outline.ToArray()));
        o.Add(SquidAnimation());

        var eye = o.Engine.Create("squid_eye", o);
        eye.Transform.LocalPosition = new Vector3(0.05f, 0.3f, 0);
        eye.Add(new Sprite { Picture = BossArt.SquidEye(), SortingOrder = EyeOrder });

        var arm = o.Engine.Create("tentacle", o);
        arm.Tag = "Boss";
        arm.Add(new Sprite { Picture = BossArt.TentacleHidden(), SortingOrder = TentacleOrder, Visible = false });
        arm.Add(TriggerArea.Polygon());
        arm.Add(TentacleAnimation());
        arm.Add(new Tentacle_child());

        o.Add(new Boss { bossID = 0, eye = eye, _swordAtk = ActorTemplates.SwordStrike, _targetMark = TargetMark });
    });

    static AnimationController SquidAnimation()
    {
        var anim = new AnimationController();
        anim.AddState(new AnimationState("idle", [BossArt.Squid(0), BossArt.Squid(1)], 0.3f), isDefault: true);
        anim.AddState(new AnimationState("dash", [BossArt.Squid(2)]));
        anim.AddState(new AnimationState("tentacle", [BossArt.Squid(3)]));
        anim.AddTransition(null, "tentacle", a => a.GetBool("tentacle"));
        anim.AddTransition(null, "dash", a => !a.GetBool("tentacle") && (a.GetBool("beg") || a.GetBool("tran")));
        anim.AddTransition(null, "idle", a => !a.GetBool("tentacle") && !a.GetBool("beg") && !a.GetBool("tran"));
        return anim;
    }

    // "extend_phase": 1 grow, 2 sweep, 3 stop, 4 drawn in.
    static AnimationController TentacleAnimation()
    {
        var grow = new Picture[BossArt.TentacleGrowFrames];
        for (int i = 0; i < grow.Length; i++) grow[i] = BossArt.Tentacle(i);
        var anim = new AnimationController();
        anim.AddState(new AnimationState("hidden", [BossArt.TentacleHidden()]), isDefault: true);
        // Fully grown before the sweep starts (0.3 s in): the area keeps the shape it had then.
        anim.AddState(new AnimationState("grow", grow, 0.07f, loop: false) { Next = "out" });
        anim.AddState(new AnimationState("out", [BossArt.Tentacle(BossArt.TentacleFull)]));
        anim.AddState(new AnimationState("stop", [BossArt.Tentacle(BossArt.TentacleFull, curl: true)]));
        anim.AddTransition("hidden", "grow", a => a.GetInteger("extend_phase") == 1);
        anim.AddTransition(null, "out", a => a.GetInteger("extend_phase") == 2);
        anim.AddTransition(null, "stop", a => a.GetInteger("extend_phase") == 3);
        anim.AddTransition(null, "hidden", a => a.GetInteger("extend_phase") == 4);
        return anim;
    }

    public static readonly Template Golem = new("Golem", o =>
    {
        o.Tag = "Boss";
        var boss = new Boss { bossID = 1, _swordAtk = ActorTemplates.SwordStrike };
        DressGolem(o, boss);
        Plain(o, "Golem");
        o.Add(boss);
    });

    public static readonly Template Falcon = new("Falcon", o =>
    {
        o.Tag = "Boss";
        var boss = new Boss { bossID = 2, _swordAtk = ActorTemplates.SwordStrike };
        DressFalcon(o, boss);
        Plain(o, "Falcon");
        o.Add(boss);
    });

    /// <summary>Adds the Golem's body parts, hands and hazard templates.</summary>
    static partial void DressGolem(SceneObject o, Boss b);

    /// <summary>Adds the Falcon's body parts and projectile templates.</summary>
    static partial void DressFalcon(SceneObject o, Boss b);

    // A boss without its own pictures still shows and still touches.
    static void Plain(SceneObject o, string name)
    {
        if (o.Get<Sprite>() == null) o.Add(new Sprite { Picture = BossArt.PlaceholderBody(name), SortingOrder = BodyOrder });
        if (o.Get<TriggerArea>() == null) o.Add(TriggerArea.Circle(1f));
        if (o.Get<AnimationController>() == null) o.Add(new AnimationController());
    }

    public static readonly Template CannonBall = new("cannonBall", o =>
    {
        o.Tag = "CannonBall";
        o.Add(new Sprite { Picture = CannonBallPicture, SortingOrder = 13 });
        o.Add(TriggerArea.Circle(0.16f));
        o.Add(new CannonBall());
    });

    /// <summary>
    /// The border cannon. Not placed in the scene: it removes itself whenever no run is going, and
    /// nothing in play fires it; a copy made during a run patrols the border clockwise from the top left.
    /// </summary>
    public static readonly Template Cannon = new("Cannon", o =>
    {
        o.Add(new Sprite { Picture = BossArt.Cannon(), SortingOrder = 6 });
        o.Add(new Cannon { _cannonBall = CannonBall });
    });

    /// <summary>The floor button, under the boss floors' button picture.</summary>
    public static SceneObject AddPushButton(Engine e, Vector2 at)
    {
        var o = e.Create("PushBtn");
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.Add(TriggerArea.Circle(0.45f));
        o.Add(new PushBtn());
        return o;
    }
}
