/*
 * Holds the watch's texts as triples in one fixed order, English, Traditional Chinese, Cantonese,
 * from which a caller picks by language. All lists them one string at a time, together with the
 * texts of other classes that the watch overlay shows.
 */
namespace Tandem;

/// <summary>The texts of the replay being watched: English, Traditional Chinese, Cantonese.</summary>
public static class WatchTexts
{
    public static readonly (string eng, string chi, string can) Play = ("Play", "播放", "播放");
    public static readonly (string eng, string chi, string can) Pause = ("Pause", "暫停", "暫停");
    public static readonly (string eng, string chi, string can) Back = ("Back", "返回", "返回");
    public static readonly (string eng, string chi, string can) Earlier = ("-10 s", "-10 秒", "-10 秒");
    public static readonly (string eng, string chi, string can) Later = ("+10 s", "+10 秒", "+10 秒");
    public static readonly (string eng, string chi, string can) Slower = ("Slower", "減速", "慢啲");
    public static readonly (string eng, string chi, string can) Faster = ("Faster", "加速", "快啲");
    public static readonly (string eng, string chi, string can) Ended = ("End of the replay", "重播完畢", "重播完");
    public static readonly (string eng, string chi, string can) Watch = ("Watch", "觀看", "睇");
    public static readonly (string eng, string chi, string can) WatchAgain = ("Watch again", "再看一次", "再睇一次");

    /// <summary>
    /// The keys are only named here, so a change in what they do needs all three lines changed.
    /// </summary>
    public static readonly (string eng, string chi, string can) Hint = (
        "Space pause · Left/Right 10 s · Up/Down speed · any other key: back",
        "空白鍵暫停 · 左/右 10 秒 · 上/下 速度 · 其他任何鍵返回",
        "空白掣暫停 · 左/右 10 秒 · 上/下 速度 · 撳其他掣返回");

    public static (string eng, string chi, string can) Differs(string version) => (
        $"This replay was made by version {version} and plays differently here",
        $"此重播由版本 {version} 製作，在這裡的表現不同",
        $"呢段重播係版本 {version} 整嘅，喺呢度玩出嚟唔同");

    /// <summary>
    /// Built by hand, so a text added above is missing here until it is listed too. Strings may
    /// repeat, as Chinese and Cantonese share some.
    /// </summary>
    public static IEnumerable<string> All()
    {
        // Differs needs a version to become text; this sample brings in digits, a point, a plus
        // and the letters a to g.
        foreach (var t in new[] { ReplayTexts.Banner, Play, Pause, Back, Earlier, Later, Slower, Faster, Ended, Watch, WatchAgain, Hint, Differs("0123456789.+abcdefg"),
                                  PlayTexts.Solo, PlayTexts.Duo, PlayTexts.Partner, AssistTexts.ResultMark, DemoTexts.HowToReturn })
        {
            yield return t.eng;
            yield return t.chi;
            yield return t.can;
        }
    }
}
