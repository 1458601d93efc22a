using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The Falcon's fireball: flies straight along its own down direction (aimed at A when fired), hurts
/// the first character it meets and is gone. The rotate shield puts it out; the slow aura slows it.
/// </summary>
public sealed class Fireball : Behaviour
{
    public Vector2 moveDir = new(0, -1);
    public float speed = 2.5f;
    public GameManager _gameManager = null!;
    public float _slow = 1;

    // Past these it is off the screen.
    const float LeaveX = 9.5f, LeaveY = 5.5f;

    public override void Start()
    {
        if (SaveLoad.current.CurrentLevel > 8) speed = 3.5f;
        _gameManager = FindPart<GameManager>("GameManager")!;
    }

    public override void Update()
    {
        Transform.TranslateLocal(moveDir * (Clock.DeltaTime * speed * _slow));
        var p = Transform.Position;
        if (p.X > LeaveX || p.X < -LeaveX || p.Y > LeaveY || p.Y < -LeaveY) Destroy(Object);
    }

    public override void OnContactEnter(SceneObject other) => HandleContact(other);
    public override void OnContactStay(SceneObject other) => HandleContact(other);

    public override void OnContactExit(SceneObject other)
    {
        if (other.Tag == "PlayerAtk" && other.Get<SkillObj>()?.SkillID == "SlowAura") _slow = 1;
    }

    void HandleContact(SceneObject other)
    {
        // Spent earlier in this step counts as gone: one fireball hurts once and is heard once.
        if (!Engine.Exists(Object) || Object.IsDestroyed) return;

        if (Knockback.HurtTouched(Object, other))
        {
            Destroy(Object);
        }
        else if (other.Tag == "PlayerAtk")
        {
            var skill = other.Get<SkillObj>();
            if (skill == null) return;
            if (skill.SkillID == "RotateShield")
            {
                _gameManager.GetSoundManager()?.StartSoundAt(2, Transform.Position.X);
                Destroy(Object);
            }
            else if (skill.SkillID == "SlowAura")
            {
                _slow = 1 - (SaveLoad.GetSkill("SlowAura")?.damage ?? 0);
            }
        }
    }
}
