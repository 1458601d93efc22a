/*
 * Holds the expected skills as literal data and builds from them a first-run record in the legacy
 * serializer's types. Neither the table nor the builder reads the game's own skill definitions, so
 * a comparison with a new game record notices a change on either side. FirstRunLegacy walks the
 * table from top to bottom, which makes row order the insertion order of the skill map.
 */
namespace Tandem.Tests.Persistence;

/// <summary>The skill catalogue as the game defines it, written out independently of the game's code.</summary>
public static class Catalogue
{
    public sealed record Skill(string Id, string Type, string Name, string ChiName, float Damage, float Freq, string Eng, string Chi, string Can);

    /// <summary>
    /// Row order counts as much as the values: the byte comparison and the check of a loaded
    /// record's skill keys both depend on it, so moving a row fails them. The :freq and :damage
    /// marks stay unfilled in the texts; the numbers are in Freq and Damage.
    /// </summary>
    public static readonly Skill[] Expected =
    [
        new("Laser", "Atk", "Laser", "激光", 20f, 0.5f,
            "Shoot lasers towards the blue buddy every :freq seconds and deals :damage damage",
            "每:freq秒向藍色角色射出一束激光並於擊中敵人時做成:damage點傷害",
            "每:freq秒向藍色角色射出一束激光並喺擊中敵人嘅時候做成:damage點傷害"),
        new("SwordAura", "Atk", "Sword Aura", "劍之領域", 40f, 1.5f,
            "Create a small sword aura. Any enemy entering the aura get :damage damage every :freq seconds",
            "創造一個小型劍之領域，能於每:freq秒對進入領域的敵人做成:damage點傷害",
            "創造一個小型劍之領域，每:freq秒對進入領域嘅敵人做成:damage點傷害"),
        new("Bomb", "Atk", "Bomb", "炸彈", 30f, 1f,
            "Constantly drop a bomb every :freq seconds which will deal :damage to the enemies",
            "每:freq秒投下一個炸彈並對附近敵人做成:damage點傷害",
            "每:freq秒放低一個炸彈並對附近敵人做成:damage點傷害"),
        new("RotateShield", "Def", "Rotate Shield", "旋轉盾牌", 0f, 0f,
            "Create a shield orbitting the blue buddy. (Rotation speed will be increased based on skill level)",
            "創造出一個圍著藍色角色轉的盾牌 (升級能提升旋轉速度)",
            "創造出一個圍著藍色角色轉嘅盾牌 (升級能提升旋轉速度)"),
        new("SlowAura", "Def", "Slow Aura", "緩速領域", 0.3f, 0.4f,
            "Create a small slow aura slowing the movement speed of enemies by :damage%.  (Boss will not be affected)",
            "創造出一個小型領域並對附近的敵人緩速:damage%.  (對頭目無效)",
            "創造出一個小型領域並對附近嘅敵人緩速:damage%.  (對大佬無效)"),
        new("Heart", "Def", "Heart Gem", "生命寶石", 1f, 60f,
            "Generate Heart every :freq seconds which heals player for :damage hp",
            "每:freq秒產生一個讓玩家恢復:damage點生命的心心寶石",
            "每:freq秒產生一個幫玩家恢復:damage點生命嘅心心寶石"),
    ];

    /// <summary>A first-run record in the legacy types, built from this table in the game's insertion order.</summary>
    public static object FirstRunLegacy()
    {
        var lib = LegacyLibrary.Phone;
        object g = lib.NewGame();
        (string, object?)[] values =
        [
            ("BlueGold", 16777215), ("ActiveAtk", "Laser"), ("ActiveDef", ""), ("CurrentLevel", 1),
            ("yEdge", 5f), ("xEdge", 6.2f), ("musicVol", 1f), ("FxVol", 1f), ("lang", "ENG"),
            ("adsCount", 6), ("TwoPlayMode", true), ("Tutorial", new List<int>()),
        ];
        // Members are set by name, because the legacy type is known only at run time. A member not
        // listed, such as HighScore, keeps what NewGame left in it.
        foreach ((string field, object? value) in values)
            LegacyLibrary.Set(g, field, value);
        var set = lib.NewSkillSet();
        foreach (var s in Expected)
        {
            object skill = lib.NewSkills();
            LegacyLibrary.Set(skill, "type", s.Type);
            LegacyLibrary.Set(skill, "name", s.Name);
            LegacyLibrary.Set(skill, "chiName", s.ChiName);
            // A new dictionary for each skill, filled as ENG, CHI, CAN. That order reaches the
            // serialized bytes too, so it must match the order in which the game fills its own.
            LegacyLibrary.Set(skill, "descr", new Dictionary<string, string> { { "ENG", s.Eng }, { "CHI", s.Chi }, { "CAN", s.Can } });
            LegacyLibrary.Set(skill, "damage", s.Damage);
            LegacyLibrary.Set(skill, "freq", s.Freq);
            LegacyLibrary.Set(skill, "skillLv", 1);
            LegacyLibrary.Set(skill, "isUnlocked", true);
            set.Add(s.Id, skill);
        }
        LegacyLibrary.Set(g, "SkillSet", set);
        return g;
    }
}
