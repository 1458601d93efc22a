/*
 * Stores the tutorial sentences as one table per language, each mapping a tutorial key to an
 * ordered list. For picks the table by exact language code and returns the shared instance itself,
 * or null, so callers must handle null and must not write to the result. A sentence's position
 * matters beyond its order: TeachingTexts replaces some sentences for keyboard and pad by key and
 * index, counting the heading as 0. All walks the three tables to supply the font's characters.
 */
namespace Tandem;

/// <summary>
/// The tutorial messages by key, per language. Entry 0 of each is its heading, which is never shown.
/// The lists differ in length between languages on purpose.
/// </summary>
public static class TutorialTexts
{
    /// <summary>
    /// The same six keys exist in Eng, Chi and Can, and a new key belongs in all three and here.
    /// They are not plain level numbers: "3" introduces the skill page and "99" is the message for
    /// too few gems. The numbers from 5 to 8 have no entry.
    /// </summary>
    public static readonly string[] Keys = ["1", "2", "3", "4", "9", "99"];

    /// <summary>
    /// Sentences 2 and 3 of "1" and sentence 3 of "3" describe dragging, and TeachingTexts swaps
    /// exactly those indices for key or pad wording. Inserting or removing a line before them, in
    /// any of the three tables, would make it replace the wrong sentence unless its own indices
    /// move too.
    /// </summary>
    public static readonly Dictionary<string, string[]> Eng = new()
    {
        ["1"] =
        [
            "Tutorial 1",
            "In this game, you have to move two characters simultaneously.",
            "Dragging on the right half of the screen will move the red character.",
            "Dragging on the left half of the screen will move the blue character.",
            "The two characters share the same HP bar.",
            "If any character gets hit, your HP will be deducted by 1.",
            "And if the HP goes down to 0: GAME OVER...",
            "Try your best to stay alive!",
        ],
        ["2"] =
        [
            "Tutorial 2",
            "A gem is spawned.",
            "The Red gem can only be picked up by the red character.",
            "The Blue gem can only be picked up by the blue character.",
            "Collecting gems will give you score and boost the multiplier.",
            "The multiplier will affect the rewards of collecting gems.",
            "The gems can be used to upgrade your skills. Try not to miss any one of them!",
        ],
        ["3"] =
        [
            "Welcome to the Skill Page!",
            "In this page, you could spend the gems collected in the game to upgrade skills.",
            "The attack skills can only be upgraded by red gems.",
            "By dragging the little triangle at the right, you may switch from attack to defence skills.",
            "Defence skills can only be upgraded by blue gems.",
            "You can also spend gems to learn new skills.",
            "However, only one attack skill and one defence skill can be activated during the game.",
            "A small tip: All skills would have an important improvement at level 3, 6 and 9.",
            "Continue to collect gems to aim at level 3, 6 and 9! ",
        ],
        ["4"] =
        [
            "Tutorial4",
            "At this stage, you will have to defeat the boss.",
            "The default attack skill of this game is laser.",
            "The orange character shoots laser automatically towards the blue character.",
            "Once the boss gets hit, the boss's hp decreases.",
            "When it comes to 0, the boss is defeated.",
        ],
        ["9"] =
        [
            "Tutorial9",
            "You have beaten all stages!",
            "I know this stage is an exceptionally difficult. But you still be able to clear it.",
            "I hope that you love this game.",
            "Thank you very much!",
        ],
        ["99"] = ["Skill Page Error", "Not enough skill gems!"],
    };

    /// <summary>
    /// Tutorial "2" has eight entries here against seven in Eng, because it adds a sentence saying
    /// where the score is shown. Code stepping through a tutorial must therefore take the length
    /// from the list in use, not from another language.
    /// </summary>
    public static readonly Dictionary<string, string[]> Chi = new()
    {
        ["1"] =
        [
            "教學一",
            "在這遊戲，你需要同時移動兩名遊戲角色。",
            "在螢幕右邊拖動會令虛擬搖杆出現，並能使紅色的角色移動。",
            "在螢幕左邊拖動亦一樣，能使藍色的角色移動。",
            "兩名遊戲角色共用同樣的體力。",
            "只要任一角色受到攻擊，體力值便會減少一點。",
            "如果體力值降至零，遊戲便會結束。",
            "盡全力生存下去吧！",
        ],
        ["2"] =
        [
            "教學二",
            "有一粒寶石出現了。",
            "紅色的寶石只能由紅色的角色拿起。",
            "藍色的寶石同樣只能由藍色的角色拿起。",
            "每拿起一粒寶石，都會給予分數並提高分數加乘。",
            "分數加乘會使你每次拿起寶石的所得分數提高。",
            "遊戲分數會顯示在畫面的左邊。",
            "這些遊戲分數都能用於提升技能，盡量拿起所有寶石吧！",
        ],
        ["3"] =
        [
            "歡迎來到技能畫面!",
            "在這裡，你可以花費寶石來升級技能。",
            "攻擊技能只能使用紅色寶石來升級。",
            "拖拉右邊的小三角型,就能由攻擊技能轉換至防守技能的畫面。",
            "防守技能只能使用藍色寶石來升級。",
            "除了升級技能外，你也可以使用寶石學習新技能。",
            "但是，每局遊戲只能激活一個攻擊技能及一個防守技能。",
            "提示：　所有技能都會在等級三，六，九獲得重要的提升。",
            "繼續收集寶石，以等級三六九為目標吧！",
        ],
        ["4"] =
        [
            "教學四",
            "在這一關, 你需要擊敗頭目",
            "預設的攻擊模式為激光",
            "橙色的角色會自動向藍色角色射出激光",
            "當激光打中頭目, 頭目的生命便會減少",
            "當生命減至0, 就能成功打擊頭目",
        ],
        ["9"] =
        [
            "教學九",
            "您已完成所有關卡!",
            "我知道這是極之困難的一關, 但您還是完成了",
            "希望您喜歡這遊戲",
            "謝謝您!",
        ],
        ["99"] = ["Skill Page Error", "技能寶石不足!"],
    };

