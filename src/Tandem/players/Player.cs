using System.Collections;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// One of the two characters: A (red, <see cref="playerID"/> 0) and B (blue, 1). Moves, stays in the
/// play area, takes hits with knock-back, blinking and a short invulnerability, and can be confused.
/// The two share the HP kept by the display.
/// </summary>
public sealed class Player : Behaviour
{
    public int playerID;
    public string? atkSkillID, defSkillID;
    public int boss1Confusion = -1;
    public bool boss1InConfusion;
    public float _speed = 5;
    public bool IsDamaged;
    public bool isDamagedAndCannotMove;
    public Sprite? _spriteRenderer;
    public UIManager _UIManager = null!;
    public GameManager _gameManager = null!;
    public Vector2 _centre;
    public float _angle;
    public Template? _atkLaser, _atkBomb;
    public float _laserCDTime = 0.5f;
    public float _bombCDTime = 0.5f;
    public float _lastLaserShootTime, _lastBombTime;
    public Template? _defRotateShield, _defSlowAura, _atkSwordAura;
    public SceneObject? attractionGO;
    public SceneObject? confuseGO;
    public AnimationController? _anim;
    public SceneObject? _playerA, _playerB;
    public SoundManager? _soundManager;
    public float thisWidth, thisHeight;
    public float yBound, xBound;
    public float lowerBound, upperBound;
    bool _keysSteered;
    PlayControls? _play;

    public override void Start()
    {
        _UIManager = FindPart<UIManager>("Canvas")!;
        _gameManager = FindPart<GameManager>("GameManager")!;
        _soundManager = _gameManager.GetSoundManager();

        IsDamaged = false;
        _spriteRenderer = Object.Get<Sprite>();
        var area = Object.Get<TriggerArea>();
        if (area != null) area.FreezeRotation = true;
        _anim = Object.Get<AnimationController>();
        _anim?.SetBool("GetHit", false);

        var g = SaveLoad.current;
        if (g.CurrentLevel > 2)
        {
            if (playerID == 0)
            {
                switch (g.ActiveAtk)
                {
                    case "SwordAura": AddSkillObject(_atkSwordAura, 0); break;
                    case "Laser": _laserCDTime = SaveLoad.GetSkill("Laser")?.freq ?? _laserCDTime; break;
                    case "Bomb": _bombCDTime = SaveLoad.GetSkill("Bomb")?.freq ?? _bombCDTime; break;
                }
            }
            else if (playerID == 1)
            {
                switch (g.ActiveDef)
                {
                    case "RotateShield":
                        AddSkillObject(_defRotateShield, 0.7f);
                        if ((SaveLoad.GetSkill("RotateShield")?.skillLv ?? 1) > 5)
                        {
                            // The second shield starts on the far side of the orbit.
                            var second = AddSkillObject(_defRotateShield, 0.7f)?.Get<SkillObj>();
                            if (second != null) second.angle = 3.2f;
                        }
                        break;
                    case "SlowAura": AddSkillObject(_defSlowAura, 0); break;
                }
            }
        }

        thisWidth = thisHeight = 0.46f;
        yBound = g.yEdge - 0.46f;
        xBound = g.xEdge - 0.46f;
        lowerBound = upperBound = 0;
        if (g.CurrentLevel >= 4 && g.CurrentLevel <= 6) lowerBound = upperBound = 0.75f;
        if (g.CurrentLevel >= 7) lowerBound = 0.6f;

        _playerA = Find("A(Clone)");
        _playerB = Find("B(Clone)");
    }

    // Skill objects are children of their character, so they follow it and go with it.
    SceneObject? AddSkillObject(Template? template, float xOffset)
    {
        if (template == null) return null;
        return Instantiate(template, Transform.Position + new Vector3(xOffset, 0, 0), 0, Object);
    }

    public override void Update()
    {
        if (!_gameManager.paused && !isDamagedAndCannotMove) Movement();
        // Follow: the blue buddy keeps the red one's place mirrored, and dodges nothing by itself.
        if (playerID == 1 && SteeringRoute.SchemeOf(Engine.Session) == SteeringScheme.Follow && !_gameManager.paused && Engine.Exists(_playerA))
            Transform.Position = SteeringRoute.Mirror(_playerA!.Transform.Position);
        BoundPosition();
        if (_gameManager.gameOver) Destroy(Object);
        if (SaveLoad.current.CurrentLevel > 2 && playerID == 0) AttackUpdate();
    }

