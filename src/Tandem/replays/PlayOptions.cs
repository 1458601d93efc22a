using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The one list of options that change how a run plays, as a replay stores them: what the settings
/// hold that turns the same input into other moves. A new option that changes play is added here,
/// in both directions, and replays carry it from then on.
/// </summary>
public static class PlayOptions
{
    const string KeyPrefix = "keys.";
    const string SwapSticks = "pad.swapSticks";
    const string DailyDay = "daily";

    /// <summary>The options of a settings set and of the engine's run (a daily challenge's day), by name.</summary>
    public static SortedDictionary<string, string> Capture(Settings s, Engine? engine = null)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < KeyBindings.Count; i++)
        {
            var action = (KeyAction)i;
            all[KeyPrefix + KeyBindings.FileName(action)] = KeyNames.Name(s.Keys[action]);
        }
        all[SwapSticks] = s.SwapSticks ? "true" : "false";
        if (engine != null && Records.Of(engine)?.DailyDay is { } day) all[DailyDay] = day;
        return all;
    }

    /// <summary>The daily challenge's day the options name, or null.</summary>
    public static string? Daily(IReadOnlyDictionary<string, string> options) => options.TryGetValue(DailyDay, out var day) ? day : null;

    /// <summary>A settings set that plays as the options say (defaults for those not given); false with the reason if one cannot be honoured.</summary>
    public static bool TryMake(IReadOnlyDictionary<string, string> options, out Settings settings, out string problem)
    {
        settings = new Settings();
        problem = "";
        var keys = new Dictionary<KeyAction, Key>();
        foreach (var (name, value) in options)
        {
            if (name.StartsWith(KeyPrefix, StringComparison.Ordinal))
            {
                if (!KeyBindings.TryParseAction(name[KeyPrefix.Length..], out var action) || !KeyNames.TryParse(value, out var key) || key == Key.None)
                {
                    problem = $"the key option \"{Shorten(name)}\" = \"{Shorten(value)}\" is not one this version knows";
                    return false;
                }
                keys[action] = key;
            }
            else if (name == DailyDay)
            {
                if (!RecordsFile.IsDay(value))
                {
                    problem = $"\"{DailyDay}\" must be a day as YYYY-MM-DD, not \"{Shorten(value)}\"";
                    return false;
                }
            }
            else if (name == SwapSticks)
            {
                if (value is not ("true" or "false"))
                {
                    problem = $"\"{SwapSticks}\" must be true or false, not \"{Shorten(value)}\"";
                    return false;
                }
                settings.SwapSticks = value == "true";
            }
            else
            {
                problem = $"the option \"{Shorten(name)}\" is not one this version knows";
                return false;
            }
        }
        if (!settings.Keys.TrySetAll(keys))
        {
            problem = "two actions share one key";
            return false;
        }
        return true;
    }

    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
