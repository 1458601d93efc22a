using System.Globalization;
using System.Text;
using System.Text.Json;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The one list of options that change how a run plays, as a replay stores them by name: the
/// settings sections that turn the same input into other moves (keys, pad buttons and sticks, assist,
/// steering), the way to play and the partner's buddy, and a daily challenge's day. A new option that
/// changes play is added to <see cref="SettingsSections"/> (or beside the others below) and replays
/// carry it from then on. Values are the settings file's own, so the settings file reads them back.
/// </summary>
public static class ReplayOptions
{
    /// <summary>The members of settings.json that change play.</summary>
    static readonly string[] SettingsSections = ["keys", "padButtons", "pad", "assist", "steering"];

    const string ModeName = "mode", PartnerName = "partner", DailyName = "daily";

    /// <summary>The options of the settings, the way to play and the engine's run, by name.</summary>
    public static SortedDictionary<string, string> Capture(Settings s, PlayChoice play, Engine? engine = null)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(SettingsFile.Encode(s));
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (Array.IndexOf(SettingsSections, member.Name) < 0) continue;
            if (member.Value.ValueKind == JsonValueKind.Object)
                foreach (var inner in member.Value.EnumerateObject()) all[member.Name + "." + inner.Name] = Text(inner.Value);
            else all[member.Name] = Text(member.Value);
        }
        all[ModeName] = PlayChoice.ModeName(play.Mode);
        all[PartnerName] = PlayChoice.ColourName(play.Partner);
        if (engine != null && Records.Of(engine)?.DailyDay is { } day) all[DailyName] = day;
        return all;
    }

    static string Text(JsonElement v) => v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText();

    /// <summary>The daily challenge's day the options name, or null.</summary>
    public static string? Daily(IReadOnlyDictionary<string, string> options) => options.TryGetValue(DailyName, out var day) ? day : null;

    /// <summary>Settings and a way to play that play as the options say (defaults for what is not given); false with the reason if one cannot be honoured.</summary>
    public static bool TryMake(IReadOnlyDictionary<string, string> options, out Settings settings, out PlayChoice play, out string problem)
    {
        settings = new Settings();
        play = new PlayChoice();
        problem = "";
        var sections = new SortedDictionary<string, SortedDictionary<string, string>>(StringComparer.Ordinal);
        var plain = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in options)
        {
            if (name == ModeName)
            {
                if (!PlayChoice.TryParseMode(value, out var mode)) { problem = $"the way to play \"{Shorten(value)}\" is not one this version knows"; return false; }
                play.Mode = mode;
                continue;
            }
            if (name == PartnerName)
            {
                if (!PlayChoice.TryParseColour(value, out int colour)) { problem = $"the partner \"{Shorten(value)}\" is neither red nor blue"; return false; }
                play.Partner = colour;
                continue;
            }
            if (name == DailyName)
            {
                if (!RecordsFile.IsDay(value)) { problem = $"\"{DailyName}\" must be a day as YYYY-MM-DD, not \"{Shorten(value)}\""; return false; }
                continue;
            }
            int dot = name.IndexOf('.');
            string section = dot < 0 ? name : name[..dot];
            if (Array.IndexOf(SettingsSections, section) < 0)
            {
                problem = $"the option \"{Shorten(name)}\" is not one this version knows";
                return false;
            }
            if (dot < 0) plain[name] = value;
            else
            {
                if (!sections.TryGetValue(section, out var members)) sections[section] = members = new(StringComparer.Ordinal);
                members[name[(dot + 1)..]] = value;
            }
        }
        // Read back as a settings file would be: the same checks, the same defaults.
        var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Settings.Version);
            foreach (var (name, value) in plain) Value(w, name, value);
            foreach (var (section, members) in sections)
            {
                w.WriteStartObject(section);
                foreach (var (name, value) in members) Value(w, name, value);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        if (!SettingsFile.TryParse(stream.ToArray(), out var read, out string? why))
        {
            problem = $"its options cannot be used here ({Shorten(why ?? "")})";
            return false;
        }
        settings = read;
        return true;
    }

    static void Value(Utf8JsonWriter w, string name, string value)
    {
        if (value is "true" or "false") w.WriteBoolean(name, value == "true");
        else if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)) w.WriteNumber(name, d);
        else w.WriteString(name, value);
    }

    static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "…";
}
