/*
 * Runs the life of a boss from set-up to defeat, leaving the attacks to the hooks that bossID
 * selects. ConfigBossForDifferentLevel sets health and speed, Start finds the scene's managers and
 * characters and calls the Start hook, and Update runs the matching step followed by the wall
 * bounce. Contacts arrive separately through HandleCollision, and damage from skills and cannon
 * balls ends in TakeDamage, which also carries out the defeat. Bombs take a detour: the contact
 * only records them, and the next Update applies the hit.
 */
using System.Collections;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

// Boss is split by boss. The core here calls these per-boss hooks:
//   Squid  (Boss.Squid.cs):  SquidStart(), bool SquidUpdate() — false ends the frame step early
//   Golem  (Boss.Golem.cs):  partial void GolemStart(), GolemUpdate(), GolemStopHands(), GolemTint(Color4)
//   Falcon (Boss.Falcon.cs): partial void FalconStart(), FalconUpdate()
// Each Start hook sets BossName. The shared drift is Movement(); BoundPosition() runs at the end of each step.

/// <summary>
/// The behaviour shared by the three bosses: level set-up, drift and bounce, body contact, the damage
/// skills and cannon balls do, the hit flash, the freeze and the defeat sequence.
/// </summary>
public partial class Boss : Behaviour
{
    /// <summary>
    /// Selects the hooks: 0 Squid, 1 Golem, 2 Falcon. It must be set before
    /// ConfigBossForDifferentLevel and Start, which both branch on it.
    /// </summary>
    public int bossID;
    public int bossLevel;
    public float MaxHP = 50, currentHP = 50;
    public float _damage;
    public Vector3 _moveDirection = new(0, -1, 0);
    public float _speed = 1;
    /// <summary>
    /// Factor on the drift in Movement only: 1 is full speed, and SlowAura lowers it until contact
    /// ends.
    /// </summary>
    public float _slow = 1;
    public float _orginalSpeed = 1;
    /// <summary>
    /// Starts far ahead of the clock so that Update does not overwrite _speed with _orginalSpeed
    /// before a freeze has happened.
    /// </summary>
    public float freezeTime = 99999;
    public float _SpawnTime;
    public bool _isActive;
    public float _lastHitByRotateShield;
    public float _rotateShieldCD = 1;
    public bool flashing;
    public bool isContactingBomb;
    public SkillObj? contactingBomb;
    public Template? _swordAtk;
    public GameManager _gameManager = null!;
    public UIManager _UIManager = null!;
    public SpawnManager _SpawnManager = null!;
    public SceneObject? _playerAGO, _playerBGO;
    public Player? _playerA, _playerB;
    public SoundManager? _soundManager;
    public AnimationController? _anim;
    public string BossName = "";

    static readonly Color4 FlashTint = new(1, 0.6f, 0.6f, 1);

    partial void GolemStart();
    partial void GolemUpdate();
    partial void GolemStopHands();
    partial void GolemTint(Color4 color);
    partial void FalconStart();
    partial void FalconUpdate();

    public override void Start()
    {
        // Set before the hooks run, because FalconStart copies it into its phase timer from level
        // 9.
        _SpawnTime = Clock.Time;
        _moveDirection = new Vector3(0, -1, 0);

        _gameManager = FindPart<GameManager>("GameManager")!;
        _UIManager = FindPart<UIManager>("Canvas")!;
        _SpawnManager = FindPart<SpawnManager>("SpawnManager")!;
        _playerAGO = Find("A(Clone)");
        _playerBGO = Find("B(Clone)");
        _soundManager = _gameManager.GetSoundManager();
        _anim = Object.Get<AnimationController>();

        // When the run is already over the hooks are skipped; the first Update then removes the
        // boss.
        if (_gameManager.gameOver) return;

        _playerA = _playerAGO?.Get<Player>();
        _playerB = _playerBGO?.Get<Player>();
        // Read once here, so a later change of the active attack does not alter the damage this
        // boss takes. Without such a skill it is 0.
        _damage = SaveLoad.GetSkill(SaveLoad.current.ActiveAtk)?.damage ?? 0;

        switch (bossID)
        {
            case 0: SquidStart(); break;
            case 1: GolemStart(); break;
            case 2: FalconStart(); break;
        }
        _UIManager.BossName = BossName;
    }

    /// <summary>
    /// Call this before Start, since GolemStart picks its cooldowns from bossLevel. The level
    /// counts from 0, and bossLevel is one more, up to 6. Health stops growing at level 5 but speed
    /// does not: a Squid at level 7 has 3000 HP and speed 0.5 * 7 + 3 = 6.5.
    /// </summary>
    public void ConfigBossForDifferentLevel(int level)
    {
        (bossLevel, MaxHP) = level switch
        {
            0 => (1, 500f),
            1 => (2, 1000f),
            2 => (3, SaveLoad.current.CurrentLevel == 9 ? 1100f : 1500f),
            3 => (4, 2000f),
            4 => (5, 2500f),
            _ => (6, 3000f),
        };
        currentHP = MaxHP;
        switch (bossID)
        {
            case 0: _speed = 0.5f * level + 3.0f; break;
            case 1: _speed = 0.08f * level + 1.5f; break;
            case 2: _speed = 0.15f * level + 3.0f; break;
        }
    }

