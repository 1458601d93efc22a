using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Templates of the skill objects the characters make: the laser, the bomb and its explosion, the
/// sword aura, the rotate shield and the slow aura. All but the explosion carry "PlayerAtk", which is
/// how enemies and bosses know them, and a trigger area. The heart lives with the other pick-ups.
/// </summary>
public static class SkillTemplates
{
    // Shared by every copy: lasers and bombs are made many times a minute.
    static readonly AnimationState BombState = new("fuse", [SkillArt.Bomb(0), SkillArt.Bomb(1)], 0.12f);
    static readonly AnimationState ExplosionState = new("explode", ExplosionPictures(), 0.06f, loop: false);

    static Picture[] ExplosionPictures()
    {
        var frames = new Picture[SkillArt.ExplosionFrames];
        for (int i = 0; i < frames.Length; i++) frames[i] = SkillArt.Explosion(i);
        return frames;
    }

    public static readonly Template Laser = new("atkLaser", o =>
    {
        o.Tag = "PlayerAtk";
        o.Add(new Sprite { Picture = SkillArt.Laser(), SortingOrder = 13 });
        o.Add(TriggerArea.Box(SkillArt.LaserSize));
        o.Add(new SkillObj { SkillID = "Laser" });
    });

    public static readonly Template Explosion = new("bombExplosion", o =>
    {
        o.Add(new Sprite { Picture = SkillArt.Explosion(0), SortingOrder = 17 });
        o.Add(new AnimationController()).AddState(ExplosionState, isDefault: true);
        o.Add(new BombExplosion());
    });

    public static readonly Template Bomb = new("atkBomb", o =>
    {
        o.Tag = "PlayerAtk";
        o.Add(new Sprite { Picture = SkillArt.Bomb(0), SortingOrder = 9 });
        o.Add(TriggerArea.Circle(SkillArt.BombRadius));
        o.Add(new AnimationController()).AddState(BombState, isDefault: true);
        o.Add(new SkillObj { SkillID = "Bomb", Explosion = Explosion });
    });

    public static readonly Template SwordAura = new("atkSwordAura", o =>
    {
        o.Tag = "PlayerAtk";
        // Under the characters: it is big and only tinted.
        o.Add(new Sprite { Picture = SkillArt.SwordAura(), SortingOrder = 7 });
        o.Add(TriggerArea.Circle(SkillArt.SwordAuraRadius));
        o.Add(new SkillObj { SkillID = "SwordAura" });
    });

    public static readonly Template RotateShield = new("defRotateShield", o =>
    {
        o.Tag = "PlayerAtk";
        o.Add(new Sprite { Picture = SkillArt.RotateShield(), SortingOrder = 11 });
        // A disc over the crescent's bulge; the shield sweeps, so its exact shape matters little.
        o.Add(TriggerArea.Circle(SkillArt.ShieldRadius * 0.8f, new Vector2(0, SkillArt.ShieldRadius * 0.35f)));
        o.Add(new SkillObj { SkillID = "RotateShield" });
    });

    public static readonly Template SlowAura = new("defSlowAura", o =>
    {
        o.Tag = "PlayerAtk";
        o.Add(new Sprite { Picture = SkillArt.SlowAura(), SortingOrder = 6 });
        o.Add(TriggerArea.Circle(SkillArt.SlowAuraRadius));
        o.Add(new SkillObj { SkillID = "SlowAura" });
    });
}
