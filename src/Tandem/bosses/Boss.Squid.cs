/*
 * Drives the boss with bossID 0 through a frame step and two routines. SquidStart prepares the
 * tentacle child and the timers; SquidUpdate then starts StartDashing from time to time and
 * StartRotate once. They coordinate through shared fields: _isDashing holds back drift, glide and
 * wall bounce while a dash moves the boss, and _rotating goes from 0 (drift and dashes) to 1
 * (glide) to 2 (tentacles) and never back.
 */
using System.Collections;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

// The Squid: a wandering eye, arc dashes at a character, and below 40 % HP a glide to the centre
// followed by the endless tentacle cycle.
public partial class Boss
{
    public SceneObject? eye;
    public int eyeDirX = 1;
    public int eyeDirY = 1;
    public int eyeYCnt = 10;
    public int _rotating;
    public bool _oldPosDeclared;
    public Vector3 _oldPos;
    public float _movingToCentrePct;
    public SceneObject? tentacleGO;
    public Tentacle_child? tentacle;
    public bool _isDashing;
    public float _lastDashEndTime;
    public float _dashCD = 3;
    public Template? _targetMark;
    public Vector3 _targetPos;

    void SquidStart()
    {
        _oldPosDeclared = false;
        BossName = "Squid";
        _movingToCentrePct = 0;
        // Dated 2.5 s ahead, so with a _dashCD of 3 the first dash waits at least 5.5 s.
        _lastDashEndTime = Clock.Time + 2.5f;
        // The tentacle is found by its place as second child, so the order of children matters;
        // with fewer than two it stays null and the calls on it are skipped.
        if (Object.ChildCount > 1)
        {
            tentacleGO = Object.GetChild(1);
            tentacle = tentacleGO.Get<Tentacle_child>();
            tentacle?.Initizalize();
        }
        _anim?.SetBool("stat", true);
    }

    /// <summary>The Squid's part of the frame step; false when the rest of the step is skipped.</summary>
    bool SquidUpdate()
    {
        float now = Clock.Time, dt = Clock.DeltaTime;
        MoveEye(dt);

        if (!_isDashing && _rotating == 0) Movement();

        // With MaxHP 500 this needs less than 200 HP, and not within the first 10 s. A dash under
        // way finishes first, since both would move the boss.
        if (now - _SpawnTime >= 10 && currentHP / MaxHP < 0.4f)
        {
            if (_isDashing) return true;
            _anim?.SetBool("stat", false);
            // The false also skips the speed restore and BoundPosition in Update; the Squid now
            // stands at the centre and needs neither.
            if (_rotating == 2) return false;

            _rotating = 1;
            // The start point is stored once so the Lerp runs from a fixed place; the glide takes
            // one second whatever the distance.
            if (!_oldPosDeclared)
            {
                _oldPosDeclared = true;
                _movingToCentrePct = 0;
                _oldPos = Transform.Position;
            }
            _movingToCentrePct += dt;
            Transform.Position = Vector3.Lerp(_oldPos, Vector3.Zero, MathF.Min(_movingToCentrePct, 1));
            if (_movingToCentrePct >= 1)
            {
                _anim?.SetBool("tentacle", true);
                eye?.SetActive(false);
                tentacle?.StartTentacle();
                StartRoutine(StartRotate());
                _rotating = 2;
            }
        }

        if (!_isDashing && now > _lastDashEndTime + _dashCD && _rotating == 0) StartRoutine(StartDashing());
        return true;
    }

    void MoveEye(float dt)
    {
        if (eye == null) return;
        var t = eye.Transform;
        t.TranslateLocal(new Vector2(dt * 0.25f * eyeDirX, 0));
        var local = t.LocalPosition;
        if (local.X >= 0.4f && eyeDirX == 1) eyeDirX = -1;
        else if (local.X <= -0.28f && eyeDirX == -1) eyeDirX = 1;

        t.TranslateLocal(new Vector2(0, dt * 0.1f * eyeDirY));
        // The vertical direction is redrawn every 5 frames (10 at first) and doubles as a speed
        // factor. Below -0.15 no draw is negative, so the eye is not sent lower.
        eyeYCnt--;
        if (eyeYCnt <= 0)
        {
            float y = t.LocalPosition.Y;
            if (y < -0.15f) eyeDirY = Random.Range(0, 2);
            else if (y > 0.6f) eyeDirY = Random.Range(-1, 1);
            else eyeDirY = Random.Range(-2, 3);
            eyeYCnt = 5;
        }
    }