    public override void Update()
    {
        var now = Clock.Time;
        // A lost run removes the boss without the rewards, score and background change that
        // TakeDamage gives on defeat.
        if (_gameManager.gameOver)
        {
            _UIManager.ToggleHPBar(false);
            _SpawnManager.bossAppeared = false;
            Destroy(Object);
        }

        // For the first 1.5 s the boss neither moves nor reacts to contacts, as HandleCollision
        // tests the same flag.
        if (now > _SpawnTime + 1.5f) _isActive = true;

        // However many contact calls recorded the bomb since the last step, it hits once here. Its
        // hp is checked before the damage, so a bomb with none left does no harm.
        if (isContactingBomb)
        {
            var bomb = contactingBomb;
            // A bomb destroyed since the contact (its charges used elsewhere) counts as gone.
            if (bomb != null && Engine.Exists(bomb.Owner) && !bomb.Owner.IsDestroyed)
            {
                if (!flashing) StartRoutine(RedFlash());
                if (bomb.hp > 0)
                {
                    TakeDamage(_damage);
                    bomb.TriggerBomb();
                }
            }
            isContactingBomb = false;
            contactingBomb = null;
        }

        if (_isActive)
        {
            switch (bossID)
            {
                case 0: if (!SquidUpdate()) return; break;
                case 1: GolemUpdate(); break;
                case 2: FalconUpdate(); break;
            }
        }

        // A freeze lasts one second. After the first one this test stays true between freezes, so
        // _orginalSpeed then decides the speed on each step that gets here, and a change to _speed
        // alone would not last.
        if (now >= freezeTime + 1) _speed = _orginalSpeed;
        BoundPosition();
    }

    /// <summary>The shared drift: level the boss (a dash leaves it turned) and move along the drift direction.</summary>
    public void Movement()
    {
        Transform.Rotation = 0;
        Transform.Translate(_moveDirection * (_speed * Clock.DeltaTime * _slow));
    }

    /// <summary>
    /// Keeps the boss 1.5 inside the arena's edges and picks a new drift at a wall: the part across
    /// the wall turns inward, the other keeps its sign, with 0 counted as positive. With xEdge 9, a
    /// boss at x 7.6 drifting (0.5, 0.4) is put at 7.5 and gets x from -0.7 to -0.3 and y from 0.3
    /// to 0.7. The direction is not normalised, so the pace varies too. A dash is exempt because
    /// its arc may cross the limits.
    /// </summary>
    public void BoundPosition()
    {
        if (_isDashing) return;
        float xLimit = SaveLoad.current.xEdge - 1.5f;
        float yLimit = SaveLoad.current.yEdge - 1.5f;

        var pos = Transform.Position;
        if (pos.X >= xLimit || pos.X <= -xLimit)
        {
            float nx;
            if (pos.X >= xLimit)
            {
                pos = new Vector3(xLimit, pos.Y, 0);
                nx = Random.Range(-0.7f, -0.3f);
            }
            else
            {
                pos = new Vector3(-xLimit, pos.Y, 0);
                nx = Random.Range(0.3f, 0.7f);
            }
            float ny = _moveDirection.Y >= 0 ? Random.Range(0.3f, 0.7f) : Random.Range(-0.7f, -0.3f);
            _moveDirection = new Vector3(nx, ny, 0);
            Transform.Position = pos;
        }

        // Works on the position and direction left by the side-wall block, so in a corner both
        // parts end up pointing inward.
        if (pos.Y >= yLimit || pos.Y <= -yLimit)
        {
            bool top = pos.Y >= yLimit;
            pos = new Vector3(pos.X, top ? yLimit : -yLimit, 0);
            float nx = _moveDirection.X >= 0 ? Random.Range(0.3f, 0.7f) : Random.Range(-0.7f, -0.3f);
            float ny = top ? Random.Range(-0.7f, -0.3f) : Random.Range(0.3f, 0.7f);
            _moveDirection = new Vector3(nx, ny, 0);
            Transform.Position = pos;
        }
    }

    /// <summary>
    /// Stops what depends on _speed, which is the drift; the Squid's dash and glide and the
    /// Falcon's climb move without it.
    /// </summary>
    public void FreezeThisGameObject()
    {
        _orginalSpeed = _speed;
        _speed = 0;
        freezeTime = Clock.Time;
    }

    /// <summary>
    /// Enter and stay share one handler, so the same touch can arrive many times. Each skill case
    /// must therefore bear repetition, through a cooldown, a flag, a plain assignment or the
    /// removal of the other object.
    /// </summary>
    public override void OnContactEnter(SceneObject other) => HandleCollision(other);
    public override void OnContactStay(SceneObject other) => HandleCollision(other);

