using System.Collections;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Every skill object in play, told apart by <see cref="SkillID"/>: A's lasers, bombs and sword aura,
/// B's rotate shields and slow aura, and the spawner's hearts. They hurt nothing themselves; enemies
/// and bosses see the tag "PlayerAtk" and react. Only the heart acts on a contact: it heals.
/// </summary>
public sealed class SkillObj : Behaviour
{
    public string SkillID = "";
    public float _spawnTime;
    public SceneObject? _playerA, _playerB;
    public GameManager _gameManager = null!;
    public UIManager _UIManager = null!;
    public SoundManager? _soundManager;
    public float _rotateSpeed = 1.5f;
    public float _radius = 2;
    public Vector2 _centre;
    public float angle = 0;
    public float rotateDir = 1;
    public float _LaserSpeed = 10;
    public Vector3 moveDir = new(0, 1, 0);
    public bool swordAuraIsActive;
    public float swordAuraCD = 1;
    public float _swordAuraLastHitTime;
    public float _swordAuraOrigScale = 4;
    public float _swordAuraLastTransform;
    public float _stayTime = 0;
    public int hp = 1;
    public int maxHp = 1;
    public Template? Explosion;

    // A's behaviour, for its hurt state; looked up once with the object.
    Player? _playerAState;

    // Lasers leave past these, whatever the arena's edges.
    const float LeaveX = 9.5f, LeaveY = 5.5f;
    const float HeartLife = 30;

    static int Level(string id) => SaveLoad.GetSkill(id)?.skillLv ?? 1;

    public override void Start()
    {
        _playerA = Find("A(Clone)");
        _playerB = Find("B(Clone)");
        _playerAState = _playerA?.Get<Player>();
        _gameManager = FindPart<GameManager>("GameManager")!;
        _UIManager = FindPart<UIManager>("Canvas")!;
        _soundManager = _gameManager.GetSoundManager();
        _spawnTime = Clock.Time;

        switch (SkillID)
        {
            case "SwordAura":
                _swordAuraLastHitTime = _swordAuraLastTransform = Clock.Time;
                Transform.LocalScale = Vector3.Zero;
                swordAuraCD = SaveLoad.GetSkill("SwordAura")?.freq ?? swordAuraCD;
                int swordLv = Level("SwordAura");
                if (swordLv >= 3) _swordAuraOrigScale = 6;
                if (swordLv == 9) hp = maxHp = 2;
                break;
            case "Bomb":
                _stayTime = 4;
                if (Level("Bomb") >= 6) hp = maxHp = 2;
                break;
            case "RotateShield":
                if (Level("RotateShield") >= 3) _rotateSpeed = 3;
                Transform.LocalScale = new Vector3(5, 5, 0);
                break;
            case "SlowAura":
                float f = SaveLoad.GetSkill("SlowAura")?.freq ?? 0;
                Transform.LocalScale = new Vector3(10 * f, 10 * f, 0);
                break;
        }
    }

    public override void Update()
    {
        if (_gameManager.gameOver) Destroy(Object);
        if (!Engine.Exists(_playerA) || !Engine.Exists(_playerB)) return;

        float now = Clock.Time;
        switch (SkillID)
        {
            case "RotateShield":
            {
                var b = _playerB!.Transform.Position;
                _centre = new Vector2(b.X, b.Y);
                angle += _rotateSpeed * Clock.DeltaTime * rotateDir;
                var offset = _radius * new Vector2(MathF.Sin(angle), MathF.Cos(angle));
                Transform.Position = new Vector3(_centre + offset, 0);
                // Faces outwards, away from B.
                Transform.Rotation = UpAlong(offset);
                break;
            }
            case "SlowAura":
                Transform.Position = _playerB!.Transform.Position;
                break;
            case "SwordAura":
            {
                if (_playerAState != null && _playerAState.IsDamaged) AtkSwordAuraCD();
                if (now - _swordAuraLastHitTime >= swordAuraCD) swordAuraIsActive = true;
                else if (Transform.LocalScale.X <= _swordAuraOrigScale)
                {
                    float s = (now - _swordAuraLastTransform) / swordAuraCD * _swordAuraOrigScale;
                    Transform.LocalScale = new Vector3(s, s, 0);
                }
                Transform.Position = _playerA!.Transform.Position;
                break;
            }
            case "Laser":
            {
                var step = new Vector2(moveDir.X, moveDir.Y) * (Clock.DeltaTime * _LaserSpeed);
                Transform.TranslateLocal(step);
                var p = Transform.Position;
                if (p.X > LeaveX || p.X < -LeaveX || p.Y > LeaveY || p.Y < -LeaveY) Destroy(Object);
                break;
            }
            case "Bomb":
                if (now > _spawnTime + _stayTime) Destroy(Object);
                break;
            case "Heart":
                if (now > _spawnTime + HeartLife) Destroy(Object);
                break;
        }
    }

    /// <summary>The rotation in degrees that points an object's up axis along d.</summary>
    public static float UpAlong(Vector2 d) => MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI);

    /// <summary>An enemy or boss set the bomb off: one charge and one explosion; gone once the charges are used.</summary>
    public void TriggerBomb()
    {
        hp -= 1;
        if (Explosion != null) Instantiate(Explosion, Transform.Position);
        if (hp == 0) Destroy(Object);
    }

    /// <summary>
    /// The aura's charge was used (a hit, or A being hurt). With no charge left it shrinks to nothing,
    /// refills, and goes uncharged a moment later.
    /// </summary>
    public void AtkSwordAuraCD()
    {
        hp -= 1;
        // A template with no charges would otherwise run below 0 and never refill.
        if (hp > 0) return;
        StartRoutine(DelaySwordAuraInactive());
        _swordAuraLastHitTime = _swordAuraLastTransform = Clock.Time;
        Transform.LocalScale = Vector3.Zero;
        hp = maxHp;
    }

    public IEnumerator DelaySwordAuraInactive()
    {
        yield return Wait.ForSeconds(0.1f);
        swordAuraIsActive = false;
    }

    public override void OnContactEnter(SceneObject other) => HandleCollision(other);
    public override void OnContactStay(SceneObject other) => HandleCollision(other);

    public void HandleCollision(SceneObject other)
    {
        if (other.Tag != "Player" || SkillID != "Heart" || other.Get<Player>() == null) return;
        // Both characters can touch it in the same step; one heart heals once.
        if (Object.IsDestroyed) return;
        _UIManager.UpdateHP((int)(SaveLoad.GetSkill("Heart")?.damage ?? 0));
        _soundManager?.StartSoundAt(7, Transform.Position.X);
        Destroy(Object);
    }
}