    /// <summary>The tentacle cycle: grow, sweep, stop, hide, every 2.9 s until the Squid is gone.</summary>
    public IEnumerator StartRotate()
    {
        tentacle?.StartTentacle();
        tentacle?.UpdateExtendPhase(1);
        // This local phase hides the Falcon's string field of the same name.
        int counter = 0, phase = 1;
        _anim?.SetInteger("squid_phase", 2);
        while (true)
        {
            int c = counter;
            counter = c + 1;
            if (c >= 3 && c <= 19 && phase == 1) { tentacle?.UpdateExtendPhase(2); phase = 2; }
            else if (c >= 20 && c <= 24 && phase == 2) { tentacle?.UpdateExtendPhase(3); phase = 3; }
            else if (c >= 25 && c <= 26 && phase == 3)
            {
                _anim?.SetInteger("squid_phase", 1);
                tentacle?.UpdateExtendPhase(4);
                phase = 4;
            }
            else if (c >= 29 && phase == 4)
            {
                _anim?.SetInteger("squid_phase", 2);
                tentacle?.UpdateExtendPhase(1);
                // Restarts at 1, not 0, because this tick already counts as tick 0 of the new
                // cycle: the next 29 is again 29 ticks of 0.1 s away.
                counter = 1;
                phase = 1;
            }
            yield return Wait.ForSeconds(0.1f);
        }
    }

    /// <summary>One dash: mark a character, wind up, then sweep a 30-step arc through the mark.</summary>
    public IEnumerator StartDashing()
    {
        if (_rotating == 0) _anim?.SetBool("stat", false);
        var target = Random.Range(0, 2) == 1 ? _playerBGO : _playerAGO;
        // The mark stays where the character stood, so moving away during the wind-up can dodge
        // the dash. Without a target the radius is 0 and the steps have no length.
        _targetPos = Engine.Exists(target) ? target!.Transform.Position : Transform.Position;
        if (bossLevel <= 5 && _targetMark != null) Instantiate(_targetMark, _targetPos);
        _isDashing = true;
        _anim?.SetBool("beg", true);
        _anim?.SetBool("tran", false);
        yield return Wait.ForSeconds(0.015f);

        _anim?.SetBool("tran", true);
        _anim?.SetBool("beg", false);
        _anim?.SetBool("stop", false);
        var centre = (_targetPos + Transform.Position) / 2;
        float r = Vector3.Distance(centre, Transform.Position);
        // A step is a fiftieth of the circle whose diameter joins boss and mark: for a mark 5
        // away, r is 2.5 and a step about 0.31. The mark lies roughly 25 steps on, so 30 carry the
        // boss past it.
        float stepLength = 2 * r * MathF.PI / 50;
        int steps = 0;
        yield return Wait.ForSeconds(bossLevel <= 3 ? 0.5f : 0.3f);

        bool clockwise = Random.Range(0, 2) != 0;
        while (true)
        {
            var pos = Transform.Position;
            float dx = centre.X - pos.X, dy = centre.Y - pos.Y;
            // With local x facing the centre, a step along local up follows the circle clockwise;
            // flipping both parts faces x outward and reverses the way round.
            if (!clockwise) { dx = -dx; dy = -dy; }
            if (dx != 0 || dy != 0) Transform.Rotation = MathF.Atan2(dy, dx) * (180f / MathF.PI);
            steps++;
            Transform.TranslateLocal(new Vector2(0, stepLength));
            if (steps >= 30) break;
            yield return Wait.ForSeconds(1f / 60f);
        }

        // The cooldown counts from here, although _isDashing holds for another 0.15 s; once it
        // clears, BoundPosition brings back a boss that ended beyond the limits.
        _lastDashEndTime = Clock.Time;
        _anim?.SetBool("stop", true);
        _anim?.SetBool("tran", false);
        if (_rotating == 0) _anim?.SetBool("stat", true);
        yield return Wait.ForSeconds(0.15f);
        _isDashing = false;
    }
}
