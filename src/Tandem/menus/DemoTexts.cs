namespace Tandem;

/// <summary>The demo banner's texts: English, Traditional Chinese, Cantonese.</summary>
public static class DemoTexts
{
    public static readonly (string eng, string chi, string can) Banner = ("Demo", "示範", "示範");

    public static readonly (string eng, string chi, string can) HowToReturn = (
        "Press any key or tap the screen to return to the title",
        "按任意鍵或輕觸畫面返回標題",
        "撳任何掣或者點一下畫面就返回標題");
}
