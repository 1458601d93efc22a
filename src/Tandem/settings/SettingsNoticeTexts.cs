/*
 * Turns each settings-file failure into a SaveNotice, passing the English, Chinese and Cantonese
 * wording in that fixed order and then the caller's detail unchanged.
 */
namespace Tandem;

/// <summary>What the settings file can tell the player, in the three languages.</summary>
static class SettingsNoticeTexts
{
    public static SaveNotice Damaged(string asideName, string detail) => new(
        $"Your settings file was damaged; it was set aside as {asideName} and the default settings apply.",
        $"設定檔已損壞，已另存為 {asideName}，現在使用預設設定。",
        $"設定檔壞咗，已經另外存做 {asideName}，而家用返預設設定。",
        detail);

    /// <summary>
    /// Takes no file name, unlike Damaged, because the bad file is still in its place; the wording
    /// therefore also warns that changes are not kept.
    /// </summary>
    public static SaveNotice DamagedNotSetAside(string detail) => new(
        "Your settings file was damaged and could not be moved aside; the default settings apply and changes will not be saved.",
        "設定檔已損壞，而且無法移開；現在使用預設設定，更改將不會儲存。",
        "設定檔壞咗，又移唔開；而家用返預設設定，改咗都唔會儲存。",
        detail);

    public static SaveNotice SaveFailed(string detail) => new(
        "Your settings could not be saved. They apply until you quit.",
        "無法儲存設定。設定在關閉遊戲前仍然有效。",
        "儲存唔到設定。閂遊戲之前設定仲有效。",
        detail);
}
