/*
 * Builds the notices for a records file that can't be read or saved: each gives SaveNotice its
 * English text, then the two Chinese ones, then the caller's detail unchanged.
 */
namespace Tandem;

/// <summary>What the records file can tell the player, in the three languages.</summary>
static class RecordsNoticeTexts
{
    public static SaveNotice Damaged(string asideName, string detail) => new(
        $"Your records file was damaged; it was set aside as {asideName} and new records start.",
        $"紀錄檔已損壞，已另存為 {asideName}，現在重新開始紀錄。",
        $"紀錄檔壞咗，已經另外存做 {asideName}，而家重新開始紀錄。",
        detail);

    /// <summary>
    /// Takes no file name because nothing was moved, and promises the new records only until the
    /// game quits.
    /// </summary>
    public static SaveNotice DamagedNotSetAside(string detail) => new(
        "Your records file was damaged and could not be moved aside; new records are kept until you quit.",
        "紀錄檔已損壞，而且無法移開；新紀錄只保留到關閉遊戲。",
        "紀錄檔壞咗，又移唔開；新紀錄只會留到閂遊戲。",
        detail);

    public static SaveNotice SaveFailed(string detail) => new(
        "Your records could not be saved. They are kept until you quit.",
        "無法儲存紀錄。紀錄保留到關閉遊戲。",
        "儲存唔到紀錄。紀錄會留到閂遊戲。",
        detail);
}
