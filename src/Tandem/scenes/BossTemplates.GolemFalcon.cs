/*
 * Gives the Golem and the Falcon their sprites, trigger areas and animations, and hands their Boss
 * the templates of the hazards it makes. DressGolem also creates two child hands, each with its
 * own animation controller. Outlines and the hazards' animation states are static, made once and
 * shared by the copies, while the bosses' and hands' states are built at each dressing.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

// The Golem and the Falcon as the scene holds them: body pictures, animations and trigger areas, the
// Golem's two hands, and the hazards they make (spikes, fireballs, gusts).
public static partial class BossTemplates
{
    // Body with the other bosses, hands above it; spikes under the characters, projectiles over them.
    const int GolemFalconBodyOrder = 11, HandOrder = 12, SpikesOrder = 9, GustOrder = 13, FireballOrder = 13;

    /// <summary>
    /// Taken from the first picture only: the trigger area is set once and keeps this shape while
    /// the animation changes the picture. The same holds for the Falcon and the gust.
    /// </summary>
    static readonly Vector2[][] GolemOutline = BossArt.GolemBody(0).Outline.ToArray();
    static readonly Vector2[][] FalconOutline = BossArt.Falcon(0).Outline.ToArray();

    static partial void DressGolem(SceneObject o, Boss b)
    {
        o.Add(new Sprite { Picture = BossArt.GolemBody(0), SortingOrder = GolemFalconBodyOrder });
        o.Add(TriggerArea.Polygon(GolemOutline));
        // The first body picture is listed twice to hold it longer: 0.7 s of each 1.05 s round.
        o.Add(new AnimationController()).AddState(
            new AnimationState("idle", [BossArt.GolemBody(0), BossArt.GolemBody(0), BossArt.GolemBody(1)], 0.35f), isDefault: true);
        Hand(o, "golem_left_hand", left: true, -1.2f);
        Hand(o, "golem_right_hand", left: false, 1.2f);
        b._spikes = SpikesTemplate;
    }

    // A hand shows its open palm while either attack bool is set.
    static void Hand(SceneObject golem, string name, bool left, float x)
    {
        // Made as a child of the Golem, so the position below is relative to the body and the hand
        // moves with it.
        var hand = golem.Engine.Create(name, golem);
        hand.Transform.LocalPosition = new Vector3(x, 1.1f, 0);
        hand.Add(new Sprite { Picture = BossArt.GolemHand(left, 0), SortingOrder = HandOrder });
        // The two conditions are exact opposites, so a hand rests in one state for any setting of
        // the bools and can't flicker between them.
        hand.Add(new AnimationController())
            .AddState(new AnimationState("idle", [BossArt.GolemHand(left, 0)]), isDefault: true)
            .AddState(new AnimationState("strike", [BossArt.GolemHand(left, 1)]))
            .AddTransition("idle", "strike", static a => a.GetBool("TopLeft") || a.GetBool("DownRight"))
            .AddTransition("strike", "idle", static a => !a.GetBool("TopLeft") && !a.GetBool("DownRight"));
    }

    static readonly Vector2[][] SpikesOutline = BossArt.SpikeRow().Outline.ToArray();

    /// <summary>The spikes: a parent the Golem turns towards its wall, and the row itself as its first child.</summary>
    public static readonly Template SpikesTemplate = new("spikes", o =>
    {
        // The sprite, trigger area and Spikes behaviour sit on the row, so turning the parent
        // carries them all along. Create nothing under the parent before it, or the row is no
        // longer the first child.
        var row = o.Engine.Create("spikesRow", o);
        row.Add(new Sprite { Picture = BossArt.SpikeRow(), SortingOrder = SpikesOrder });
        row.Add(TriggerArea.Polygon(SpikesOutline));
        row.Add(new Spikes());
    });

    static partial void DressFalcon(SceneObject o, Boss b)
    {
        o.Add(new Sprite { Picture = BossArt.Falcon(0), SortingOrder = GolemFalconBodyOrder });
        o.Add(TriggerArea.Polygon(FalconOutline));
        // The three conditions exclude each other and cover every setting of the two bools, with
        // wind ahead of fire: both set gives "wind", neither gives "fly". A further state needs
        // its bool added to the others' conditions to keep this so.
        o.Add(new AnimationController())
            .AddState(new AnimationState("fly", [BossArt.Falcon(0), BossArt.Falcon(1)], 0.25f), isDefault: true)
            .AddState(new AnimationState("fire", [BossArt.Falcon(2)]))
            .AddState(new AnimationState("wind", [BossArt.Falcon(3)]))
            .AddTransition(null, "wind", static a => a.GetBool("wind"))
            .AddTransition(null, "fire", static a => a.GetBool("fire") && !a.GetBool("wind"))
            .AddTransition(null, "fly", static a => !a.GetBool("fire") && !a.GetBool("wind"));
        // The Boss finds its hazards through these fields, so they are set while it is being
        // dressed.
        b.fireball = FireballTemplate;
        b.wind = WindTemplate;
    }

    static readonly AnimationState FireballState = new("burn", [BossArt.Fireball(0), BossArt.Fireball(1)], 0.08f);

    public static readonly Template FireballTemplate = new("fireball", o =>
    {
        o.Add(new Sprite { Picture = FireballState.Pictures[0], SortingOrder = FireballOrder });
        // The radius comes from the art class, so the area follows the drawn size; a circle also
        // stays the same however the fireball is turned.
        o.Add(TriggerArea.Circle(BossArt.FireballRadius));
        o.Add(new AnimationController()).AddState(FireballState, isDefault: true);
        o.Add(new Fireball());
    });

    static readonly Vector2[][] GustOutline = BossArt.WindGust(0).Outline.ToArray();
    /// <summary>
    /// Two pictures at 0.06 s each, so the gust repeats every 0.12 s.
    /// </summary>
    static readonly AnimationState GustState = new("blow", [BossArt.WindGust(0), BossArt.WindGust(1)], 0.06f);

    public static readonly Template WindTemplate = new("wind", o =>
    {
        o.Add(new Sprite { Picture = GustState.Pictures[0], SortingOrder = GustOrder });
        o.Add(TriggerArea.Polygon(GustOutline));
        o.Add(new AnimationController()).AddState(GustState, isDefault: true);
        o.Add(new Wind());
    });
}
