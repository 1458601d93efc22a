using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The Squid's tentacle: grows, sweeps round the arena centre and hides, driven by the Squid's cycle;
/// its trigger area follows the animated picture and passes every contact on to the Squid.
/// </summary>
public sealed class Tentacle_child : Behaviour
{
    public SceneObject? bossGO;
    public Boss? parentBoss;
    public int _bossLevel;
    public bool rotating;
    public float _rotateDir = 1;
    public float _lastRotateDir;
    public int _rotateSPeed = 17;
    public AnimationController? _anim;
    public TriggerArea? polygonCollider;
    public Picture? sprite;

    public void Initizalize()
    {
        _anim = Object.Get<AnimationController>();
        bossGO = Object.Parent;
        parentBoss = bossGO?.Get<Boss>();
        rotating = false;
        _rotateDir = 1;
        _bossLevel = parentBoss?.bossLevel ?? 1;
        SetVisible(false);
    }

    public void StartTentacle() => SetVisible(true);

    public void UpdateExtendPhase(int phase)
    {
        _anim?.SetInteger("extend_phase", phase);
        if (phase == 1) SetVisible(true);
        else if (phase == 2) rotating = true;
        else if (phase == 4) SetVisible(false);
        else rotating = false;
    }

    void SetVisible(bool visible)
    {
        var s = Object.Get<Sprite>();
        if (s != null) s.Visible = visible;
    }

    public override void Update()
    {
        if (!rotating)
        {
            UpdateCollider();
            return;
        }
        Transform.RotateAround(Vector3.Zero, Clock.DeltaTime * _rotateSPeed * _rotateDir);
        float now = Clock.Time;
        if (_bossLevel >= 2 && now > _lastRotateDir + 2 && parentBoss != null)
        {
            _lastRotateDir = now;
            float e = parentBoss.currentHP % 10 / 12;
            _rotateDir = _rotateDir >= 0 ? -1 - e : 1 + e;
        }
    }

    /// <summary>Takes the outline of the picture now showing, so the area grows and shrinks with it.</summary>
    public void UpdateCollider()
    {
        polygonCollider ??= Object.Get<TriggerArea>();
        sprite = Object.Get<Sprite>()?.Picture;
        if (polygonCollider == null || sprite == null) return;
        polygonCollider.SetPaths(sprite.Outline);
    }

    public override void OnContactEnter(SceneObject other) => PassOn(other);
    public override void OnContactStay(SceneObject other) => PassOn(other);

    void PassOn(SceneObject other)
    {
        if (parentBoss != null && Engine.Exists(parentBoss.Owner)) parentBoss.HandleCollision(other);
    }
}
