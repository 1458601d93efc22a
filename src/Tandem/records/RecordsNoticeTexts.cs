namespace Tandem;

/// <summary>What the records file can tell the player, in the three languages.</summary>
static class RecordsNoticeTexts
{
    public static SaveNotice Damaged(string asideName, string detail) => new(
        $"Your records file was damaged; it was set aside as {asideName} and the Duo and Partner records start again.",
        $"紀錄檔已損壞，已另存為 {asideName}，雙人及搭檔紀錄重新開始。",
        $"紀錄檔壞咗，已經另外存做 {asideName}，兩個人同拍檔嘅紀錄由頭開始。",
        detail);

    public static SaveNotice SaveFailed(string detail) => new(
        "Your Duo and Partner records could not be saved.",
        "無法儲存雙人及搭檔紀錄。",
        "儲存唔到兩個人同拍檔嘅紀錄。",
        detail);
}
