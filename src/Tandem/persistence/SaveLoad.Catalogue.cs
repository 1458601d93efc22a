/*
 * Supplies the starting catalogue of six skills and works out a skill's interval at a given level
 * from it. AddSkillSet fills the map it is given; the Game constructor passes a new record's own
 * map, while CatalogueFreq passes a throwaway one. CatalogueFreq then replays the level-ups on
 * that copy through SkillManager.ApplyLevel, so its answer depends on neither the player's record
 * nor the levels stored there.
 */
namespace Tandem;

public partial class SaveLoad
{
    /// <summary>
    /// The interval (<c>freq</c>) the catalogue and the shop's level-ups give a skill at a level (1 to
    /// 9; beyond them the nearest), or null for a skill the catalogue does not have.
    /// </summary>
    public static float? CatalogueFreq(string skillID, int level)
    {
        var set = new Dictionary<string, Skills>();
        AddSkillSet(set);
        // An unknown id yields null, but a null id makes TryGetValue throw, unlike GetSkill, which
        // returns null for it.
        if (!set.TryGetValue(skillID, out var skill))
            return null;
        int top = Math.Clamp(level, 1, 9);
        // A new skill is already at level 1, so the steps start at 2 and run upwards, one call per
        // level. Level 3 applies 2 and 3; level 0 is clamped to 1 and applies none; level 12 is
        // clamped to 9 and applies 2 to 9.
        for (int l = 2; l <= top; l++)
            SkillManager.ApplyLevel(skillID, skill, l);
        return skill.freq;
    }

    /// <summary>
    /// Fills a new record's skill map with the six skills at their starting values. The map keeps
    /// insertion order, which is the order the shop lists them in.
    /// </summary>
    public static void AddSkillSet(Dictionary<string, Skills> SkillSet)
    {
        ArgumentNullException.ThrowIfNull(SkillSet);

        // These entries must exist before the lines below look them up, since reading a missing
        // key throws. Assigning through the indexer replaces an entry already under that id,
        // discarding its level and other values.
        SkillSet["Laser"] = new Skills("Atk");
        SkillSet["SwordAura"] = new Skills("Atk");
        SkillSet["Bomb"] = new Skills("Atk");
        SkillSet["RotateShield"] = new Skills("Def");
        SkillSet["SlowAura"] = new Skills("Def");
        SkillSet["Heart"] = new Skills("Def");

        SkillSet["Laser"].name = "Laser";
        SkillSet["SwordAura"].name = "Sword Aura";
        SkillSet["Bomb"].name = "Bomb";
        SkillSet["RotateShield"].name = "Rotate Shield";
        SkillSet["SlowAura"].name = "Slow Aura";
        SkillSet["Heart"].name = "Heart Gem";

        SkillSet["Laser"].chiName = "激光";
        SkillSet["SwordAura"].chiName = "劍之領域";
        SkillSet["Bomb"].chiName = "炸彈";
        SkillSet["RotateShield"].chiName = "旋轉盾牌";
        SkillSet["SlowAura"].chiName = "緩速領域";
        SkillSet["Heart"].chiName = "生命寶石";

        SkillSet["Laser"].damage = 20f;
        SkillSet["SwordAura"].damage = 40f;
        SkillSet["Bomb"].damage = 30f;
        // Zero damage and a zero interval suit the shield's descriptions, which contain neither
        // placeholder.
        SkillSet["RotateShield"].damage = 0f;
        SkillSet["SlowAura"].damage = 0.3f;
        SkillSet["Heart"].damage = 1f;

        // Seconds between actions, as the descriptions use it, so a smaller value is faster: 0.5
        // is two lasers a second, 60 one heart a minute.
        SkillSet["Laser"].freq = 0.5f;
        SkillSet["SwordAura"].freq = 1.5f;
        SkillSet["Bomb"].freq = 1f;
        SkillSet["RotateShield"].freq = 0f;
        SkillSet["SlowAura"].freq = 0.4f;
        SkillSet["Heart"].freq = 60f;

        // GetDescr returns these templates with ":freq" and ":damage" still in them, so the
        // placeholders must keep their exact spelling in each language.
        SkillSet["Laser"].descr["ENG"] = "Shoot lasers towards the blue buddy every :freq seconds and deals :damage damage";
        SkillSet["SwordAura"].descr["ENG"] = "Create a small sword aura. Any enemy entering the aura get :damage damage every :freq seconds";
        SkillSet["Bomb"].descr["ENG"] = "Constantly drop a bomb every :freq seconds which will deal :damage to the enemies";
        SkillSet["RotateShield"].descr["ENG"] = "Create a shield orbitting the blue buddy. (Rotation speed will be increased based on skill level)";
        SkillSet["SlowAura"].descr["ENG"] = "Create a small slow aura slowing the movement speed of enemies by :damage%.  (Boss will not be affected)";
        SkillSet["Heart"].descr["ENG"] = "Generate Heart every :freq seconds which heals player for :damage hp";

        SkillSet["Laser"].descr["CHI"] = "每:freq秒向藍色角色射出一束激光並於擊中敵人時做成:damage點傷害";
        SkillSet["SwordAura"].descr["CHI"] = "創造一個小型劍之領域，能於每:freq秒對進入領域的敵人做成:damage點傷害";
        SkillSet["Bomb"].descr["CHI"] = "每:freq秒投下一個炸彈並對附近敵人做成:damage點傷害";
        SkillSet["RotateShield"].descr["CHI"] = "創造出一個圍著藍色角色轉的盾牌 (升級能提升旋轉速度)";
        SkillSet["SlowAura"].descr["CHI"] = "創造出一個小型領域並對附近的敵人緩速:damage%.  (對頭目無效)";
        SkillSet["Heart"].descr["CHI"] = "每:freq秒產生一個讓玩家恢復:damage點生命的心心寶石";

        SkillSet["Laser"].descr["CAN"] = "每:freq秒向藍色角色射出一束激光並喺擊中敵人嘅時候做成:damage點傷害";
        SkillSet["SwordAura"].descr["CAN"] = "創造一個小型劍之領域，每:freq秒對進入領域嘅敵人做成:damage點傷害";
        SkillSet["Bomb"].descr["CAN"] = "每:freq秒放低一個炸彈並對附近敵人做成:damage點傷害";
        SkillSet["RotateShield"].descr["CAN"] = "創造出一個圍著藍色角色轉嘅盾牌 (升級能提升旋轉速度)";
        SkillSet["SlowAura"].descr["CAN"] = "創造出一個小型領域並對附近嘅敵人緩速:damage%.  (對大佬無效)";
        SkillSet["Heart"].descr["CAN"] = "每:freq秒產生一個幫玩家恢復:damage點生命嘅心心寶石";
    }
}
