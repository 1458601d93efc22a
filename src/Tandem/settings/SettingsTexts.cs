/*
 * Keeps each label, hint and question of the settings screen as one tuple, so a row can carry its
 * wording in all three languages and the choice of language is left to the reader of the tuple.
 * The single texts are separate fields, while the names of the steering and menu actions sit
 * together in an array. All flattens both kinds into plain strings and has to be kept in step with
 * the fields by hand.
 */
namespace Tandem;

/// <summary>The settings screen's words in English, Chinese and Cantonese.</summary>
public static class SettingsTexts
{
    public static readonly (string eng, string chi, string can) Heading = ("Settings", "設定", "設定");
    public static readonly (string eng, string chi, string can) Music = ("Music", "音樂", "音樂");
    public static readonly (string eng, string chi, string can) Effects = ("Effects", "音效", "音效");
    public static readonly (string eng, string chi, string can) FullScreen = ("Full screen", "全螢幕", "全螢幕");
    public static readonly (string eng, string chi, string can) ScreenShake = ("Screen shake", "畫面震動", "畫面震");
    public static readonly (string eng, string chi, string can) HitFlashes = ("Hit flashes", "受擊閃光", "中招閃光");
    public static readonly (string eng, string chi, string can) DebugOverlay = ("Debug overlay", "除錯資訊", "除錯資訊");
    public static readonly (string eng, string chi, string can) SwapSticks = ("Swap sticks", "交換搖桿", "調轉搖桿");
    public static readonly (string eng, string chi, string can) Language = ("Language", "語言", "語言");
    public static readonly (string eng, string chi, string can) ResetProgress = ("Reset progress", "重設進度", "重設進度");
    public static readonly (string eng, string chi, string can) Keys = ("Keys", "按鍵", "按掣");
    public static readonly (string eng, string chi, string can) ResetKeys = ("Reset keys", "重設按鍵", "重設按掣");
    public static readonly (string eng, string chi, string can) On = ("On", "開", "開");
    public static readonly (string eng, string chi, string can) Off = ("Off", "關", "閂");
    public static readonly (string eng, string chi, string can) PressKey = ("Press a key", "請按一個鍵", "撳一個掣");
    public static readonly (string eng, string chi, string can) CaptureHint =
        ("Press the new key · Escape cancels", "按下新的按鍵 · Escape 取消", "撳新嘅掣 · Escape 取消");
    public static readonly (string eng, string chi, string can) Hint =
        ("Arrows choose · Left and Right change · Enter selects · Escape goes back",
         "方向鍵選擇 · 左右鍵調整 · Enter 確定 · Escape 返回",
         "方向鍵揀 · 左右鍵調 · Enter 確定 · Escape 返轉頭");
    public static readonly (string eng, string chi, string can) ResetQuestion =
        ("Reset all progress? Levels, gems, skills and records will be lost. Your settings stay.",
         "要重設所有進度嗎？關卡、寶石、技能和紀錄都會清除，設定會保留。",
         "真係要重設晒所有進度？關卡、寶石、技能同紀錄會冇晒，設定會保留。");
    /// <summary>
    /// Copied from ResultTexts when this class is initialised, so a change of wording there reaches
    /// this question too.
    /// </summary>
    public static readonly (string eng, string chi, string can) Yes = ResultTexts.Yes;
    public static readonly (string eng, string chi, string can) No = ResultTexts.No;

    /// <summary>
    /// The entries carry no key of their own, so position alone tells them apart: index 0 is "Red
    /// up" and index 10 "Switch buddy". Insert or reorder only together with whatever indexes the
    /// array.
    /// </summary>
    public static readonly (string eng, string chi, string can)[] Actions =
    [
        ("Red up", "紅色 向上", "紅色 向上"),
        ("Red down", "紅色 向下", "紅色 向下"),
        ("Red left", "紅色 向左", "紅色 向左"),
        ("Red right", "紅色 向右", "紅色 向右"),
        ("Blue up", "藍色 向上", "藍色 向上"),
        ("Blue down", "藍色 向下", "藍色 向下"),
        ("Blue left", "藍色 向左", "藍色 向左"),
        ("Blue right", "藍色 向右", "藍色 向右"),
        ("Pause", "暫停", "暫停"),
        ("Confirm", "確定", "確定"),
        ("Switch buddy", "切換角色", "轉角色"),
    ];

    /// <summary>
    /// Runs lazily: the list is built when enumeration begins, and again for each new enumeration.
    /// A text added as a field above is missing here until it is also named in the list, whereas a
    /// new entry in Actions is picked up by the spread.
    /// </summary>
    public static IEnumerable<string> All()
    {
        (string, string, string)[] list =
        [
            Heading, Music, Effects, FullScreen, ScreenShake, HitFlashes, DebugOverlay, SwapSticks, Language,
            ResetProgress, Keys, ResetKeys, On, Off, PressKey, CaptureHint, Hint, ResetQuestion, Yes, No, .. Actions,
        ];
        // The 20 single texts and 11 actions give 93 strings. Equal wordings are not merged, so
        // "設定" comes out twice for Heading alone.
        foreach (var (a, b, c) in list)
        {
            yield return a;
            yield return b;
            yield return c;
        }
    }
}
