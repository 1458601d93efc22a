using System.Numerics;
using Tandem.Platform;

namespace Tandem;

// The Falcon (bossID 2) runs one cycle: drift ("idle"), a fireball volley at A ("fire"), drift, climb
// to the top ("upper"), two gusts of wind ("wind"), and over again. The blocks below run one after
// the other in the same frame, so a change of phase takes effect at once.
public partial class Boss
{
    public string phase = "idle";
    public float lastPhaseChangeTime;
    public int fireballCount;
    public int fireballCountLimit;
    public float lastFireBallTime;
    public float lastWindTime;
    public float _movingToUpperPct;
    // _oldPos, the start of the climb, is the field the Squid uses for its move to the centre.
    public Template? fireball, wind;

    static readonly Vector3 UpperPoint = new(0, 3, 0);

    partial void FalconStart()
    {
        BossName = "Falcon";
        if (SaveLoad.current.CurrentLevel < 9) fireballCountLimit = 4;
        else
        {
            fireballCountLimit = 6;
            lastPhaseChangeTime = _SpawnTime;
        }
    }

    partial void FalconUpdate()
    {
        float now = Clock.Time;

        if (phase == "idle")
        {
            Movement();
            _anim?.SetBool("fire", false);
            _anim?.SetBool("wind", false);
            if (now - lastPhaseChangeTime >= 3 && fireballCount < fireballCountLimit)
            {
                phase = "fire";
                lastPhaseChangeTime = now;
            }
            if (fireballCount >= fireballCountLimit && now > lastPhaseChangeTime + 3)
            {
                phase = "upper";
                lastPhaseChangeTime = now;
                _movingToUpperPct = 0;
                _oldPos = Transform.Position;
            }
        }

        if (phase == "upper")
        {
            _movingToUpperPct += Clock.DeltaTime;
            Transform.Position = Vector3.Lerp(_oldPos, UpperPoint, MathF.Min(_movingToUpperPct, 1));
            if (_movingToUpperPct >= 1)
            {
                phase = "wind";
                lastPhaseChangeTime = now;
            }
        }

        if (phase == "fire")
        {
            // From level 9 it keeps drifting while it fires, deaf to the slow aura.
            if (SaveLoad.current.CurrentLevel >= 9)
                Transform.Translate(_moveDirection * (_speed * Clock.DeltaTime));
            if (now > lastFireBallTime + 0.5f && fireballCount < fireballCountLimit)
            {
                _anim?.SetBool("fire", true);
                if (fireball != null)
                {
                    var shot = Instantiate(fireball, Transform.Position);
                    if (Engine.Exists(_playerAGO))
                    {
                        var away = shot.Transform.Position - _playerAGO!.Transform.Position;
                        if (away.X != 0 || away.Y != 0) shot.Transform.Rotation = UpAlong(away.X, away.Y);
                    }
                }
                lastFireBallTime = now;
                fireballCount += 1;
            }
            if (fireballCount >= fireballCountLimit)
            {
                phase = "idle";
                lastPhaseChangeTime = now;
            }
        }

        if (phase == "wind")
        {
            if (fireballCount >= fireballCountLimit)
            {
                _anim?.SetBool("wind", true);
                fireballCount = 0;
            }
            if (now > lastPhaseChangeTime + 0.3f && now > lastWindTime + 5)
            {
                if (wind != null)
                {
                    var pos = Transform.Position;
                    var left = Instantiate(wind, pos + new Vector3(-2, -2, 0));
                    var right = Instantiate(wind, pos + new Vector3(2, -2, 0));
                    // Each gust travels against its up: the left one down and left, the right one down and right.
                    right.Transform.Rotation = UpAlong(-0.3f, 0.7f);
                    left.Transform.Rotation = UpAlong(0.3f, 0.7f);
                }
                lastWindTime = now;
                _anim?.SetBool("wind", false);
            }
            if (now > lastPhaseChangeTime + 1)
            {
                phase = "idle";
                lastPhaseChangeTime = now;
                _anim?.SetBool("fire", false);
            }
        }
    }

    // The rotation about z that turns an object's up direction to (x, y).
    static float UpAlong(float x, float y) => MathF.Atan2(-x, y) * (180f / MathF.PI);
}