    /// <summary>
    /// A's attack: a laser volley aimed at where B is now (1, 2 or 4 beams by the skill's level), or a
    /// bomb left behind. Neither fires while A is hurt. The timers run on the game clock, so nothing
    /// fires while paused.
    /// </summary>
    public void AttackUpdate()
    {
        if (_gameManager.gameOver) return;
        var atk = SaveLoad.current.ActiveAtk;
        float now = Clock.Time;
        if (atk == "Laser" && now > _lastLaserShootTime + _laserCDTime && !IsDamaged)
        {
            // Without B there is nothing to aim at.
            if (_atkLaser == null || !Engine.Exists(_playerB)) return;
            var me = Transform.Position;
            var b = _playerB!.Transform.Position;
            var d = new Vector2(b.X - me.X, b.Y - me.Y);
            int level = SaveLoad.GetSkill("Laser")?.skillLv ?? 1;
            FireLaser(me, d);
            if (level >= 3) FireLaser(me, V2Rotate(d, 180));
            if (level >= 6)
            {
                FireLaser(me, V2Rotate(d, 90));
                FireLaser(me, V2Rotate(d, 270));
            }
            _soundManager?.StartSoundAt(0, me.X);
            _lastLaserShootTime = now;
        }
        else if (atk == "Bomb" && !IsDamaged && now > _lastBombTime + _bombCDTime)
        {
            if (_atkBomb == null) return;
            Instantiate(_atkBomb, Transform.Position);
            _lastBombTime = now;
        }
    }

    void FireLaser(Vector3 at, Vector2 along)
    {
        var laser = Instantiate(_atkLaser!, at);
        laser.Transform.Rotation = SkillObj.UpAlong(along);
        var skill = laser.Get<SkillObj>();
        if (skill != null) skill.moveDir = new Vector3(0, 1, 0);
    }

    public void MoveCharacter(Vector2 direction)
    {
        var step = direction * _speed * Clock.DeltaTime * (-boss1Confusion);
        Transform.Translate(new Vector3(step, 0));
        if (MathF.Abs(direction.Y / direction.X) < 1) _anim?.SetBool("MoveHori", true);
    }

    /// <summary>
    /// The keyboard path, on the keys the settings bind. Every build we make has a keyboard (the
    /// headless one takes scripted keys), so it runs on all of them, not only on Windows.
    /// </summary>
    public void Movement()
    {
        // In Duo and Partner each buddy's keys are those of its player, read by the play controls.
        _play ??= FindPart<PlayControls>(PlayControls.ObjectName);
        if (_play != null && _play.SteersBuddies) return;
        var input = Input;
        var settings = Engine.Session.Settings;
        if (SteeringRoute.SchemeOf(Engine.Session) != SteeringScheme.Both)
        {
            OneHandMovement(input, settings);
            return;
        }
        if (playerID == 1)
        {
            if (!SaveLoad.current.TwoPlayMode) return;
            var keys = Engine.Session.Settings.Keys;
            Steer(input, keys[KeyAction.BlueUp], keys[KeyAction.BlueDown], keys[KeyAction.BlueLeft], keys[KeyAction.BlueRight]);
        }
        else if (playerID == 0)
        {
            var keys = Engine.Session.Settings.Keys;
            Steer(input, keys[KeyAction.RedUp], keys[KeyAction.RedDown], keys[KeyAction.RedLeft], keys[KeyAction.RedRight]);
        }
    }

    // Follow and Switch: the buddy that has the steering answers both halves of the keyboard (blue's
    // half mirrored under Follow); the other holds still.
    void OneHandMovement(Input input, Settings settings)
    {
        var keys = settings.Keys;
        bool mine = SteeringRoute.Steered(input, Engine.Session) == playerID;
        float x = 0, y = 0;
        if (mine)
        {
            bool mirror = SteeringRoute.SchemeOf(Engine.Session) == SteeringScheme.Follow;
            y += Axis(input, keys[KeyAction.RedUp], keys[KeyAction.RedDown]) + Axis(input, keys[KeyAction.BlueUp], keys[KeyAction.BlueDown]);
            x += Axis(input, keys[KeyAction.RedRight], keys[KeyAction.RedLeft]);
            float blueX = Axis(input, keys[KeyAction.BlueRight], keys[KeyAction.BlueLeft]);
            x += mirror ? -blueX : blueX;
        }
        bool steering = x != 0 || y != 0;
        if (y != 0) MoveCharacter(new Vector2(0, MathF.Sign(y)));
        if (x != 0) MoveCharacter(new Vector2(MathF.Sign(x), 0));
        if ((steering || _keysSteered) && x == 0) ChangeToIdleAnim();
        _keysSteered = steering;
    }

