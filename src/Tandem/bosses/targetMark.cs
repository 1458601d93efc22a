using Tandem.Platform;

namespace Tandem;

/// <summary>The marker at the point a Squid dash aims at; gone after half a second.</summary>
public sealed class targetMark : Behaviour
{
    public float _spawnTime;

    public override void Start() => _spawnTime = Clock.Time;

    public override void Update()
    {
        if (Clock.Time >= _spawnTime + 0.5f) Destroy(Object);
    }
}
