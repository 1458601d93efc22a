using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Templates of the game scene's enemies and pick-ups: the flyer and the chaser with their HP bar,
/// the sword strike effect, the two gems with their pick-up effects, and the heart.
/// </summary>
public static class ActorTemplates
{
    // HUD gem counters, turned from canvas units (1080 to the screen's height) into world units (10).
    const float CanvasToWorld = 10f / 1080f;
    static readonly Vector2 RedCounter = new Vector2(-905, 210) * CanvasToWorld;
    static readonly Vector2 BlueCounter = new Vector2(-905, 130) * CanvasToWorld;

    // Pictures, outlines and animation states are made once per template and shared by every copy:
    // enemies and gems are made many times a second on the later steps, each copy built anew.
    static readonly AnimationState StrikeState = new("strike", [ActorArt.SwordStrike(0), ActorArt.SwordStrike(1), ActorArt.SwordStrike(2)], 0.08f, loop: false);

    public static readonly Template SwordStrike = new("swordAtk", o =>
    {
        o.Add(new Sprite { Picture = StrikeState.Pictures[0], SortingOrder = 16 });
        o.Add(new AnimationController()).AddState(StrikeState, isDefault: true);
        // A flash, gone once its pictures have played.
        o.Engine.Destroy(o, 0.24f);
    });

    public static readonly Template Flyer = EnemyTemplate("enemy", 0);
    public static readonly Template Chaser = EnemyTemplate("enemy1", 1);

    static Template EnemyTemplate(string name, int id)
    {
        var state = id == 0
            ? new AnimationState("fly", [ActorArt.Flyer(0), ActorArt.Flyer(1)], 0.15f)
            : new AnimationState("chase", [ActorArt.ChaserPicture(0), ActorArt.ChaserPicture(1)], 0.08f);
        var first = state.Pictures[0];
        var outline = first.Outline.ToArray();
        var bar = ActorArt.HpBar();
        string tag = id == 1 ? "Enemy1" : "Enemy";
        return new(name, o =>
        {
            o.Tag = tag;
            o.Add(new Sprite { Picture = first, SortingOrder = 14 });
            o.Add(TriggerArea.Polygon(outline));
            o.Add(new AnimationController()).AddState(state, isDefault: true);

            var hp = o.Engine.Create("HPbar", o);
            hp.Add(new Sprite { Picture = bar, SortingOrder = 15 });

            o.Add(new Enemy { enemyID = id, HPbar = hp, _swordAtk = SwordStrike });
        });
    }

    public static readonly Template RedPicked = PickedTemplate("pickedRed", 0, RedCounter);
    public static readonly Template BluePicked = PickedTemplate("pickedBlue", 1, BlueCounter);

    // The effect itself stays at the origin; its burst shows on the HUD counter of the gem's colour,
    // where the player's eye goes when the count rises.
    static Template PickedTemplate(string name, int id, Vector2 counter)
    {
        var frames = new Picture[ActorArt.BurstFrames + 1];
        for (int i = 0; i < frames.Length; i++) frames[i] = ActorArt.Burst(id, i);
        var state = new AnimationState("burst", frames, 0.05f, loop: false);
        return new(name, o =>
        {
            var burst = o.Engine.Create("burst", o);
            burst.Transform.LocalPosition = new Vector3(counter, 0);
            burst.Add(new Sprite { Picture = frames[0], SortingOrder = 40 });
            burst.Add(new AnimationController()).AddState(state, isDefault: true);
            o.Add(new PickedCoin());
        });
    }

    public static readonly Template RedGem = GemTemplate("RedGem", 0, RedPicked);
    public static readonly Template BlueGem = GemTemplate("BlueGem", 1, BluePicked);

    static Template GemTemplate(string name, int id, Template picked)
    {
        var first = ActorArt.Gem(id, 0);
        var outline = first.Outline.ToArray();
        var state = new AnimationState("shine", [first, first, first, ActorArt.Gem(id, 1)], 0.2f);
        return new(name, o =>
        {
            o.Tag = "Coin";
            o.Add(new Sprite { Picture = first, SortingOrder = 8 });
            o.Add(TriggerArea.Polygon(outline));
            o.Add(new AnimationController()).AddState(state, isDefault: true);
            o.Add(new Coin { _coinId = id, _pickedCoin = picked });
        });
    }

    static readonly AnimationState HeartState = new("beat", [ActorArt.HeartPickup(0), ActorArt.HeartPickup(1)], 0.3f);
    static readonly Vector2[][] HeartOutline = ActorArt.HeartPickup(0).Outline.ToArray();

    /// <summary>The heart skill's pick-up: a skill object that heals the character touching it, gone after 30 s.</summary>
    public static readonly Template Heart = new("heart", o =>
    {
        o.Add(new Sprite { Picture = HeartState.Pictures[0], SortingOrder = 9 });
        o.Add(TriggerArea.Polygon(HeartOutline));
        o.Add(new AnimationController()).AddState(HeartState, isDefault: true);
        o.Add(new SkillObj { SkillID = "Heart" });
    });
}
