using System.Collections;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// An ordinary enemy: the flyer (<see cref="enemyID"/> 0) crosses the arena on a diagonal; the chaser
/// (1) keeps turning towards the blue character. Both blink, harmless and still, for their first
/// second; afterwards a character they touch is hurt and the enemy is gone.
/// </summary>
public sealed class Enemy : Behaviour
{
    public int enemyID;
    public float _speed = 3;
    public float _SpawnTime;
    public float _WarmUpTime = 1;
    public bool _isActive;
    public GameManager _gameManager = null!;
    public UIManager _UIManager = null!;
    public SpawnManager _spawnManager = null!;
    public float _slow = 1;
    public Template? _swordAtk;
    public float _swordAtkCD;
    public float _swordAtkLastAtk;
    public SceneObject? _playerA;
    public SceneObject? _playerBGameObject;
    public float MaxHP = 1, currentHP = 1;
    public SceneObject? HPbar;
    public float _damage;
    public float _baseSpeed = 1.035f;
    public Sprite? _spriteRenderer;
    public int _followCnt;

    // Past these the enemy is off the screen; fixed, whatever the arena's edges.
    const float LeaveX = 9.5f, LeaveY = 5.5f;

    public override void Start()
    {
        _SpawnTime = Clock.Time;
        _gameManager = FindPart<GameManager>("GameManager")!;
        _UIManager = FindPart<UIManager>("Canvas")!;
        _spawnManager = FindPart<SpawnManager>("SpawnManager")!;
        _playerBGameObject = Find("B(Clone)");

        var g = SaveLoad.current;
        _damage = SaveLoad.GetSkill(g.ActiveAtk)?.damage ?? 0;

        _spriteRenderer = Object.Get<Sprite>();
        Blink.Start(this, _spriteRenderer, 0.1f, _WarmUpTime, _gameManager);
        _swordAtkLastAtk = 0;
        if (g.ActiveAtk == "SwordAura")
        {
            var aura = Find("A(Clone)")?.FindChild("atkSwordAura(Clone)")?.Get<SkillObj>();
            if (aura != null) _swordAtkCD = aura.swordAuraCD;
        }

        if (g.CurrentLevel > 3) _baseSpeed = 1.3f;

        if (enemyID == 0)
        {
            setRotation();
            if (_speed < 3) _speed *= MathF.Pow(_baseSpeed, _spawnManager.level + 1);
        }
        else if (enemyID == 1)
        {
            MaxHP = currentHP = 1;
            _speed = 2 * _baseSpeed;
            HPbar?.SetActive(false);
        }
    }

    /// <summary>Turns a flyer to a random heading across the arena, by the quadrant it starts in.</summary>
    public void setRotation()
    {
        var p = Transform.Position;
        float angle;
        if (p.X >= 0 && p.Y >= 0) angle = Random.Range(110f, 160f);
        else if (p.X >= 0 && p.Y <= 0) angle = Random.Range(20f, 70f);
        else if (p.X <= 0 && p.Y <= 0) angle = Random.Range(290f, 340f);
        else angle = Random.Range(200f, 250f);
        Transform.Rotate(angle);
        // The bar stays level.
        HPbar?.Transform.Rotate(-angle);
    }

    public override void Update()
    {
        if (Clock.Time > _SpawnTime + _WarmUpTime) _isActive = true;
        if (_gameManager.gameOver) Destroy(Object);
        if (enemyID != 0 && enemyID != 1) return;

        if (_isActive)
        {
            if (enemyID == 1)
            {
                _followCnt++;
                if (Engine.Exists(_playerBGameObject) && _followCnt > 9)
                {
                    var to = _playerBGameObject!.Transform.Position - Transform.Position;
                    if (to.X != 0 || to.Y != 0)
                        Transform.Rotation = MathF.Atan2(-to.X, to.Y) * (180f / MathF.PI);
                    _followCnt = 0;
                }
            }
            var step = Transform.Up * (_speed * _slow * Clock.DeltaTime);
            Transform.Translate(new Vector3(step, 0));
        }

        var pos = Transform.Position;
        if (pos.X > LeaveX || pos.X < -LeaveX || pos.Y > LeaveY || pos.Y < -LeaveY) Destroy(Object);
    }

    public override void OnContactEnter(SceneObject other) => HandleCOllision(other);
    public override void OnContactStay(SceneObject other) => HandleCOllision(other);

    public override void OnContactExit(SceneObject other)
    {
        if (other.Tag == "PlayerAtk" && other.Get<SkillObj>()?.SkillID == "SlowAura") _slow = 1;
    }

    public void HandleCOllision(SceneObject other)
    {
        // Destroyed earlier in this step counts as gone: a second skill touching it now must not kill it,
        // sound and count it a second time.
        if (!Engine.Exists(Object) || Object.IsDestroyed) return;

        // Gone even when the character is unhurtable just now.
        if (_isActive && Knockback.HurtTouched(Object, other)) Destroy(Object);

        if (other.Tag == "PlayerAtk") HandleSkillContact(other);
    }

    // Every damaging hit does _damage, the active attack skill's, whichever skill object touched.
    // Skills act during the warm-up too.
    void HandleSkillContact(SceneObject other)
    {
        var skill = other.Get<SkillObj>();
        if (skill == null) return;
        switch (skill.SkillID)
        {
            case "Laser":
                Destroy(other);
                TakeDamage(_damage);
                break;
            case "Bomb":
                skill.TriggerBomb();
                TakeDamage(_damage);
                break;
            case "RotateShield":
                // Swept away: no damage step, so no sound and no count.
                Destroy(Object);
                break;
            case "SlowAura":
                _slow = 1 - (SaveLoad.GetSkill(skill.SkillID)?.damage ?? 0);
                break;
            case "SwordAura":
                if (skill.swordAuraIsActive && Clock.Time - _swordAtkLastAtk >= _swordAtkCD)
                {
                    _swordAtkLastAtk = Clock.Time;
                    if (_swordAtk != null) Instantiate(_swordAtk, Transform.Position);
                    skill.AtkSwordAuraCD();
                    TakeDamage(_damage);
                }
                break;
        }
    }

    public void TakeDamage(float dmg)
    {
        currentHP -= dmg;
        UpdateHPBar(currentHP / MaxHP);
        GameEvents.EnemyHit(Engine, Transform.Position, defeated: currentHP <= 0);
        if (currentHP > 0) return;
        _gameManager.GetSoundManager()?.StartSoundAt(2, Transform.Position.X);
        if (SaveLoad.current.CurrentLevel == 5)
        {
            _gameManager.Objective += 1;
            _UIManager.UpdateObjectiveLabel(_gameManager.Objective, 0);
        }
        Destroy(Object);
    }

    public void UpdateHPBar(float v)
    {
        if (HPbar != null) HPbar.Transform.LocalScale = new Vector3(v, 1, 0);
    }

    /// <summary>The warm-up blink: hidden 0.05 s, shown 0.15 s, for the warm-up time, ending shown.</summary>
    public IEnumerator Flash() => Blink.Run(_spriteRenderer, 0.1f, _WarmUpTime, _gameManager);
}
