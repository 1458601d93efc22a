/*
 * Builds the three-language notices that ReplayWatch adds to SaveLoad.Notices when a replay is
 * refused or drifts.
 */
namespace Tandem;

/// <summary>The replay's texts: English, Traditional Chinese, Cantonese.</summary>
public static class ReplayTexts
{
    public static readonly (string eng, string chi, string can) Banner = ("Replay", "重播", "重播");

    /// <summary>
    /// The detail stays untranslated: the file path and reason when loading fails, the reason alone
    /// when ReplayPlayer refuses the replay.
    /// </summary>
    public static SaveNotice CannotPlay(string detail) => new(
        "This replay cannot be played: the file is damaged, cut short or from another version of Tandem.",
        "無法播放此重播：檔案已損壞、不完整，或來自另一版本的 Tandem。",
        "呢段重播播唔到：個檔案壞咗、唔完整，或者係另一個版本嘅 Tandem 整嘅。",
        detail);

    /// <summary>
    /// The second is DriftSecond, the frame count over 60: a checksum differing after frame 180
    /// gives 3.
    /// </summary>
    public static SaveNotice PlaysDifferently(string version, int second) => new(
        $"This replay was made by version {version} and plays differently here, from second {second} on; it was stopped there.",
        $"此重播由版本 {version} 製作，在這裡的表現不同（由第 {second} 秒起），已在該處停止。",
        $"呢段重播係版本 {version} 整嘅，喺呢度玩出嚟唔同（由第 {second} 秒開始），已經喺嗰度停咗。",
        null);
}
