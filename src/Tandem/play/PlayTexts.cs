/*
 * Holds the wording for the ways to play as one tuple per text, in the order English, Chinese,
 * Cantonese. Callers pass a tuple and the shown language to Pick, then fill any {0} and {1} with
 * string.Format, so the placeholders must agree across the three languages and with the caller's
 * arguments. ControlsLine does both steps for the instruction screen, and All lists the texts
 * whose characters the font must cover.
 */
namespace Tandem;

/// <summary>The words of the ways to play, the claim screen, the join offer and the lost-player notice: English, Chinese, Cantonese.</summary>
public static class PlayTexts
{
    public static readonly (string eng, string chi, string can) Heading = ("Way to play", "遊戲方式", "點樣玩");
    public static readonly (string eng, string chi, string can) Solo = ("Solo", "單人", "單人");
    public static readonly (string eng, string chi, string can) Duo = ("Duo", "雙人", "兩個人");
    public static readonly (string eng, string chi, string can) Partner = ("Partner", "搭檔", "拍檔");
    public static readonly (string eng, string chi, string can) BotPlaysRed = ("Bot plays red", "電腦控制紅色", "電腦玩紅色");
    public static readonly (string eng, string chi, string can) BotPlaysBlue = ("Bot plays blue", "電腦控制藍色", "電腦玩藍色");

    public static readonly (string eng, string chi, string can) ClaimTitle = ("Who steers which buddy?", "誰控制哪個角色？", "邊個控制邊隻？");
    /// <summary>
    /// The devices named here are the ones PlayControls.Claim listens for. A pad's A and Enter ask
    /// for red first, Space for blue; when that buddy is taken, the device gets the other one.
    /// </summary>
    public static readonly (string eng, string chi, string can) ClaimHint =
        ("Press A on a pad, Space (W A S D) or Enter (arrows), or click a buddy",
         "按手把的 A、空白鍵（W A S D）或 Enter（方向鍵），或點選角色",
         "撳手掣嘅 A、空白鍵（W A S D）或 Enter（方向鍵），或者撳一下角色");
    public static readonly (string eng, string chi, string can) Free = ("Free: press to claim", "空位：按鍵加入", "未有人：撳掣加入");
    public static readonly (string eng, string chi, string can) Back = ("Back", "返回", "返回");
    public static readonly (string eng, string chi, string can) Red = ("Red", "紅色", "紅色");
    public static readonly (string eng, string chi, string can) Blue = ("Blue", "藍色", "藍色");

    /// <summary>
    /// {0} is the pad's index plus one, so pad 0 reads "Pad 1".
    /// </summary>
    public static readonly (string eng, string chi, string can) PadName = ("Pad {0}", "手把 {0}", "手掣 {0}");
    public static readonly (string eng, string chi, string can) KeysLeft = ("Keys W A S D", "W A S D 鍵", "W A S D 鍵");
    public static readonly (string eng, string chi, string can) KeysRight = ("Arrow keys", "方向鍵", "方向鍵");
    public static readonly (string eng, string chi, string can) Pointer = ("Mouse / touch", "滑鼠／觸控", "滑鼠／觸控");
    public static readonly (string eng, string chi, string can) PartnerBot = ("Partner bot", "電腦搭檔", "電腦拍檔");

    /// <summary>
    /// {0} is the buddy's colour and {1} the name of the device that went away, as in "Red lost its
    /// player: reconnect Pad 2, or press on another device".
    /// </summary>
    public static readonly (string eng, string chi, string can) Lost =
        ("{0} lost its player: reconnect {1}, or press on another device",
         "{0}失去了玩家：重新連接{1}，或在另一個裝置上按鍵",
         "{0}冇咗玩家：重新接上{1}，或者喺另一部裝置撳掣");
    public static readonly (string eng, string chi, string can) Join =
        ("{0} wants to join. Play as two?", "{0} 想加入。改為雙人遊戲？", "{0} 想加入。轉做兩個人玩？");

    /// <summary>
    /// ControlsLine returns this text without formatting it, so a placeholder added here would show
    /// up as typed.
    /// </summary>
    public static readonly (string eng, string chi, string can) DuoControls =
        ("Each player steers their own buddy    Start or Esc: pause", "每位玩家控制自己的角色   Start 或 Esc：暫停", "每個玩家控制自己嗰隻   Start 或 Esc：暫停");
    public static readonly (string eng, string chi, string can) PartnerControls =
        ("You steer {0}, the partner bot steers {1}    Esc: pause", "你控制{0}，電腦搭檔控制{1}   Esc：暫停", "你控制{0}，電腦拍檔控制{1}   Esc：暫停");

    /// <summary>The instruction's controls line in Duo and Partner; null in Solo, where it follows the device.</summary>
    public static string? ControlsLine(PlayMode mode, int partner, string? lang)
    {
        if (mode == PlayMode.Duo) return Pick(lang, DuoControls);
        if (mode != PlayMode.Partner) return null;
        // partner is the bot's buddy, so the player gets the other colour: with 0 the player has
        // blue and the bot red. Any value but 0 gives the bot blue.
        string mine = Pick(lang, partner == 0 ? Blue : Red), bots = Pick(lang, partner == 0 ? Red : Blue);
        // The colour names are capitalised for use as labels, but here they stand inside a
        // sentence: partner 0 in English gives "You steer blue, the partner bot steers red".
        if (lang == Languages.English || !Languages.IsChinese(lang)) { mine = mine.ToLowerInvariant(); bots = bots.ToLowerInvariant(); }
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, Pick(lang, PartnerControls), mine, bots);
    }

    /// <summary>
    /// {0} is the translated mode name, {1} the top score on that mode's board for the level, or
    /// the current score when the board is empty.
    /// </summary>
    public static readonly (string eng, string chi, string can) RunMode = ("{0} run  ·  best {1}", "{0}模式  ·  最高分 {1}", "{0}模式  ·  最高分 {1}");

    /// <summary>
    /// A missing or empty translation falls back to the English text, so a label isn't left blank
    /// when only one language has been filled in.
    /// </summary>
    public static string Pick(string? lang, (string eng, string chi, string can) t) =>
        Languages.Pick(lang, t.eng, t.chi, t.can) is { Length: > 0 } s ? s : t.eng;

    /// <summary>
    /// These are the names players read. PlayChoice.ModeName gives the fixed lower-case ones used
    /// to look up a record board, so the two are not interchangeable.
    /// </summary>
    public static (string eng, string chi, string can) ModeName(PlayMode mode) => mode switch
    {
        PlayMode.Duo => Duo,
        PlayMode.Partner => Partner,
        _ => Solo,
    };

    /// <summary>Every text, for the font's glyphs.</summary>
    public static IEnumerable<string> All()
    {
        (string eng, string chi, string can)[] all =
        [
            Heading, Solo, Duo, Partner, BotPlaysRed, BotPlaysBlue, ClaimTitle, ClaimHint, Free, Back, Red, Blue,
            PadName, KeysLeft, KeysRight, Pointer, PartnerBot, Lost, Join, RunMode, DuoControls, PartnerControls,
        ];
        // The list above is kept by hand: a new text must be added there too, or its characters
        // are not reported to the font.
        foreach (var t in all)
        {
            yield return t.eng;
            yield return t.chi;
            yield return t.can;
        }
        // Pad numbers and scores enter the texts only when they are formatted, so their digits
        // have to be listed separately.
        yield return "0123456789";
    }
}