    /// <summary>
    /// Tutorial "4" has five entries here against six in Eng and Chi, since the sentence on the
    /// default attack skill is absent. An index past 1 in that tutorial thus means a different
    /// sentence than in the other tables; the indices TeachingTexts relies on, in "1" and "3",
    /// still agree.
    /// </summary>
    public static readonly Dictionary<string, string[]> Can = new()
    {
        ["1"] =
        [
            "教學一",
            "喺呢隻Game，你要同時郁晒兩隻遊戲角色。",
            "喺個Mon右邊拉之後會多左joystick，紅色角色就會跟住郁。",
            "喺個Mon左邊拉亦都一樣，藍色角色都會跟住郁。",
            "兩隻遊戲角色都share 同一條血。",
            "只要事但一隻角色受到攻擊，都會令到你少一滴血。",
            "如果冇晒血就會GAME OVER架啦。",
            "捱到幾耐得幾耐啦!",
        ],
        ["2"] =
        [
            "教學二",
            "你會見到多左粒寶石。",
            "紅色嘅寶石只可以由紅色嘅角色執。",
            "藍色嘅寶石同樣只可以由藍色嘅角色執起。",
            "每執到一粒寶石，你都會拎到分，仲會提高分數加乘。",
            "分數加乘會令你每次執到寶石既時候拎多啲分。",
            "你可以喺畫面左邊見到自己嘅遊戲分數。",
            "啲分數可以用黎升技架，執到幾多石就執幾多啦！",
        ],
        ["3"] =
        [
            "歡迎嚟到技能畫面!",
            "喺呢度，你可以花用寶石嚟升級技能。",
            "攻擊技能只能用紅色寶石嚟升級。",
            "拉一拉右邊嘅三角型,就可以由攻擊技能換做防守技能嘅畫面。",
            "防守技能只可以用藍色寶石嚟升級。",
            "除咗升級技能外，你都可以用寶石黎學新技。",
            "但係，每局遊戲最多可以開一招攻擊技能同埋一招防守技能。",
            "提示：　所有技能都會喺等級三，六，九勁好多。",
            "繼續收集寶石，以等級三六九為目標啦！",
        ],
        ["4"] =
        [
            "教學四",
            "喺呢一關, 你需要打羸大佬",
            "橙色嘅角色會自動向藍色角色射出激光",
            "當激光打中咗大佬, 就會扣佢血",
            "當佢冇晒血嘅時候, 就為之打羸咗佢",
        ],
        ["9"] =
        [
            "教學九",
            "您已經爆機啦!",
            "我知道呢一闔係特別難, 但您都係成功過關",
            "希望您鍾意呢隻Game",
            "多謝您!",
        ],
        ["99"] = ["Skill Page Error", "技能寶石不足!"],
    };

    /// <summary>The table of a language code, or null for any other value.</summary>
    public static Dictionary<string, string[]>? For(string? lang) => lang switch
    {
        "ENG" => Eng,
        "CHI" => Chi,
        "CAN" => Can,
        _ => null,
    };

    /// <summary>
    /// Yields each string whole, headings included, for gathering the characters the font needs.
    /// Strings that occur in two tables come out twice, so a caller wanting distinct characters has
    /// to reduce them itself.
    /// </summary>
    public static IEnumerable<string> All()
    {
        // A table for a further language must join this array as well as the switch in For, or its
        // characters would not be reported.
        foreach (var table in new[] { Eng, Chi, Can })
            foreach (var list in table.Values)
                foreach (var s in list) yield return s;
    }
}