    public override void OnContactExit(SceneObject other)
    {
        if (other.Tag == "PlayerAtk" && other.Get<SkillObj>()?.SkillID == "SlowAura") _slow = 1;
    }

    public void HandleCollision(SceneObject other)
    {
        if (!Engine.Exists(Object) || !_isActive) return;

        Knockback.HurtTouched(Object, other);

        if (other.Tag == "PlayerAtk")
        {
            var skill = other.Get<SkillObj>();
            if (skill != null) HandleSkill(other, skill);
        }

        if (other.Tag == "CannonBall")
        {
            TakeDamage(5);
            Destroy(other);
        }
    }

    void HandleSkill(SceneObject other, SkillObj skill)
    {
        var now = Clock.Time;
        switch (skill.SkillID)
        {
            case "RotateShield":
                // Only from skill level 9, and at most once per _rotateShieldCD, for a fixed 50
                // instead of _damage.
                if ((SaveLoad.GetSkill("RotateShield")?.skillLv ?? 0) >= 9 && now >= _lastHitByRotateShield + _rotateShieldCD)
                {
                    if (!flashing) StartRoutine(RedFlash());
                    _lastHitByRotateShield = now;
                    TakeDamage(50);
                }
                break;
            case "SlowAura":
                var slow = SaveLoad.GetSkill("SlowAura");
                // Assigned, not multiplied, so repeated contact does not add up: a skill damage of
                // 0.3 leaves the drift at 0.7 of its speed.
                if (slow != null && slow.skillLv >= 6) _slow = 1 - slow.damage;
                break;
            case "Laser":
                if (!flashing) StartRoutine(RedFlash());
                Destroy(other);
                TakeDamage(_damage);
                break;
            case "Bomb":
                contactingBomb = skill;
                isContactingBomb = true;
                break;
            case "SwordAura":
                if (skill.swordAuraIsActive)
                {
                    if (!flashing) StartRoutine(RedFlash());
                    if (_swordAtk != null) Instantiate(_swordAtk, Transform.Position);
                    skill.AtkSwordAuraCD();
                    TakeDamage(_damage);
                }
                break;
        }
    }

    public void TakeDamage(float dmg)
    {
        // Lets the defeat below run only once, even if further hits land before the object is
        // gone. Health is not clamped at 0, hence the tests with <=.
        if (currentHP <= 0) return;
        _soundManager?.StartSoundAt(4, Transform.Position.X);
        currentHP -= dmg;
        _UIManager.UpdateHPBar(currentHP / MaxHP);
        GameEvents.BossHit(Engine, Transform.Position, defeated: currentHP <= 0);
        if (currentHP > 0) return;

        int level = SaveLoad.current.CurrentLevel;
        if (level is 3 or 6 or 8)
        {
            _gameManager.Objective += 1;
            _UIManager.UpdateObjectiveLabel(_gameManager.Objective, 0);
        }
        else if (level == 9)
        {
            _gameManager.Objective += 1;
        }

        // Must come before Destroy: it hides the attraction markers, which belong to the players,
        // and no later step of this boss would do so.
        if (bossID == 1) GolemStopHands();

        _SpawnManager.bossAppeared = false;
        _UIManager.ToggleHPBar(false);
        // Started on the spawn manager because this boss is destroyed a few lines on.
        if (level == 9999) _SpawnManager.StartRoutine(_SpawnManager.BossCoinSpawnRoutine());
        _UIManager.UpdateScoreMultipler();
        _gameManager.defeatedBoss += 1;
        GameEvents.BossDown(Engine, bossID);
        _soundManager?.StopMusic(2);
        _soundManager?.StartMusic(0);

        // From level 9 the Falcon's floor is the one told, whichever boss fell.
        string bg = level < 9 ? "Background_" + BossName + "_Bg" : "Background_Falcon_Bg";
        FindPart<Background>(bg)?.BossDisappeared();
        Destroy(Object);
    }

    /// <summary>
    /// Tints the boss for 0.2 s. A hit during that time neither restarts nor lengthens the flash.
    /// </summary>
    public IEnumerator RedFlash()
    {
        if (flashing) yield break;
        flashing = true;
        TintParts(FlashTint);
        var sprite = Object.Get<Sprite>();
        if (sprite != null) sprite.Color = FlashTint;
        yield return Wait.ForSeconds(0.2f);
        if (sprite != null) sprite.Color = Color4.White;
        TintParts(Color4.White);
        flashing = false;
    }

    /// <summary>
    /// Colours the parts with sprites of their own, the Golem's hands or the Squid's tentacle; the
    /// Falcon has none here.
    /// </summary>
    void TintParts(Color4 color)
    {
        if (bossID == 1) GolemTint(color);
        else if (bossID == 0 && tentacleGO != null)
        {
            var s = tentacleGO.Get<Sprite>();
            if (s != null) s.Color = color;
        }
    }
}
