using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>A cannon ball: flies straight until it leaves the screen or a boss takes it.</summary>
public sealed class CannonBall : Behaviour
{
    public GameManager _gameManager = null!;
    public float _speed = 5;
    public Vector3 direction = new(0, -1, 0);

    public override void Start() => _gameManager = FindPart<GameManager>("GameManager")!;

    public override void Update()
    {
        Transform.TranslateLocal(new Vector2(direction.X, direction.Y) * (_speed * Clock.DeltaTime));
        var p = Transform.Position;
        if (p.X > 9.5f || p.X < -9.5f || p.Y > 5.5f || p.Y < -5.5f) Destroy(Object);
        if (_gameManager != null && _gameManager.gameOver) Destroy(Object);
    }
}
