using System.Diagnostics;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Finds the two faces the game uses: first in the game's own <c>fonts</c> folder (a release ships them
/// there), then among the system's fonts.
/// </summary>
public static class FontLocator
{
    public const string EnglishFile = "Comfortaa-Bold.ttf", ChineseFile = "wqy-microhei.ttc";

    /// <summary>Folders searched before the system's; by default the <c>fonts</c> folders beside the game.</summary>
    public static IReadOnlyList<string> OwnFolders { get; set; } = DefaultOwnFolders();

    /// <summary>Whether the system's fonts are searched after the own folders (tests turn it off).</summary>
    public static bool SearchSystem { get; set; } = true;

    static string[] DefaultOwnFolders()
    {
        var dir = AppContext.BaseDirectory;
        // In a macOS bundle the program sits in Contents/MacOS and resources may live in Contents/Resources.
        return [Path.Combine(dir, "fonts"), Path.Combine(dir, "..", "Resources", "fonts")];
    }

    static FontFace? FindOwn(string file, int probe)
    {
        foreach (var dir in OwnFolders)
            if (TryFace(Path.Combine(dir, file), probe) is { } face) return face;
        return null;
    }

    /// <summary>A code point each face must have to count.</summary>
    const int LatinProbe = 'A', HanProbe = 0x4F60;   // 你

    /// <summary>A rounded display face for English: Comfortaa, or the nearest thing each system has.</summary>
    public static FontFace? FindEnglish()
    {
        if (FindOwn(EnglishFile, LatinProbe) is { } own) return own;
        if (!SearchSystem) return null;
        var fc = FontConfigMatch("Comfortaa:style=Bold");
        if (fc != null && fc.Contains("omfortaa", StringComparison.OrdinalIgnoreCase) && TryFace(fc, LatinProbe) is { } f) return f;
        foreach (var path in EnglishPaths())
            if (TryFace(path, LatinProbe) is { } face) return face;
        fc = FontConfigMatch("sans:bold");
        return fc != null ? TryFace(fc, LatinProbe) : null;
    }

    /// <summary>A face with Traditional Chinese: WenQuanYi Micro Hei, or the system's own.</summary>
    public static FontFace? FindChinese()
    {
        if (FindOwn(ChineseFile, HanProbe) is { } own) return own;
        if (!SearchSystem) return null;
        var fc = FontConfigMatch("WenQuanYi Micro Hei");
        if (fc != null && (fc.Contains("wqy", StringComparison.OrdinalIgnoreCase) || fc.Contains("microhei", StringComparison.OrdinalIgnoreCase))
            && TryFace(fc, HanProbe) is { } f) return f;
        foreach (var path in ChinesePaths())
            if (TryFace(path, HanProbe) is { } face) return face;
        fc = FontConfigMatch(":lang=zh-tw");
        return fc != null ? TryFace(fc, HanProbe) : null;
    }

    static FontFace? TryFace(string path, int probe)
    {
        if (!File.Exists(path)) return null;
        var face = FontFace.TryLoad(path);
        return face != null && face.Covers(probe) ? face : null;
    }

    static IEnumerable<string> EnglishPaths()
    {
        if (OperatingSystem.IsWindows())
        {
            var dir = WindowsFonts();
            yield return Path.Combine(dir, "Comfortaa-Bold.ttf");
            yield return Path.Combine(dir, "ARLRDBD.TTF");      // Arial Rounded MT Bold, with Office
            yield return Path.Combine(dir, "segoeuib.ttf");
            yield return Path.Combine(dir, "arialbd.ttf");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf";
            yield return "/Library/Fonts/Arial Rounded Bold.ttf";
            yield return "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
        }
        else
        {
            yield return "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf";
            yield return "/usr/share/fonts/TTF/Comfortaa-Bold.ttf";
            yield return "/usr/share/fonts/comfortaa/Comfortaa-Bold.ttf";
            yield return "/usr/share/fonts/truetype/comfortaa/Comfortaa-Regular.ttf";
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        }
    }

    static IEnumerable<string> ChinesePaths()
    {
        if (OperatingSystem.IsWindows())
        {
            var dir = WindowsFonts();
            yield return Path.Combine(dir, "msjh.ttc");      // Microsoft JhengHei: Traditional
            yield return Path.Combine(dir, "msjhbd.ttc");
            yield return Path.Combine(dir, "mingliu.ttc");
            yield return Path.Combine(dir, "msyh.ttc");
            yield return Path.Combine(dir, "simsun.ttc");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/PingFang.ttc";
            yield return "/System/Library/Fonts/STHeiti Medium.ttc";
            yield return "/System/Library/Fonts/Hiragino Sans GB.ttc";
            yield return "/System/Library/Fonts/Supplemental/Arial Unicode.ttf";
            yield return "/Library/Fonts/Arial Unicode.ttf";
        }
        else
        {
            yield return "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
            yield return "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc";
            yield return "/usr/share/fonts/wqy-microhei/wqy-microhei.ttc";
            yield return "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc";
            yield return "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
        }
    }

    static string WindowsFonts()
    {
        var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        return string.IsNullOrEmpty(dir) ? @"C:\Windows\Fonts" : dir;
    }

    /// <summary>The file fontconfig picks for a pattern, or null where there is no fontconfig.</summary>
    static string? FontConfigMatch(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p == null) return null;
            var read = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            var output = read.GetAwaiter().GetResult().Trim();
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
