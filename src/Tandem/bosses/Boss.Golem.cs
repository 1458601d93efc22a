using System.Numerics;
using Tandem.Platform;

namespace Tandem;

// The Golem (bossID 1): two orbiting hands, each on its own timer, raise spikes at a wall in line with
// their character (left hand A, right hand B) and then pull that character towards them. From boss
// level 3 it also confuses A every few seconds.
public partial class Boss
{
    public SceneObject? _leftHand, _rightHand;
    public AnimationController? _anim_leftHand, _anim_rightHand;
    public float _angleGolemLeftHand, _angleGolemRightHand;
    public float _lastLeftHand, _lastRightHand;
    public float _leftCD, _rightCD;
    public string _A_AttractedDirection = "None", _B_AttractedDirection = "None";
    public float _attraction = 4;
    public float _lastConfusion;
    public float _confusionCD;
    public Template? _spikes;

    static readonly Vector2 LeftOrbit = new(-1.2f, 0.8f), RightOrbit = new(1.2f, 0.8f);

    partial void GolemStart()
    {
        BossName = "Golem";
        _leftHand = Object.FindChild("golem_left_hand");
        _rightHand = Object.FindChild("golem_right_hand");
        float now = Clock.Time;
        _lastLeftHand = now;
        _lastRightHand = now;
        _anim_leftHand = _leftHand?.Get<AnimationController>();
        _anim_rightHand = _rightHand?.Get<AnimationController>();
        if (bossLevel <= 1) (_leftCD, _rightCD, _confusionCD) = (8, 9, 12);
        else (_leftCD, _rightCD, _confusionCD) = (6, 7, 10);
    }

    partial void GolemUpdate()
    {
        float now = Clock.Time;
        Movement();

        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        if (_leftHand != null)
            _angleGolemLeftHand = Utilities.RotateGameObject(_leftHand, centre + LeftOrbit, 0.3f, 2, -1, _angleGolemLeftHand);
        if (_rightHand != null)
            _angleGolemRightHand = Utilities.RotateGameObject(_rightHand, centre + RightOrbit, 0.3f, 2, 1, _angleGolemRightHand);

        // A confused A is spared the left hand; the timer runs on, so it strikes as soon as A is clear.
        if (now > _lastLeftHand + _leftCD && _playerA != null && !_playerA.boss1InConfusion)
            HandSkills(ref _leftHand, ref _A_AttractedDirection, ref _lastLeftHand, ref _playerAGO, ref _anim_leftHand);

        if (bossLevel >= 3 && now > _lastConfusion + _confusionCD)
        {
            _playerA?.StartConfustion();
            _lastConfusion = now;
        }

        if (now > _lastRightHand + _rightCD)
            HandSkills(ref _rightHand, ref _B_AttractedDirection, ref _lastRightHand, ref _playerBGO, ref _anim_rightHand);

        Pull(_A_AttractedDirection, _playerAGO, _playerA, _lastLeftHand, now);
        Pull(_B_AttractedDirection, _playerBGO, _playerB, _lastRightHand, now);

        StopHand(ref _leftHand, _lastLeftHand, ref _A_AttractedDirection, ref _anim_leftHand);
        StopHand(ref _rightHand, _lastRightHand, ref _B_AttractedDirection, ref _anim_rightHand);
    }

    // The pull starts half a second after its hand's attack, so the spikes are out before it bites.
    void Pull(string direction, SceneObject? playerGO, Player? player, float lastHand, float now)
    {
        if (direction == "None" || !Engine.Exists(playerGO) || now <= lastHand + 0.5f) return;
        var indicator = player?.attractionGO;
        if (indicator != null && !indicator.ActiveSelf) indicator.SetActive(true);
        if (!PullVector(direction, out var unit)) return;
        playerGO!.Transform.TranslateLocal(unit * (Clock.DeltaTime * _attraction));
        if (indicator != null) indicator.Transform.Rotation = MathF.Atan2(-unit.X, unit.Y) * (180f / MathF.PI);
    }

    static bool PullVector(string direction, out Vector2 unit)
    {
        switch (direction)
        {
            case "Left": unit = new Vector2(-1, 0); return true;
            case "Right": unit = new Vector2(1, 0); return true;
            case "Top": unit = new Vector2(0, 1); return true;
            case "Down": unit = new Vector2(0, -1); return true;
            default: unit = default; return false;
        }
    }

    /// <summary>One hand attack: spikes at a random wall in line with the character, and the hand turned towards it.</summary>
    public void HandSkills(ref SceneObject? _Hand, ref string _direction, ref float _lastHand, ref SceneObject? _player, ref AnimationController? _anim)
    {
        int k = Random.Range(0, 4);
        _lastHand = Clock.Time;
        // Without its character (the run is ending) the hand has nothing to aim at.
        if (!Engine.Exists(_player)) return;

        var p = _player!.Transform.Position;
        float top = SaveLoad.current.CurrentLevel < 9 ? 5f : 5.6f;
        float handRotation, spikesTurn;
        string animBool;
        Vector3 at;
        switch (k)
        {
            case 0: _direction = "Left"; handRotation = 90; animBool = "TopLeft"; at = new Vector3(-6.6f, p.Y, 0); spikesTurn = 90; break;
            case 1: _direction = "Right"; handRotation = 270; animBool = "DownRight"; at = new Vector3(6.6f, p.Y, 0); spikesTurn = 270; break;
            case 2: _direction = "Top"; handRotation = 0; animBool = "TopLeft"; at = new Vector3(p.X, top, 0); spikesTurn = 0; break;
            default: _direction = "Down"; handRotation = 180; animBool = "DownRight"; at = new Vector3(p.X, -4.8f, 0); spikesTurn = 180; break;
        }
        if (_Hand != null) _Hand.Transform.Rotation = handRotation;
        _anim?.SetBool(animBool, true);
        if (_spikes != null)
        {
            var copy = Instantiate(_spikes, at);
            if (k == 2 && copy.ChildCount > 0)
            {
                var spikes = copy.GetChild(0).Get<Spikes>();
                if (spikes != null) spikes.topLoc = top;
            }
            copy.Transform.Rotate(spikesTurn);
        }

        _attraction = 3.5f;
        if (currentHP / MaxHP <= 0.5f) _attraction = bossLevel <= 2 ? 3.8f : 4.7f;
    }

    /// <summary>Ends a hand attack once 2 s have passed since it began; an idle hand is left alone.</summary>
    public void StopHand(ref SceneObject? _Hand, float _lastHand, ref string _direction, ref AnimationController? _anim)
    {
        if (Clock.Time <= _lastHand + 2 || _direction == "None") return;
        string name = _Hand?.Name ?? "";
        if (_playerA != null && Engine.Exists(_playerA.Owner) && name == "golem_left_hand") _playerA.attractionGO?.SetActive(false);
        if (_playerB != null && Engine.Exists(_playerB.Owner) && name == "golem_right_hand") _playerB.attractionGO?.SetActive(false);
        if (_Hand != null) _Hand.Transform.Rotation = 0;
        _direction = "None";
        _anim?.SetBool("DownRight", false);
        _anim?.SetBool("TopLeft", false);
    }

    partial void GolemStopHands()
    {
        StopHand(ref _leftHand, 0, ref _A_AttractedDirection, ref _anim_leftHand);
        StopHand(ref _rightHand, 0, ref _B_AttractedDirection, ref _anim_rightHand);
    }

    partial void GolemTint(Color4 color)
    {
        var left = _leftHand?.Get<Sprite>();
        if (left != null) left.Color = color;
        var right = _rightHand?.Get<Sprite>();
        if (right != null) right.Color = color;
    }
}
