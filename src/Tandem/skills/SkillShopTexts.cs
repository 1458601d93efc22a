/*
 * Holds the skill shop's fixed labels, page headings and level-up descriptions as tuples with one
 * slot per language. Pick chooses between the two slots of a label, while headings and
 * descriptions have a third slot and so do not fit it. Descriptions are looked up by skill and
 * level, and not every pair has an entry: Laser has 3 and 6 but no 9, so indexing with ("Laser",
 * 9) throws and a lookup has to allow for a miss. The :freq and :damage marks are plain text here;
 * nothing in this class fills them in.
 */
namespace Tandem;

/// <summary>
/// The shop's own words, and the description templates that replace a skill's texts when it reaches
/// level 3, 6 or 9. "CHI" and "CAN" share the Chinese labels.
/// </summary>
public static class SkillShopTexts
{
    /// <summary>
    /// Two slots are enough for the four cell labels, because Pick hands the chi text to both
    /// Chinese settings. A label that needed its own "CAN" wording would need a third slot, and
    /// Pick and All would have to change with it.
    /// </summary>
    public static readonly (string eng, string chi) Activated = ("Activated", "使用中");
    public static readonly (string eng, string chi) Activate = ("Activate", "使用");
    public static readonly (string eng, string chi) Locked = ("Locked", "未開啟");
    public static readonly (string eng, string chi) MaxLevel = ("Max.", "最大等級");
    /// <summary>
    /// The trailing space is part of the value, so a level number can be appended directly. This
    /// one has no language slots, and All leaves it out.
    /// </summary>
    public const string LevelPrefix = "LV ";

    /// <summary>Page headings, a caption of the scene rather than of the cells.</summary>
    public static readonly (string eng, string chi, string can) AtkHeading = ("Attack Skills", "攻擊技能", "攻擊技能");
    /// <summary>
    /// The chi and can slots hold the same words, as they do in AtkHeading, so All returns that
    /// text twice for each heading.
    /// </summary>
    public static readonly (string eng, string chi, string can) DefHeading = ("Defence Skills", "防守技能", "防守技能");

    /// <summary>The new templates by skill and level, in "ENG", "CHI", "CAN" order.</summary>
    public static readonly Dictionary<(string skill, int level), (string eng, string chi, string can)> NewDescriptions = new()
    {
        [("Laser", 3)] = (
            "Shoot 2 lasers towards the blue buddy every :freq seconds and deals :damage damage",
            "每:freq秒向藍色角色射出兩束激光並於擊中敵人時做成:damage點傷害",
            "每:freq秒向藍色角色射出兩束激光並喺擊中敵人嘅時候做成:damage點傷害"),
        [("Laser", 6)] = (
            "Shoot 4 lasers towards the blue buddy every :freq seconds and deals :damage damage",
            "每:freq秒向藍色角色射出四束激光並於擊中敵人時做成:damage點傷害",
            "每:freq秒向藍色角色射出四束激光並喺擊中敵人嘅時候做成:damage點傷害"),
        [("SwordAura", 3)] = (
            "Create a sword aura. Any enemy entering the aura get :damage damage every :freq seconds",
            "創造一個劍之領域，能於每:freq秒對進入領域的敵人做成:damage點傷害",
            "創造一個劍之領域，每:freq秒對進入領域嘅敵人做成:damage點傷害"),
        [("SwordAura", 9)] = (
            "Create a sword aura. Any enemy entering the aura get :damage damage twice every :freq seconds",
            "創造一個劍之領域，能於每:freq秒對進入領域的敵人做成:damage點傷害兩次",
            "創造一個劍之領域，每:freq秒對進入領域嘅敵人做成:damage點傷害兩次"),
        [("Bomb", 6)] = (
            "Constantly drop a bomb every :freq seconds which will deal :damage to the enemies. Bombs can be triggered twice",
            "每:freq秒投下一個炸彈並對附近敵人做成:damage點傷害，每個炸彈可以做成兩次傷害",
            "每:freq秒放低一粒炸彈並對附近敵人做成:damage點傷害，每粒炸彈可以做成兩次傷害"),
        [("RotateShield", 3)] = (
            "Create a shield orbitting the blue buddy in a faster speed. (Rotation speed will be increased based on skill level)",
            "創造出一個圍著藍色角色轉得更快的盾牌 (升級能提升旋轉速度)",
            "創造出一個圍著藍色角色轉得更快嘅盾牌 (升級能提升旋轉速度)"),
        [("RotateShield", 6)] = (
            "Create 2 shields orbitting the blue buddy in a faster speed. (Rotation speed will be increased based on skill level)",
            "創造出兩個圍著藍色角色轉得更快的盾牌 (升級能提升旋轉速度)",
            "創造出兩個圍著藍色角色轉得更快嘅盾牌 (升級能提升旋轉速度)"),
        [("RotateShield", 9)] = (
            "Create 2 shields orbitting the blue buddy in a faster speed. (50 damage will be dealt to Boss)",
            "創造出兩個圍著藍色角色轉得更快的盾牌並對頭目造成50點傷害",
            "創造出兩個圍著藍色角色轉得更快嘅盾牌並對大佬造成50點傷害"),
        [("SlowAura", 6)] = (
            "Create a small slow aura slowing the movement speed of enemies by :damage% (Boss will be affected)",
            "創造出一個小型領域並對附近的敵人緩速:damage%.  (對頭目有效)",
            "創造出一個小型領域並對附近嘅敵人緩速:damage%.  (對大佬有效)"),
        [("SlowAura", 9)] = (
            "Create a slow aura slowing the movement speed of enemies by :damage% (Boss will be affected)",
            "創造出一個領域並對附近的敵人緩速:damage%.  (對頭目有效)",
            "創造出一個領域並對附近嘅敵人緩速:damage%.  (對大佬有效)"),
        [("Heart", 3)] = (
            "Generate Heart every :freq seconds which heals player for :damage hp. HP upper limit is increased to 4",
            "每:freq秒產生一個讓玩家恢復:damage點生命的心心寶石，生命上限提升至４點",
            "每:freq秒產生一個幫玩家恢復:damage點生命嘅心心寶石，生命上限提升至４點"),
    };

    /// <summary>A label in the current language: Chinese for "CHI" and "CAN", English otherwise.</summary>
    public static string Pick(string? lang, (string eng, string chi) text) => Languages.IsChinese(lang) ? text.chi : text.eng;

    /// <summary>
    /// Yields the texts lazily, one language slot at a time, and rebuilds the sequence on each
    /// enumeration. Repeated texts are not filtered out, so a caller that needs distinct strings
    /// must do that itself.
    /// </summary>
    public static IEnumerable<string> All()
    {
        // The labels are listed by hand: a new label field is missed by All until it is added to
        // this array.
        foreach (var t in new[] { Activated, Activate, Locked, MaxLevel }) { yield return t.eng; yield return t.chi; }
        foreach (var t in new[] { AtkHeading, DefHeading }) { yield return t.eng; yield return t.chi; yield return t.can; }
        // Reads the dictionary itself, so a new description entry is covered without a change
        // here.
        foreach (var t in NewDescriptions.Values) { yield return t.eng; yield return t.chi; yield return t.can; }
    }
}
