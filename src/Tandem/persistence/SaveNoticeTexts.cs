/*
 * Builds the notices that SaveLoad queues when saving, loading or recovery goes wrong. SaveLoad
 * picks the method by outcome and hands the result to SaveNotices.Add, which recognises repeats by
 * the English text alone. A text holding a set-aside name therefore counts as new for each new
 * name, while a fixed text is queued once until the notices are cleared, even if its detail
 * differs.
 */
namespace Tandem;

/// <summary>The messages the save file can give the player, in the three languages.</summary>
static class SaveNoticeTexts
{
    public static SaveNotice DamagedRestoredFromBackup(string asideName, string detail) => new(
        $"Your save file was damaged; it was set aside as {asideName} and your progress was restored from the backup.",
        $"存檔已損壞，已另存為 {asideName}，並已從備份恢復你的進度。",
        $"存檔壞咗，已經另外存做 {asideName}，你嘅進度已經由備份恢復返。",
        detail);

    /// <summary>
    /// RecoverFrom chooses this only when no file is left in the way, so the damaged file has been
    /// renamed and has a name to show.
    /// </summary>
    public static SaveNotice DamagedWithoutBackup(string asideName, string detail) => new(
        $"Your save file was damaged; it was set aside as {asideName}. No usable backup was found, so the game goes on without the saved progress.",
        $"存檔已損壞，已另存為 {asideName}。找不到可用的備份，遊戲將在沒有已存進度的情況下繼續。",
        $"存檔壞咗，已經另外存做 {asideName}。搵唔到可以用嘅備份，遊戲會喺冇已存進度嘅情況下繼續。",
        detail);

    public static SaveNotice MissingRestoredFromBackup(string detail) => new(
        "Your save file was missing; your progress was restored from the backup.",
        "找不到存檔，已從備份恢復你的進度。",
        "搵唔到存檔，你嘅進度已經由備份恢復返。",
        detail);

    public static SaveNotice MissingWithDamagedBackup(string asideName, string detail) => new(
        $"Your save file was missing and its backup was damaged; the backup was set aside as {asideName}, and the game goes on without the saved progress.",
        $"找不到存檔，而備份已損壞；備份已另存為 {asideName}，遊戲將在沒有已存進度的情況下繼續。",
        $"搵唔到存檔，備份又壞咗；備份已經另外存做 {asideName}，遊戲會喺冇已存進度嘅情況下繼續。",
        detail);

    /// <summary>
    /// Takes no set-aside name because the rename failed; the paths go into the detail. Save
    /// returns false while such a file remains.
    /// </summary>
    public static SaveNotice DamagedNotSetAside(string detail) => new(
        "Your save file was damaged and could not be moved aside. To keep it safe, your progress will not be saved until it can be.",
        "存檔已損壞，而且無法移開。為保護該檔案，在可以移開之前不會儲存進度。",
        "存檔壞咗，又移唔開。為咗保護個檔案，移得開之前唔會儲存進度。",
        detail);

    public static SaveNotice SaveFailed(string detail) => new(
        "Your progress could not be saved. The game goes on, but what you achieved since the last save may be lost when you quit.",
        "無法儲存進度。遊戲會繼續，但關閉遊戲後，上次儲存之後的進度可能會遺失。",
        "儲存唔到進度。遊戲會繼續，不過閂咗遊戲之後，上次儲存之後嘅進度可能會冇咗。",
        detail);
}
