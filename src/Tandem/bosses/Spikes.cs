using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// A row of spikes the Golem raises at a wall. It lives on the first child of the spikes object; the
/// Golem turns the parent, and that turn tells which wall it belongs to. It slides one unit into the
/// arena, stays until 5 s, then slides back out and goes.
/// </summary>
public sealed class Spikes : Behaviour
{
    public GameManager _gameManager = null!;
    public float _spawnTime;
    public float speed = 2;
    public float topLoc;

    public override void Start()
    {
        _gameManager = FindPart<GameManager>("GameManager")!;
        _spawnTime = Clock.Time;
    }

    public override void Update()
    {
        var root = Object.Parent ?? Object;
        int orientation = (int)MathF.Round(root.Transform.Rotation);
        orientation = ((orientation % 360) + 360) % 360;

        // The own down direction points into the arena.
        var step = new Vector2(0, -Clock.DeltaTime * speed);
        var pos = Transform.Position;
        bool extending = orientation switch
        {
            0 => pos.Y > topLoc - 1,
            90 => pos.X < -5.6f,
            180 => pos.Y < -3.8f,
            270 => pos.X > 5.6f,
            _ => false,
        };
        if (extending) Transform.TranslateLocal(step);

        if (speed < 0)
        {
            Transform.TranslateLocal(step);
            if (MathF.Abs(Transform.Position.X) > 6) Destroy(root);
        }

        bool over = _gameManager.gameOver;
        float now = Clock.Time;
        if (over || now > _spawnTime + 5) speed = -MathF.Abs(speed);
        if (over || now > _spawnTime + 15) Destroy(root);
    }

    public override void OnContactEnter(SceneObject other) => HandleContact(other);
    public override void OnContactStay(SceneObject other) => HandleContact(other);

    void HandleContact(SceneObject other)
    {
        if (!Engine.Exists(Object)) return;
        Knockback.HurtTouched(Object, other);
    }
}
