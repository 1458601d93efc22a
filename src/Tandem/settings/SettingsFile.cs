/*
 * Turns settings.json into a Settings object and back. Load passes the file's bytes through
 * SmallFile.TryRead and TryParse to ReadMembers, which fills a new set and stops at the first
 * value it refuses; a failure on that path ends in SetAside and the defaults. Save runs the other
 * way, through Encode and SmallFile.TryWrite. The two meet in SaveLoad.SettingsInTheWay: Load
 * clears it, SetAside raises it when the damaged file could not be moved, and Save writes nothing
 * while it is up. Names and spellings written by Encode must stay ones that ReadMembers accepts,
 * or the next Load discards the player's settings.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// settings.json beside the save file. Missing members take their defaults, so a partial file is
/// valid. A file that cannot be read (not UTF-8 JSON, a pipe or a device, too large), or holds a
/// value out of range or a key that cannot be bound, is renamed "settings.json.damaged-&lt;UTC&gt;"
/// untouched, the player is told once, and the defaults apply. Writes go to a temporary file that
/// is flushed and then swapped in. Nothing here throws for what is found on disk.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    /// <summary>
    /// 64 * 1024 = 65,536 bytes, the limit handed to SmallFile.TryRead.
    /// </summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>
    /// Hand edits with comments or trailing commas are accepted, though Encode writes neither, so
    /// they are gone after the next save. The depth cap bounds the recursion in TextReadable;
    /// Encode itself nests only two deep, the root and a group. A deeper file makes Parse throw,
    /// which TryParse reports as invalid JSON.
    /// </summary>
    static readonly JsonDocumentOptions readOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 };

    /// <summary>
    /// Worked out on each read, so it follows SaveLoad.DataDirectory.
    /// </summary>
    public static string FilePath => Path.Join(SaveLoad.DataDirectory, FileName);

    /// <summary>Reads the file into a new set; the defaults when there is none or it is damaged.</summary>
    public static Settings Load()
    {
        // Lowered first, so that a failure in an earlier load does not go on blocking Save;
        // SetAside raises it again if this load also leaves a damaged file in place.
        SaveLoad.SettingsInTheWay = false;
        string path = FilePath;
        var info = new FileInfo(path);
        // No file is a normal state, so the defaults come back without a notice.
        if (!info.Exists) return new Settings();
        // TryParse runs only when the read succeeded, so problem holds the reason of whichever
        // step failed first.
        if (SmallFile.TryRead(info, MaxBytes, "a settings file", out byte[]? bytes, out string? problem) && TryParse(bytes, out var settings, out problem)) return settings;
        SetAside(path, problem);
        return new Settings();
    }

    /// <summary>
    /// Reads a set from the file's bytes. A UTF-8 byte-order mark is skipped. Text that is not UTF-8,
    /// or escapes that make no Unicode (a lone surrogate), are refused before any member is read, so
    /// the members below read names and strings without a care.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> json, [NotNullWhen(true)] out Settings? settings, [NotNullWhen(false)] out string? problem)
    {
        settings = null;
        // The parser takes a byte-order mark for an invalid first character, so a file from an
        // editor that adds one would be refused without this cut.
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        // Tested before parsing so that a wrong encoding gets its own message instead of a parser
        // error about some byte.
        if (!Utf8.IsValid(json)) { problem = "the file is not UTF-8 text"; return false; }
        JsonDocument doc;
        // The document keeps hold of its memory while it is open and a span cannot be stored,
        // hence the copy into an array.
        try { doc = JsonDocument.Parse(json.ToArray(), readOptions); }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({e.Message})";
            return false;
        }
        // The elements read below are valid only until the document is disposed, so nothing may
        // keep a JsonElement beyond this block.
        using (doc)
        {
            var root = doc.RootElement;
            // A bare number, string or array is valid JSON too, but TryGetProperty throws on
            // anything that is not an object.
            if (root.ValueKind != JsonValueKind.Object) { problem = "the file holds no JSON object"; return false; }
            if (!TextReadable(root, out problem)) return false;
            try
            {
                return ReadMembers(root, out settings, out problem);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                // A value of a shape no member expected; the file is refused rather than half read.
                settings = null;
                problem = $"a value could not be read ({e.Message})";
                return false;
            }
        }
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Whether every name and string in the document decodes to Unicode text (the depth is capped when parsing).</summary>
    static bool TextReadable(JsonElement element, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    _ = element.GetString();
                    break;
                case JsonValueKind.Object:
                    foreach (var member in element.EnumerateObject())
                    {
                        // Reading the name decodes it, with the same exception for bad escapes as
                        // a string value.
                        _ = member.Name;
                        if (!TextReadable(member.Value, out problem)) return false;
                    }
                    break;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                        if (!TextReadable(item, out problem)) return false;
                    break;
            }
            // Numbers, true, false and null match no case and pass, as they hold no text to
            // decode.
            return true;
        }
        catch (InvalidOperationException)
        {
            // The innermost call catches the exception, so a bad string is quoted by itself. For a
            // bad name the element is the object around it, which can be long and is cut.
            problem = $"text that is not Unicode near {Shorten(element.GetRawText())}";
            return false;
        }
    }

    /// <summary>
    /// Keeps the player's notice short: 200 characters of raw JSON become the first 40 and an
    /// ellipsis.
    /// </summary>
    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";

    /// <summary>
    /// Fills a fresh set and hands it out only after the last check, so a refusal halfway leaves
    /// the caller with null and not with a mixture. An absent member keeps the value the new
    /// Settings began with, and root members not asked for here are ignored.
    /// </summary>
    static bool ReadMembers(JsonElement root, [NotNullWhen(true)] out Settings? settings, [NotNullWhen(false)] out string? problem)
    {
        settings = null;
        var s = new Settings();
        // A missing version is accepted; one that is present must be a whole number equal to
        // Settings.Version, so 1.5 or a quoted number is refused. The kind is tested first because
        // TryGetInt32 throws on anything but a number.
        if (root.TryGetProperty("version", out var version)
            && (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != Settings.Version))
        {
            problem = $"version {version.GetRawText()} is not {Settings.Version}";
            return false;
        }
        if (root.TryGetProperty("keys", out var keys))
        {
            if (keys.ValueKind != JsonValueKind.Object) { problem = "\"keys\" is not an object"; return false; }
            // Gathered first and handed over in one go, so that sharing is judged on the file's
            // whole assignment. Set one at a time, two actions that swapped keys would clash
            // halfway.
            var chosen = new Dictionary<KeyAction, Key>();
            foreach (var member in keys.EnumerateObject())
            {
                // Actions of a later version are left for it.
                if (!KeyBindings.TryParseAction(member.Name, out var action)) continue;
                // GetString throws on a number or an object, so the kind has to be tested before
                // it.
                if (member.Value.ValueKind != JsonValueKind.String || !KeyNames.TryParse(member.Value.GetString(), out var key))
                {
                    problem = $"\"{member.Name}\": {member.Value.GetRawText()} is not a key name";
                    return false;
                }
                // A known key name can still be one that may not be bound; a single such entry
                // refuses the whole file.
                if (!KeyBindings.CanBind(key))
                {
                    problem = $"\"{member.Name}\": {member.Value.GetRawText()} cannot be bound; it stays the overlay's or the window's";
                    return false;
                }
                // The indexer overwrites where Add would throw, so an action listed twice ends
                // with its later key.
                chosen[action] = key;
            }
            if (!s.Keys.TrySetAll(chosen)) { problem = "two actions share one key"; return false; }
        }
        if (root.TryGetProperty("padButtons", out var pad))
        {
            if (pad.ValueKind != JsonValueKind.Object) { problem = "\"padButtons\" is not an object"; return false; }
            var chosen = new Dictionary<PadAction, GamepadButton>();
            foreach (var member in pad.EnumerateObject())
            {
                // An unknown action is passed over as for the keys, but an unknown button for a
                // known action refuses the file.
                if (!PadBindings.TryParseAction(member.Name, out var action)) continue;
                if (member.Value.ValueKind != JsonValueKind.String || !PadBindings.TryParseButton(member.Value.GetString(), out var button))
                {
                    problem = $"\"padButtons.{member.Name}\": {member.Value.GetRawText()} is not a pad button";
                    return false;
                }
                chosen[action] = button;
            }
            if (!s.PadButtons.TrySetAll(chosen)) { problem = "two pad actions share one button"; return false; }
        }
        if (root.TryGetProperty("assist", out var assist))
        {
            if (assist.ValueKind != JsonValueKind.Object) { problem = "\"assist\" is not an object"; return false; }
            // Stays 1 when "gameSpeed" is missing, so an assist object holding only "noDamage"
            // leaves the speed at normal.
            float speed = 1;
            if (assist.TryGetProperty("gameSpeed", out var gs))
            {
                if (gs.ValueKind != JsonValueKind.Number || !gs.TryGetDouble(out double d) || !AssistOptions.IsSpeedStep(d))
                {
                    problem = $"\"assist.gameSpeed\": {gs.GetRawText()} is not 0.5 to 1 in steps of 0.1";
                    return false;
                }
                // Rebuilt from a whole number of steps, so the float is the very one the settings
                // screen gets from SpeedOf. Rounding keeps a product that lands just under a whole
                // number from losing a step in the cast.
                speed = AssistOptions.SpeedOf((int)Math.Round(d * AssistOptions.SpeedSteps));
            }
            // Held in locals because the AssistOptions below is built from its three values at
            // once.
            bool noDamage = false, extraHeart = false;
            if (!Switch(root, "assist", "noDamage", v => noDamage = v, out problem)
                || !Switch(root, "assist", "extraHeart", v => extraHeart = v, out problem))
                return false;
            s.Assist = new AssistOptions(speed, noDamage, extraHeart);
        }
        if (!Choice(root, "steering", SteeringNames, v => s.Steering = (SteeringScheme)v, out problem)
            || !Choice(root, "palette", PaletteNames, v => s.Colours = (PaletteChoice)v, out problem))
            return false;
        if (root.TryGetProperty("textScale", out var ts))
        {
            // A value that is no number and one that matches no entry both give -1 and share the
            // message below. The tolerance absorbs the difference between the file's decimal and
            // the table's value.
            int i = ts.ValueKind == JsonValueKind.Number && ts.TryGetDouble(out double d) ? Array.FindIndex(Settings.TextScales, t => Math.Abs(t - d) < 1e-6) : -1;
            if (i < 0) { problem = $"\"textScale\": {ts.GetRawText()} is not 1, 1.25 or 1.5"; return false; }
            // Takes the table's own entry and not the number from the file, so the exact search in
            // SettingsManager.Change finds it again.
            s.TextScale = Settings.TextScales[i];
        }
        if (root.TryGetProperty("reducedMotion", out var rm))
        {
            // Tested here and not through Switch, because this member sits at the root and Switch
            // looks inside a group.
            if (rm.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { problem = $"\"reducedMotion\": {rm.GetRawText()} is neither true nor false"; return false; }
            s.ReducedMotion = rm.GetBoolean();
        }
        // The chain stops at the first failure and keeps that problem text. Setters that already
        // ran wrote into s, which is then dropped.
        if (!Switch(root, "pad", "swapSticks", v => s.SwapSticks = v, out problem)
            || !Switch(root, "display", "fullScreen", v => s.FullScreen = v, out problem)
            || !Switch(root, "comfort", "screenShake", v => s.ScreenShake = v, out problem)
            || !Switch(root, "comfort", "hitFlashes", v => s.HitFlashes = v, out problem)
            || !Switch(root, "comfort", "debugOverlay", v => s.DebugOverlay = v, out problem)
            || !Play(root, s, out problem))
            return false;
        settings = s;
        problem = null;
        return true;
    }

    /// <summary>
    /// The position in each list is the number of the enum value: Choice casts the index it finds,
    /// and Encode indexes with the value. "switch" at 2 is read as (SteeringScheme)2, so reordering
    /// would change what existing files mean.
    /// </summary>
    public static readonly string[] SteeringNames = ["both", "follow", "switch"];
    public static readonly string[] PaletteNames = ["default", "contrast", "colourblind"];

    /// <summary>
    /// Looks the text up in names and passes its index to set. An absent member succeeds without
    /// calling set, so the default stays. The comparison is exact: "Both" is refused where "both"
    /// gives 0.
    /// </summary>
    static bool Choice(JsonElement root, string name, string[] names, Action<int> set, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (!root.TryGetProperty(name, out var value)) return true;
        int i = value.ValueKind == JsonValueKind.String ? Array.IndexOf(names, value.GetString()) : -1;
        if (i < 0)
        {
            problem = $"\"{name}\": {value.GetRawText()} is not one of " + string.Join(", ", names);
            return false;
        }
        set(i);
        return true;
    }

    /// <summary>
    /// Reads root[group][name]. If the group or the member is absent it succeeds without calling
    /// set; a member that is present but null is refused like any other value that is not true or
    /// false.
    /// </summary>
    static bool Switch(JsonElement root, string group, string name, Action<bool> set, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (!root.TryGetProperty(group, out var g)) return true;
        if (g.ValueKind != JsonValueKind.Object) { problem = $"\"{group}\" is not an object"; return false; }
        if (!g.TryGetProperty(name, out var value)) return true;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            set(value.GetBoolean());
            return true;
        }
        problem = $"\"{group}.{name}\": {value.GetRawText()} is neither true nor false";
        return false;
    }

    // "play": { "mode": "solo" | "duo" | "partner", "partner": "red" | "blue" }
    static bool Play(JsonElement root, Settings s, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (!root.TryGetProperty("play", out var play)) return true;
        if (play.ValueKind != JsonValueKind.Object) { problem = "\"play\" is not an object"; return false; }
        if (play.TryGetProperty("mode", out var mode))
        {
            if (mode.ValueKind != JsonValueKind.String || !PlayChoice.TryParseMode(mode.GetString(), out var m))
            {
                problem = $"\"play.mode\": {mode.GetRawText()} is not \"solo\", \"duo\" or \"partner\"";
                return false;
            }
            s.Mode = m;
        }
        // Read whatever the mode is, so the partner's colour is kept while another mode is chosen.
        if (play.TryGetProperty("partner", out var partner))
        {
            if (partner.ValueKind != JsonValueKind.String || !PlayChoice.TryParseColour(partner.GetString(), out int c))
            {
                problem = $"\"play.partner\": {partner.GetRawText()} is not \"red\" or \"blue\"";
                return false;
            }
            s.Partner = c;
        }
        return true;
    }

    /// <summary>
    /// Writes defaults as well as changed values, so a saved file lists the full set even if the
    /// one that was read was partial.
    /// </summary>
    public static byte[] Encode(Settings s)
    {
        using var stream = new MemoryStream();
        // The writer buffers, and its disposal at the end of this block flushes into the stream;
        // only after that is the stream complete.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Settings.Version);
            w.WriteStartObject("keys");
            // Casting the counter to KeyAction needs the actions to be numbered from 0 without
            // gaps.
            for (int i = 0; i < KeyBindings.Count; i++)
            {
                var action = (KeyAction)i;
                w.WriteString(KeyBindings.FileName(action), KeyNames.Name(s.Keys[action]));
            }
            w.WriteEndObject();
            w.WriteStartObject("padButtons");
            for (int i = 0; i < PadBindings.Count; i++)
            {
                var action = (PadAction)i;
                // The enum member's own name goes into the file, so renaming a GamepadButton
                // member changes the format.
                w.WriteString(PadBindings.FileName(action), s.PadButtons[action].ToString());
            }
            w.WriteEndObject();
            w.WriteStartObject("assist");
            // Widening the float 0.7 to double gives 0.69999998807…, and rounding to two places
            // writes a plain 0.7.
            w.WriteNumber("gameSpeed", Math.Round((double)s.Assist.GameSpeed, 2));
            w.WriteBoolean("noDamage", s.Assist.NoDamage);
            w.WriteBoolean("extraHeart", s.Assist.ExtraHeart);
            w.WriteEndObject();
            w.WriteString("steering", SteeringNames[(int)s.Steering]);
            // 1, 1.25 and 1.5 are exact in binary, so no rounding is needed here.
            w.WriteNumber("textScale", (double)s.TextScale);
            w.WriteString("palette", PaletteNames[(int)s.Colours]);
            w.WriteBoolean("reducedMotion", s.ReducedMotion);
            w.WriteStartObject("pad");
            w.WriteBoolean("swapSticks", s.SwapSticks);
            w.WriteEndObject();
            w.WriteStartObject("display");
            w.WriteBoolean("fullScreen", s.FullScreen);
            w.WriteEndObject();
            w.WriteStartObject("comfort");
            w.WriteBoolean("screenShake", s.ScreenShake);
            w.WriteBoolean("hitFlashes", s.HitFlashes);
            w.WriteBoolean("debugOverlay", s.DebugOverlay);
            w.WriteEndObject();
            w.WriteStartObject("play");
            w.WriteString("mode", PlayChoice.ModeName(s.Mode));
            w.WriteString("partner", PlayChoice.ColourName(s.Partner));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Writes the set atomically. On failure the old file stays, the player is told once, and false comes back.</summary>
    public static bool Save(Settings s)
    {
        // The damaged file still lies at this path and a write would replace it. No notice is
        // added, since SetAside gave one when it raised the flag.
        if (SaveLoad.SettingsInTheWay) return false;
        if (SmallFile.TryWrite(FilePath, Encode(s), out string? problem)) return true;
        SaveLoad.Notices.Add(SettingsNoticeTexts.SaveFailed(problem));
        return false;
    }

    /// <summary>
    /// The problem goes in by reference, so SmallFile.SetAside can alter the text before the notice
    /// is put together. A null result means the file could not be renamed, and the flag then keeps
    /// Save away from it until another Load.
    /// </summary>
    static void SetAside(string path, string problem)
    {
        if (SmallFile.SetAside(path, ref problem) is string aside)
        {
            SaveLoad.Notices.Add(SettingsNoticeTexts.Damaged(aside, $"{path}: {problem}"));
            return;
        }
        SaveLoad.SettingsInTheWay = true;
        SaveLoad.Notices.Add(SettingsNoticeTexts.DamagedNotSetAside($"{path}: {problem}"));
    }

    /// <summary>The file as text, for tests and the curious.</summary>
    public static string ToJson(Settings s) => Encoding.UTF8.GetString(Encode(s));
}
