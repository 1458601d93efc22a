using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// A gem. Only the character whose <see cref="Player.playerID"/> equals <see cref="_coinId"/> can
/// collect it; the other passes over it. It lives 5 s of unpaused play.
/// </summary>
public sealed class Coin : Behaviour
{
    public UIManager _UIManager = null!;
    public GameManager _gameManager = null!;
    public int _coinId;
    public Template? _pickedCoin;
    public float _spawnTime;
    public float _disappearTime = 5;
    public float _stayingTime;

    public override void Start()
    {
        _UIManager = FindPart<UIManager>("Canvas")!;
        _gameManager = FindPart<GameManager>("GameManager")!;
        _spawnTime = Clock.Time;
    }

    public override void Update()
    {
        float now = Clock.Time;
        // The age stands still while paused.
        if (_gameManager.paused) _spawnTime = now - _stayingTime;
        else _stayingTime = now - _spawnTime;

        if (_gameManager.gameOver) Destroy(Object);
        else if (MathF.Min(_stayingTime, now - _spawnTime) > _disappearTime) Destroy(Object);
    }

    public override void OnContactEnter(SceneObject other)
    {
        if (other.Tag != "Player") return;
        var player = other.Get<Player>();
        if (player == null || player.playerID != _coinId) return;
        int before = _UIManager.score;
        _UIManager.AddScore(player.playerID == 0 ? "red" : "blue");
        GameEvents.GemTaken(Engine, Transform.Position, player.playerID, _UIManager.score - before);
        // The effect keeps its template's own place: it is there for the sound, not for this spot.
        if (_pickedCoin != null && Instantiate(_pickedCoin, Vector3.Zero).Get<PickedCoin>() is { } picked) picked.FieldX = Transform.Position.X;
        Destroy(Object);
    }
}
