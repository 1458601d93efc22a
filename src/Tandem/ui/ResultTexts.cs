/*
 * Holds the wording that UIManager's generators join with numbers and type out on the instruction,
 * clear and results screens, and the questions and answers of its prompt window. Texts that differ
 * in all three languages are tuples or have a Can constant; where there is only an Eng and a Chi
 * form, the UIManager code that tests for ENG gives the Chi form to Cantonese too. Instruction is
 * looked up by level number and Prompt by message type. Entries holding {0} must go through
 * string.Format before display. All feeds the same strings to the font, so a constant added here
 * must be added there as well.
 */
namespace Tandem;

/// <summary>The texts that frame a run, in the three languages: instruction, clear, statistics, prompts.</summary>
public static class ResultTexts
{
    /// <summary>Objective of each level: English, Chinese, Cantonese.</summary>
    public static readonly Dictionary<int, (string eng, string chi, string can)> Instruction = new()
    {
        [1] = ("Survive 30 Seconds", "生存30秒!", "捱過30秒!"),
        [2] = ("Collect 15 Gems", "收集15顆寶石", "收集15粒寶石"),
        [3] = ("Defeat a Boss", "擊敗頭目", "打贏大佬"),
        [4] = ("Reach 3X multiplier. Boost the score multiplier by collecting gems without being hurt",
               "達到三倍分數加乘。在沒有受到傷害的前提收集寶石，將可提高分數加乘。",
               "到達三倍分數加乘，喺冇受傷害既情況下拎到寶石，就會提高分數加乘。"),
        [5] = ("Defeat 15 enemies", "擊敗15隻小怪", "消滅15隻小怪"),
        [6] = ("Survive 30 seconds and then defeat the boss", "生存30秒並擊敗頭目", "捱過30秒之後再打羸大佬"),
        [7] = ("Survive 60 seconds", "生存60秒", "捱過60秒"),
        [8] = ("Survive 30 seconds and then defeat the boss", "生存30秒並擊敗頭目", "捱過30秒之後再打羸大佬"),
        [9] = ("???", "???", "???"),
        [9999] = ("Survive for as long as you can!", "盡可能地活下去吧！", "捱得幾耐得幾耐！"),
    };

    /// <summary>
    /// GenInstruction hands just these two forms to Languages.Pick, while the objective under the
    /// title has three.
    /// </summary>
    public const string InstructionTitleEng = "Instruction";
    public const string InstructionTitleChi = "目標";

    public const string ClearHeadlineEng = "Stage Cleared!";
    public const string ClearHeadlineChi = "闖關成功!";
    /// <summary>
    /// Starts with a line break because it is appended straight to the clear headline, which has
    /// none of its own; the gem lines follow after its closing blank line.
    /// </summary>
    public const string BonusHeadingEng = "\nFirst Clear Bonus:\n\n";
    public const string BonusHeadingChi = "\n首次完成獎勵:\n\n";
    /// <summary>
    /// The double space makes this label as long as "Blue Gem: ", ten characters each, so the two
    /// amounts start at the same character position.
    /// </summary>
    public const string RedGemEng = "Red  Gem: ";
    public const string BlueGemEng = "Blue Gem: ";
    public const string RedGemChi = "紅寶石: ";
    public const string BlueGemChi = "藍寶石: ";

    /// <summary>
    /// {0} takes the game manager's bonus multiplier, so 3 gives "3x Bonus!". The closing line
    /// breaks let the gem lines be appended directly.
    /// </summary>
    public const string SurvivalBonusHeadlineEng = "{0}x Bonus!\n\n";
    public const string SurvivalBonusHeadlineChi = "獲得{0}倍獎勵!\n\n";
    public const string SurvivalBonusHeadlineCan = "{0}倍獎勵!\n\n";
    public const string DoubledHeadlineEng = "Bonus Doubled! \n\n";
    public const string DoubledHeadlineChi = "獲得雙倍獎勵!\n\n";
    public const string DoubledHeadlineCan = "雙倍獎勵!\n\n";

    public const string GameOverTitleEng = "Game Over";
    public const string GameOverTitleChi = "遊戲結束";
    public const string GainedEng = "Gained:\n\n";
    public const string GainedChi = "獲得:\n\n";
    public const string StatRedEng = "     Red  Gem: ";
    public const string StatBlueEng = "     Blue Gem: ";
    public const string StatRedChi = "     紅寶石: ";
    public const string StatBlueChi = "     藍寶石: ";
    public const string TimeEng = "Survival Time: ";
    public const string TimeChi = "生存時間: ";
    public const string BossEng = "Defeated boss: ";
    public const string BossChi = "打贏大佬: ";
    public const string BossCan = "打敗頭目: ";

    /// <summary>Questions of the prompt window by message type: English, Chinese, Cantonese.</summary>
    public static readonly Dictionary<string, (string eng, string chi, string can)> Prompt = new()
    {
        ["stageClearReward"] = ("Watch Ads for 2x Rewards?", "觀看廣告並獲得雙倍獎勵?", "睇個廣告再拎雙倍獎勵?"),
        ["lastLife"] = ("Watch Ads for 1 extra HP?", "觀看廣告並獲得1點額外生命?", "睇個廣告再拎1點額外生命?"),
        ["SurvivalBonus"] = ("Watch Ads for {0}x Rewards?", "觀看廣告並獲得 {0} 倍獎勵?", "睇個廣告再拎 {0} 倍獎勵?"),
    };

    public static readonly (string eng, string chi, string can) Yes = ("Yes", "是", "好");
    public static readonly (string eng, string chi, string can) No = ("No", "否", "唔好");

    public static readonly (string eng, string chi, string can) Retry = ("Retry", "重新挑戰", "再嚟過");
    public static readonly (string eng, string chi, string can) LevelChoice = ("Level Choice", "選擇關卡", "揀關卡");

    /// <summary>The continue hint of both Chinese forms.</summary>
    public const string ContinueChi = "(點此繼續)";

    /// <summary>Every character these tables can show, for the font.</summary>
    public static IEnumerable<string> All()
    {
        // Entries added to the two dictionaries are picked up by these loops; the single constants
        // below have to be listed by hand. Placeholders such as {0} are yielded unfilled.
        foreach (var t in Instruction.Values) { yield return t.eng; yield return t.chi; yield return t.can; }
        foreach (var t in Prompt.Values) { yield return t.eng; yield return t.chi; yield return t.can; }
        yield return Yes.eng + Yes.chi + Yes.can + No.eng + No.chi + No.can;
        yield return Retry.eng + Retry.chi + Retry.can + LevelChoice.eng + LevelChoice.chi + LevelChoice.can;
        yield return InstructionTitleEng + InstructionTitleChi + ClearHeadlineEng + ClearHeadlineChi + BonusHeadingEng + BonusHeadingChi;
        yield return RedGemEng + BlueGemEng + RedGemChi + BlueGemChi;
        yield return SurvivalBonusHeadlineEng + SurvivalBonusHeadlineChi + SurvivalBonusHeadlineCan;
        yield return DoubledHeadlineEng + DoubledHeadlineChi + DoubledHeadlineCan;
        yield return GameOverTitleEng + GameOverTitleChi + GainedEng + GainedChi + StatRedEng + StatBlueEng + StatRedChi + StatBlueChi;
        // "SURVIVE!" has no constant in this class, so its letters are given here as a literal.
        yield return TimeEng + TimeChi + BossEng + BossChi + BossCan + ContinueChi + "SURVIVE!";
    }
}
