/*
 * Ties scene names to the methods that build them. RegisterAll only hands the builders to the
 * engine and builds nothing itself; a scene must be registered here, or by a Register method
 * called from here, before a transfer can find it by name.
 */
using Tandem.Platform;

namespace Tandem;

/// <summary>Every scene of the game, by name.</summary>
public static class Scenes
{
    /// <summary>The scene a plain start opens.</summary>
    public const string First = TitleScene.Name;

    public static void RegisterAll(Engine engine)
    {
        engine.RegisterScene(ShowcaseScene.Name, ShowcaseScene.Build);
        // GameScene does its own registering, so its names are set there.
        GameScene.Register(engine);
        engine.RegisterScene(TitleScene.Name, TitleScene.Build);
        engine.RegisterScene(ChooseLevelScene.Name, ChooseLevelScene.Build);
        engine.RegisterScene(HighScoreScene.Name, HighScoreScene.Build);
        engine.RegisterScene(SkillShopScene.Name, SkillShopScene.Build);
        engine.RegisterScene(SettingsScene.Name, SettingsScene.Build);
        engine.RegisterScene(TopRunsScene.Name, TopRunsScene.Build);
        engine.RegisterScene(StatisticsScene.Name, StatisticsScene.Build);
        engine.RegisterScene(AchievementsScene.Name, AchievementsScene.Build);
    }
}
