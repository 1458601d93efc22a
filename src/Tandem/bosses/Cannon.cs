/*
 * Uses the object's rotation as the record of which side it is on: Update moves it along its local
 * x axis and turns it at the corners, and ShootCannon reads the same heading to aim.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>Patrols the arena's border clockwise and fires cannon balls inward when told to.</summary>
public sealed class Cannon : Behaviour
{
    public GameManager _gameManager = null!;
    public float _speed = 3;
    public Vector3 MovingDirection = new(1, 0, 0);
    public Template? _cannonBall;

    public override void Start()
    {
        _gameManager = FindPart<GameManager>("GameManager")!;
        MovingDirection = new Vector3(1, 0, 0);
    }

    public override void Update()
    {
        Transform.TranslateLocal(new Vector2(MovingDirection.X, MovingDirection.Y) * (_speed * Clock.DeltaTime));
        var p = Transform.Position;
        float heading = Heading();
        // Each limit is paired with the heading that leads to it, so an overshoot turns the cannon
        // only once. At x 8 with heading 0 it turns to -90, stored as 270, and moves down.
        if ((p.X >= 8 && heading == 0) || (p.Y <= -4 && heading == 270) || (p.X <= -8 && heading == 180) || (p.Y >= 4 && heading == 90))
            Transform.Rotation = Normalise(heading - 90);
        if (_gameManager != null && _gameManager.gameOver) Destroy(Object);
    }

    float Heading() => Normalise(Transform.Rotation);

    static float Normalise(float degrees)
    {
        // In C# the remainder keeps the sign, so -90 stays -90 until 360 is added.
        float d = degrees % 360;
        return d < 0 ? d + 360 : d;
    }

    public void ShootCannon()
    {
        if (_cannonBall == null) return;
        var ball = Instantiate(_cannonBall, Transform.Position).Get<CannonBall>();
        if (ball == null) return;
        // The match is exact, so the rotation must be a whole quarter turn; otherwise the ball
        // keeps its own default direction.
        switch (Heading())
        {
            case 0: ball.direction = new Vector3(0, -1, 0); break;
            case 270: ball.direction = new Vector3(-1, 0, 0); break;
            case 180: ball.direction = new Vector3(0, 1, 0); break;
            case 90: ball.direction = new Vector3(1, 0, 0); break;
        }
    }
}
