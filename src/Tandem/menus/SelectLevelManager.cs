/*
 * Sets up the level screen in a single pass at start: the saved highest level decides which
 * buttons can be pressed and whether survival is visible, and the shown language picks the title.
 */
using Tandem.Platform;

namespace Tandem;

/// <summary>The level screen: opens each level once the one before it is cleared, and titles the screen.</summary>
public sealed class SelectLevelManager : Behaviour
{
    public TextLabel? Title;

    public const string EnglishTitle = "Select Level";
    public const string ChineseTitle = "選擇關卡";

    static readonly string[] levelButtons =
        ["Level1Btn", "Level2Btn", "Level3Btn", "Level4Btn", "Level5Btn", "Level6Btn", "Level7Btn", "Level8Btn", "Level9Btn"];

    /// <summary>
    /// Takes a level from 1 to 9; anything else throws. LevelBadges finds the same buttons through
    /// it.
    /// </summary>
    public static string LevelButtonName(int level) => levelButtons[level - 1];

    public override void Start()
    {
        // Arriving from a paused game must not leave the clock stopped.
        Clock.Speed = 1;
        int highest = SaveLoad.current.HighestLevel;
        for (int n = 1; n <= 9; n++)
        {
            var button = Engine.FindIncludingInactive(levelButtons[n - 1])?.Get<Button>();
            // With highest 0 only level 1 opens; with 3, levels 1 to 4 do.
            if (button != null) button.Interactable = highest >= n - 1;
        }

        string? lang = Engine.Session.ShownLang;
        if (Title != null)
        {
            // An unknown or null code leaves the title's text and font untouched.
            if (lang == Languages.English)
                Title.Text = EnglishTitle;
            else if (Languages.IsChinese(lang))
            {
                Title.Text = ChineseTitle;
                Title.Font = Languages.ChineseFont;
            }
        }

        var survival = Engine.FindIncludingInactive("SurvivalBtn");
        if (survival != null)
        {
            // LevelBadges shows its hint below this same threshold of 2, so change both together.
            if (highest >= 2)
            {
                var button = survival.Get<Button>();
                if (button != null) button.Interactable = true;
            }
            else survival.SetActive(false);
        }
    }
}
