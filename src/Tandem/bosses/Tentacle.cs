using System.Collections;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// A tentacle that extends itself and then sweeps round the centre. Nothing starts its extension in
/// play; on a template it only passes contacts on to its boss.
/// </summary>
public sealed class Tentacle : Behaviour
{
    public SceneObject? bossGO;
    public Boss? parentBoss;
    public int _bossLevel;
    public bool rotating;
    public float _rotateDir = 1;
    public float _lastRotateDir;

    public override void Start()
    {
        bossGO = Object.Parent?.Parent;
        parentBoss = bossGO?.Get<Boss>();
        rotating = false;
        _rotateDir = 1;
        _bossLevel = parentBoss?.bossLevel ?? 1;
    }

    public void StartRotation() => StartRoutine(Extend());

    IEnumerator Extend()
    {
        float e = 0;
        // Trigger areas here scale with their object, so the stretched area needs no rebuilding.
        do
        {
            e += 0.02f;
            Transform.LocalScale = new Vector3(e * 3.5f * 2, 1, 1);
            yield return Wait.ForSeconds(0.02f);
        } while (e < 0.5f);
        yield return Wait.ForSeconds(1);
        rotating = true;
        _lastRotateDir = Clock.Time;
    }

    public override void Update()
    {
        if (!rotating) return;
        float now = Clock.Time;
        if (_bossLevel > 1 && now > _lastRotateDir + 2)
        {
            _lastRotateDir = now;
            float a = (parentBoss?.currentHP ?? 0) % 10 / 12;
            _rotateDir = _rotateDir >= 0 ? -2 - a : a + 2;
            return;
        }
        Transform.RotateAround(Vector3.Zero, Clock.DeltaTime * 20 * _rotateDir);
    }

    public override void OnContactEnter(SceneObject other) => PassOn(other);
    public override void OnContactStay(SceneObject other) => PassOn(other);

    void PassOn(SceneObject other)
    {
        if (parentBoss != null && Engine.Exists(parentBoss.Owner)) parentBoss.HandleCollision(other);
    }
}
