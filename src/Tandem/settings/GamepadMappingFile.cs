using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Tandem;

/// <summary>
/// gamecontrollerdb.txt in the data folder: pad mappings in the common SDL format, one pad a line
/// ("GUID,name,a:b0,b:b1,…,platform:Linux,"), so the player can map a pad the game does not know.
/// The window takes the text at start. A file that does not read as that format is reported once
/// and left alone; none of it is used.
/// </summary>
public static class GamepadMappingFile
{
    public const string FileName = "gamecontrollerdb.txt";
    public const int MaxBytes = 4 * 1024 * 1024;

    static readonly HashSet<string> fields = new(StringComparer.Ordinal)
    {
        "a", "b", "x", "y", "back", "guide", "start", "leftstick", "rightstick", "leftshoulder", "rightshoulder",
        "dpup", "dpdown", "dpleft", "dpright", "leftx", "lefty", "rightx", "righty", "lefttrigger", "righttrigger",
        "misc1", "misc2", "misc3", "misc4", "misc5", "misc6", "paddle1", "paddle2", "paddle3", "paddle4", "touchpad",
    };

    public static string FilePath => Path.Join(SaveLoad.DataDirectory, FileName);

    /// <summary>The mappings to hand to the window, or null when there is no file or it is bad (then the player is told).</summary>
    public static string? Load()
    {
        string path = FilePath;
        if (!File.Exists(path)) return null;
        string? problem;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes) problem = $"{info.Length} bytes is too large for a mapping file";
            else if (TryParse(File.ReadAllText(path, Encoding.UTF8), out var text, out problem)) return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            problem = $"the file could not be read ({e.Message})";
        }
        SaveLoad.Notices.Add(new SaveNotice(
            $"Your pad mappings in {FileName} could not be read and are not used.",
            $"無法讀取 {FileName} 中的手把設定，因此不會使用。",
            $"讀唔到 {FileName} 入面嘅手掣設定，所以唔會用。",
            $"{path}: {problem}"));
        return null;
    }

    /// <summary>Checks every line; the mappings again, one a line, when all are sound.</summary>
    public static bool TryParse(string content, [NotNullWhen(true)] out string? mappings, [NotNullWhen(false)] out string? problem)
    {
        mappings = null;
        var kept = new StringBuilder();
        int n = 0, count = 0;
        foreach (var raw in content.Split('\n'))
        {
            n++;
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (!IsMapping(line, out string? why))
            {
                problem = $"line {n}: {why}";
                return false;
            }
            kept.Append(line).Append('\n');
            count++;
        }
        if (count == 0) { problem = "no mapping in the file"; return false; }
        mappings = kept.ToString();
        problem = null;
        return true;
    }

    static bool IsMapping(string line, [NotNullWhen(false)] out string? why)
    {
        var parts = line.Split(',');
        if (parts.Length < 3) { why = "not GUID,name,mappings"; return false; }
        var guid = parts[0];
        if (guid.Length != 32 || !guid.All(Uri.IsHexDigit)) { why = $"\"{guid}\" is not a 32-digit pad GUID"; return false; }
        if (parts[1].Trim().Length == 0) { why = "the pad has no name"; return false; }
        for (int i = 2; i < parts.Length; i++)
        {
            var item = parts[i].Trim();
            if (item.Length == 0) continue;
            int colon = item.IndexOf(':');
            if (colon <= 0) { why = $"\"{item}\" is not field:input"; return false; }
            string field = item[..colon], value = item[(colon + 1)..];
            if (field is "platform" or "crc" or "hint") continue;
            if (field.Length > 0 && field[0] is '+' or '-') field = field[1..];
            if (!fields.Contains(field)) { why = $"\"{field}\" is not a pad field"; return false; }
            if (!IsInput(value)) { why = $"\"{value}\" is not a button, axis or hat"; return false; }
        }
        why = null;
        return true;
    }

    // b3, a1, +a2, -a0, a2~, h0.4
    static bool IsInput(string v)
    {
        if (v.Length > 0 && v[0] is '+' or '-') v = v[1..];
        if (v.EndsWith('~')) v = v[..^1];
        if (v.Length < 2) return false;
        if (v[0] == 'h')
        {
            int dot = v.IndexOf('.');
            return dot > 1 && Digits(v[1..dot]) && Digits(v[(dot + 1)..]);
        }
        return v[0] is 'a' or 'b' && Digits(v[1..]);
    }

    static bool Digits(string s) => s.Length is > 0 and < 4 && s.All(char.IsAsciiDigit);
}
