using Tandem.Tests.Persistence;
using System.Numerics;
using Tandem.Platform;
using Tandem.Tests.Skills;

namespace Tandem.Tests.Game;

/// <summary>Every hazard hurts the character it touches the same way: one HP, and a glide to the mirror point of the hitter.</summary>
public class KnockbackTests : SaveStateTestBase
{
    // Both characters out of the way while the hazard starts, so only the contact under test hurts.
    static void Clear(GameWorld w)
    {
        w.A.Place(5, 3.5f);
        w.B.Place(5, -3.5f);
    }

    // Makes the hazard at a point and returns the behaviour whose contact hurts.
    static Behaviour Hazard(GameWorld w, string kind, Vector3 at)
    {
        Behaviour hurts;
        switch (kind)
        {
            case "enemy":
                var enemy = w.Engine.Instantiate(ActorTemplates.Flyer, at).Get<Enemy>()!;
                w.Frames(1);
                enemy._isActive = true;
                hurts = enemy;
                break;
            case "spikes":
                hurts = w.Engine.Instantiate(BossTemplates.SpikesTemplate, at).GetChild(0).Get<Spikes>()!;
                w.Frames(1);
                break;
            case "wind":
                hurts = w.Engine.Instantiate(BossTemplates.WindTemplate, at).Get<Wind>()!;
                w.Frames(1);
                break;
            case "fireball":
                hurts = w.Engine.Instantiate(BossTemplates.FireballTemplate, at).Get<Fireball>()!;
                w.Frames(1);
                break;
            default:
                var boss = w.Engine.Instantiate(BossTemplates.Squid, at).Get<Boss>()!;
                boss.ConfigBossForDifferentLevel(1);
                w.Frames(1);
                boss._isActive = true;
                hurts = boss;
                break;
        }
        hurts.Owner.Position = at;
        return hurts;
    }

    [Theory]
    [InlineData("enemy")]
    [InlineData("spikes")]
    [InlineData("wind")]
    [InlineData("fireball")]
    [InlineData("boss")]
    public void A_hazard_one_unit_left_of_a_character_throws_it_one_unit_right(string kind)
    {
        using var w = SkillWorld.QuietRun(1, "", "", seed: 3);
        var b = w.B;
        Clear(w);
        var hazard = Hazard(w, kind, new Vector3(-3, 0.5f, 0));
        b.Place(-2, 0.5f);
        int hp = w.UI.HP;

        hazard.OnContactEnter(b.Owner);

        Assert.True(b.IsDamaged);
        Assert.Equal(hp - 1, w.UI.HP);
        w.Frames(30); // ten glide steps of 0.02 s, two frames each
        Assert.Equal(-1f, b.Owner.Position.X, 3);
        Assert.Equal(0.5f, b.Owner.Position.Y, 3);
    }

    [Theory]
    [InlineData("enemy")]
    [InlineData("spikes")]
    [InlineData("wind")]
    [InlineData("fireball")]
    [InlineData("boss")]
    public void A_hazard_touching_something_that_is_no_character_hurts_nobody(string kind)
    {
        using var w = SkillWorld.QuietRun(1, "", "", seed: 3);
        Clear(w);
        var hazard = Hazard(w, kind, new Vector3(-3, 0.5f, 0));
        var stranger = w.Engine.Create("stranger");
        stranger.Tag = "Player"; // tagged like a character, but no character on it
        int hp = w.UI.HP;

        hazard.OnContactEnter(stranger);

        Assert.Equal(hp, w.UI.HP);
        Assert.False(w.A.IsDamaged || w.B.IsDamaged);
    }
}