    static float Axis(Input input, Key plus, Key minus) => input.IsKeyHeld(plus) ? 1 : input.IsKeyHeld(minus) ? -1 : 0;

    void Steer(Input input, Key up, Key down, Key left, Key right)
    {
        bool steering = false;
        if (input.IsKeyHeld(up)) { MoveCharacter(new Vector2(0, 1)); steering = true; }
        else if (input.IsKeyHeld(down)) { MoveCharacter(new Vector2(0, -1)); steering = true; }
        if (input.IsKeyHeld(left)) { MoveCharacter(new Vector2(-1, 0)); steering = true; }
        else if (input.IsKeyHeld(right)) { MoveCharacter(new Vector2(1, 0)); steering = true; }
        // Only a pose the keys made is theirs to undo: a finger, the mouse or a stick may be steering
        // sideways while no key is held.
        if ((steering || _keysSteered) && !input.IsKeyHeld(left) && !input.IsKeyHeld(right)) ChangeToIdleAnim();
        _keysSteered = steering;
    }

    public void ChangeToIdleAnim() => _anim?.SetBool("MoveHori", false);

    public void BoundPosition() => Transform.Position = BoundPosition(Transform.Position);

    public Vector3 BoundPosition(Vector3 pos)
    {
        if (pos.Y > yBound - upperBound) pos = new Vector3(pos.X, yBound - upperBound, 0);
        if (pos.Y < lowerBound - yBound) pos = new Vector3(pos.X, lowerBound - yBound, 0);
        if (pos.X > xBound) pos = new Vector3(xBound, pos.Y, 0);
        if (pos.X < -xBound) pos = new Vector3(-xBound, pos.Y, 0);
        return pos;
    }

    public void TakeDamage(Vector2 offset)
    {
        if (_UIManager.HP <= 0 || IsDamaged) return;
        _anim?.SetBool("GetHit", true);
        GameEvents.BuddyHit(Engine, Transform.Position);
        Engine.Host.Vibrate();
        _soundManager?.StartSoundAt(3, Transform.Position.X);
        var pos = Transform.Position;
        var target = new Vector3(pos.X - offset.X, pos.Y - offset.Y, 0);
        IsDamaged = true;
        isDamagedAndCannotMove = true;
        RunRoutine(DelayTakeDamaged());
        RunRoutine(MoveAfterTakingDamage(pos, target));
        _UIManager.Multiplier = 1;
        _UIManager.UpdateScoreMultipler();
        // No damage: the hit still knocks back and resets the multiplier, only the heart stays.
        if (!_gameManager.assist.NoDamage) _UIManager.UpdateHP(-1);
    }

    public void TouchedByWind(Vector2 newPos) =>
        RunRoutine(MoveAfterTakingDamage(Transform.Position, new Vector3(newPos.X, newPos.Y, 0)));

    public void StartConfustion()
    {
        if (!Engine.Exists(Object)) return;
        StartRoutine(Confusion());
    }

    public Vector2 V2Rotate(Vector2 v, float degrees)
    {
        float theta = degrees * MathF.PI / 180f;
        float c = MathF.Cos(theta), s = MathF.Sin(theta);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The blink of a hit or a confusion: 2 s of it.</summary>
    public IEnumerator Flash(float _flashTime, SceneObject flashGO) => Blink.Run(flashGO.Get<Sprite>(), _flashTime, 2, _gameManager);

    /// <summary>Half a second stunned, then 2 s of blinking while still unhurtable.</summary>
    public IEnumerator DelayTakeDamaged() => HitRecovery.Rent(this);

    /// <summary>The knock-back: a glide from the old place to the new one (kept in the play area) in 0.2 s.</summary>
    public IEnumerator MoveAfterTakingDamage(Vector3 oldPos, Vector3 newPos) => KnockbackGlide.Rent(this, oldPos, newPos);

    // The routines of a hit, once stunned and once unhurtable.
    internal void EndStun()
    {
        Blink.Start(this, Object.Get<Sprite>(), 0.1f, 2, _gameManager);
        isDamagedAndCannotMove = false;
        _anim?.SetBool("GetHit", false);
    }

    public IEnumerator Confusion()
    {
        boss1InConfusion = true;
        if (confuseGO != null)
        {
            confuseGO.SetActive(true);
            Blink.Start(this, confuseGO.Get<Sprite>(), 0.1f, 2, _gameManager);
        }
        yield return Wait.ForSeconds(2f);
        boss1Confusion = 1;
        yield return Wait.ForSeconds(4f);
        confuseGO?.SetActive(false);
        boss1InConfusion = false;
        boss1Confusion = -1;
    }
}
