using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The words every prompt uses for a control: the key actually bound (named by <see cref="KeyNames"/>)
/// or the button as the connected pad prints it (<see cref="PadGlyphs"/>). With the default keys the
/// prompts read as they always have.
/// </summary>
public static class ControlNames
{
    public static string Key(Settings s, KeyAction action) => Label(s.Keys[action]);

    static string Label(Key key) => key == Platform.Key.Escape ? "Esc" : KeyNames.Label(key);

    public static string Pad(Settings s, Input input, PadAction action, string? lang = null) =>
        PadGlyphs.Name(PadGlyphs.Current(input), s.PadButtons[action], lang);

    /// <summary>The red buddy's four keys: "Arrow keys" in the language when they are the arrows, else up, left, down, right.</summary>
    public static string RedKeys(Settings s, string? lang)
    {
        var k = s.Keys;
        if (k[KeyAction.RedUp] == Platform.Key.Up && k[KeyAction.RedDown] == Platform.Key.Down
            && k[KeyAction.RedLeft] == Platform.Key.Left && k[KeyAction.RedRight] == Platform.Key.Right)
            return Languages.Pick(lang, "Arrow keys", "方向鍵", "方向鍵");
        return Four(s, KeyAction.RedUp, KeyAction.RedLeft, KeyAction.RedDown, KeyAction.RedRight);
    }

    public static string BlueKeys(Settings s) => Four(s, KeyAction.BlueUp, KeyAction.BlueLeft, KeyAction.BlueDown, KeyAction.BlueRight);

    static string Four(Settings s, KeyAction a, KeyAction b, KeyAction c, KeyAction d) => Key(s, a) + " " + Key(s, b) + " " + Key(s, c) + " " + Key(s, d);

    /// <summary>The settings screen's bottom line for the device used last.</summary>
    public static string SettingsHint(Settings s, Input input, string? lang)
    {
        if (input.LastDevice == InputDevice.Gamepad)
        {
            string a = Pad(s, input, PadAction.Confirm, lang), b = Pad(s, input, PadAction.Back, lang);
            return Languages.Pick(lang,
                $"D-pad chooses · Left and Right change · {a} selects · {b} goes back · shoulders turn the page",
                $"方向鍵選擇 · 左右鍵調整 · {a} 確定 · {b} 返回 · 肩鍵換頁",
                $"方向掣揀 · 左右掣調 · {a} 確定 · {b} 返轉頭 · 膊掣轉頁");
        }
        var k = s.Keys;
        string tab = Languages.Pick(lang, " · Tab turns the page", " · Tab 換頁", " · Tab 轉頁");
        if (IsDefaultMenuKeys(k))
            return Languages.Pick(lang, SettingsTexts.Hint.eng, SettingsTexts.Hint.chi, SettingsTexts.Hint.can) + tab;
        string ud = Key(s, KeyAction.RedUp) + " " + Key(s, KeyAction.RedDown), lr = Key(s, KeyAction.RedLeft) + " " + Key(s, KeyAction.RedRight);
        string ok = Key(s, KeyAction.Confirm), back = Key(s, KeyAction.Pause);
        return Languages.Pick(lang,
            $"{ud} choose · {lr} change · {ok} selects · {back} goes back",
            $"{ud} 選擇 · {lr} 調整 · {ok} 確定 · {back} 返回",
            $"{ud} 揀 · {lr} 調 · {ok} 確定 · {back} 返轉頭") + tab;
    }

    static bool IsDefaultMenuKeys(KeyBindings k) =>
        k.IsDefault(KeyAction.RedUp) && k.IsDefault(KeyAction.RedDown) && k.IsDefault(KeyAction.RedLeft)
        && k.IsDefault(KeyAction.RedRight) && k.IsDefault(KeyAction.Confirm) && k.IsDefault(KeyAction.Pause);

    /// <summary>The pause panel's line: what resumes and what presses the ringed button.</summary>
    public static string PauseHint(Settings s, Input input, string? lang)
    {
        bool pad = input.LastDevice == InputDevice.Gamepad;
        string resume = pad ? Pad(s, input, PadAction.Pause, lang) : Key(s, KeyAction.Pause);
        string choose = pad ? Pad(s, input, PadAction.Confirm, lang) : Key(s, KeyAction.Confirm);
        return Languages.Pick(lang, $"{resume}: resume · {choose}: choose", $"{resume}：繼續 · {choose}：選擇", $"{resume}：繼續 · {choose}：揀");
    }

    /// <summary>The tutorial box's line: what shows the next sentence.</summary>
    public static string TutorialHint(Settings s, Input input, string? lang)
    {
        string next = input.LastDevice switch
        {
            InputDevice.Gamepad => Pad(s, input, PadAction.Confirm, lang),
            InputDevice.Pointer => Languages.Pick(lang, "Click", "點擊", "撳一下"),
            _ => Key(s, KeyAction.Confirm),
        };
        return Languages.Pick(lang, $"{next}: next", $"{next}：下一句", $"{next}：下一句");
    }

    /// <summary>Every fixed word the lines above can hold, for the font's glyph set.</summary>
    public static IEnumerable<string> AllTexts()
    {
        yield return "D-pad chooses · Left and Right change · selects · goes back · shoulders turn the page";
        yield return "方向鍵選擇 · 左右鍵調整 · 確定 · 返回 · 肩鍵換頁 方向掣揀 · 左右掣調 · 確定 · 返轉頭 · 膊掣轉頁";
        yield return " · Tab turns the page · Tab 換頁 · Tab 轉頁 choose change selects goes back 選擇 調整 揀 調";
        yield return ": resume · : choose：繼續 · ：選擇：揀 Click 點擊 撳一下 : next：下一句 Esc";
        foreach (var n in PadGlyphs.AllNames()) yield return n;
    }
}
