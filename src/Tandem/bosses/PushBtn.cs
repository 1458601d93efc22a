using Tandem.Platform;

namespace Tandem;

/// <summary>The floor button: a character stepping on it freezes the boss, once per boss.</summary>
public sealed class PushBtn : Behaviour
{
    public GameManager _gameManager = null!;

    public override void Start() => _gameManager = FindPart<GameManager>("GameManager")!;

    public override void OnContactEnter(SceneObject other)
    {
        if (other.Tag == "Player") _gameManager?.PressBossButton();
    }
}
