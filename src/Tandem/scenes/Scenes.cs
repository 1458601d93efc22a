using Tandem.Platform;

namespace Tandem;

/// <summary>Every scene of the game, by name.</summary>
public static class Scenes
{
    /// <summary>The scene a plain start opens.</summary>
    public const string First = ShowcaseScene.Name;

    public static void RegisterAll(Engine engine)
    {
        engine.RegisterScene(ShowcaseScene.Name, ShowcaseScene.Build);
        GameScene.Register(engine);
        MenuPlaceholderScene.Register(engine);
    }
}
