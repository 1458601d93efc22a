using System.Diagnostics;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Finds a face the program asked for: first in its own <c>fonts</c> folders (a release ships them
/// there), then among the system's fonts.
/// </summary>
public static class FontLocator
{
    /// <summary>The <c>fonts</c> folders beside the program.</summary>
    public static IReadOnlyList<string> DefaultOwnFolders()
    {
        var dir = AppContext.BaseDirectory;
        // In a macOS bundle the program sits in Contents/MacOS and resources may live in Contents/Resources.
        return [Path.Combine(dir, "fonts"), Path.Combine(dir, "..", "Resources", "fonts")];
    }

    /// <summary>The face, from the own folders and then (unless told not to) the system's; null when none has the probe.</summary>
    public static FontFace? Find(FontWish wish, IReadOnlyList<string> ownFolders, bool searchSystem = true)
    {
        foreach (var dir in ownFolders)
            if (TryFace(Path.Combine(dir, wish.OwnFile), wish.Probe) is { } own) return own;
        if (!searchSystem) return null;
        if (wish.FontConfigPattern != null && FontConfigMatch(wish.FontConfigPattern) is { } fc && Names(fc, wish.FontConfigNames)
            && TryFace(fc, wish.Probe) is { } matched) return matched;
        foreach (var path in SystemPaths(wish))
            if (TryFace(path, wish.Probe) is { } face) return face;
        var near = wish.FontConfigFallback == null ? null : FontConfigMatch(wish.FontConfigFallback);
        return near != null ? TryFace(near, wish.Probe) : null;
    }

    static bool Names(string file, IReadOnlyList<string> names)
    {
        foreach (var n in names)
            if (file.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static FontFace? TryFace(string path, int probe)
    {
        if (!File.Exists(path)) return null;
        var face = FontFace.TryLoad(path);
        return face != null && face.Covers(probe) ? face : null;
    }

    static IEnumerable<string> SystemPaths(FontWish wish)
    {
        if (OperatingSystem.IsWindows())
        {
            var dir = WindowsFonts();
            foreach (var f in wish.WindowsFiles) yield return Path.Combine(dir, f);
        }
        else if (OperatingSystem.IsMacOS())
        {
            foreach (var p in wish.MacPaths) yield return p;
        }
        else
        {
            foreach (var p in wish.OtherPaths) yield return p;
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
