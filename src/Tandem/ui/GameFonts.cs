/*
 * Holds pure data: two font wishes in one set, Text for the English face and Wide for the Chinese
 * one, with no search or loading done here. Each wish carries its own file name, a probe
 * character, a fontconfig pattern and separate candidates for Windows, macOS and other systems, so
 * a change for one platform stays within its own list.
 */
using Tandem.Platform.RaylibHost;

namespace Tandem;

/// <summary>
/// The game's two faces for the window: Comfortaa for English (a rounded display face, or the nearest
/// each system has) and WenQuanYi Micro Hei for both Chinese forms (or the system's own Traditional face).
/// </summary>
public static class GameFonts
{
    /// <summary>
    /// Both names serve as OwnFile, but only EnglishFile is also a Windows candidate. The paths in
    /// OtherPaths spell the file names out again, so changing a constant here leaves those entries
    /// as they were.
    /// </summary>
    public const string EnglishFile = "Comfortaa-Bold.ttf", ChineseFile = "wqy-microhei.ttc";

    /// <summary>
    /// Resource must stay equal to Languages.EnglishFont and Languages.ChineseFont, since labels
    /// choose their face by those same names. Each Probe is a character its face has to cover: a
    /// plain 'A' for Text, a Chinese character for Wide. Keep the preferred face first when adding
    /// candidates.
    /// </summary>
    public static readonly FontSet Set = new()
    {
        Text = new FontWish
        {
            Resource = Languages.EnglishFont,
            OwnFile = EnglishFile,
            Probe = 'A',
            FontConfigPattern = "Comfortaa:style=Bold",
            FontConfigNames = ["omfortaa"],
            FontConfigFallback = "sans:bold",
            // Arial Rounded MT Bold comes with Office.
            WindowsFiles = [EnglishFile, "ARLRDBD.TTF", "segoeuib.ttf", "arialbd.ttf"],
            MacPaths =
            [
                "/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf",
                "/Library/Fonts/Arial Rounded Bold.ttf",
                "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
            ],
            OtherPaths =
            [
                "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf",
                "/usr/share/fonts/TTF/Comfortaa-Bold.ttf",
                "/usr/share/fonts/comfortaa/Comfortaa-Bold.ttf",
                "/usr/share/fonts/truetype/comfortaa/Comfortaa-Regular.ttf",
                "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            ],
            Name = "rounded English",
            Package = "fonts-comfortaa",
        },
        Wide = new FontWish
        {
            Resource = Languages.ChineseFont,
            OwnFile = ChineseFile,
            Probe = 0x4F60,   // 你
            FontConfigPattern = "WenQuanYi Micro Hei",
            FontConfigNames = ["wqy", "microhei"],
            FontConfigFallback = ":lang=zh-tw",
            // Microsoft JhengHei first: Traditional.
            WindowsFiles = ["msjh.ttc", "msjhbd.ttc", "mingliu.ttc", "msyh.ttc", "simsun.ttc"],
            MacPaths =
            [
                "/System/Library/Fonts/PingFang.ttc",
                "/System/Library/Fonts/STHeiti Medium.ttc",
                "/System/Library/Fonts/Hiragino Sans GB.ttc",
                "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
                "/Library/Fonts/Arial Unicode.ttf",
            ],
            OtherPaths =
            [
                "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
                "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
                "/usr/share/fonts/wqy-microhei/wqy-microhei.ttc",
                "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
                "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
            ],
            Name = "Chinese",
            Package = "fonts-wqy-microhei",
        },
    };
}
