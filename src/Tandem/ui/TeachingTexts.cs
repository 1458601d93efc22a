using System.Globalization;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The tutorial sentences and continue hints that speak of dragging and tapping, said again for a
/// keyboard (with the keys as bound) and for a pad. Touch and mouse players keep the tutorials' own
/// words. Each entry is English, Chinese, Cantonese; the controls are named as the prompts name them
/// (<see cref="ControlNames"/>).
/// </summary>
public static class TeachingTexts
{
    readonly record struct Line(string[] Keyboard, string[] Pad);

    // By tutorial key and sentence number (the same in every language for these).
    static readonly Dictionary<(string key, int index), Line> lines = new()
    {
        [("1", 2)] = new(
            ["{0} move the red character.", "按 {0} 能使紅色的角色移動。", "㩒 {0}，紅色角色就會跟住郁。"],
            ["The {4} stick moves the red character.", "{4}搖桿能使紅色的角色移動。", "用{4}搖桿，紅色角色就會跟住郁。"]),
        [("1", 3)] = new(
            ["{0} move the blue character.", "按 {0} 能使藍色的角色移動。", "㩒 {0}，藍色角色都會跟住郁。"],
            ["The {4} stick moves the blue character.", "{4}搖桿能使藍色的角色移動。", "用{4}搖桿，藍色角色都會跟住郁。"]),
        [("3", 3)] = new(
            ["Press Tab to switch from attack to defence skills.", "按 Tab 鍵就能由攻擊技能轉換至防守技能的畫面。", "㩒 Tab 掣就可以由攻擊技能換做防守技能嘅畫面。"],
            ["Press {5} or {6} to switch from attack to defence skills.", "按 {5} 或 {6} 就能由攻擊技能轉換至防守技能的畫面。", "㩒 {5} 或者 {6} 就可以由攻擊技能換做防守技能嘅畫面。"]),
    };

    static readonly string[] ContinueKeyboard = ["(Press {0} to continue)", "(按 {0} 繼續)", "(㩒 {0} 繼續)"];
    static readonly string[] ContinuePad = ["(Press {0} to continue)", "(按 {0} 繼續)", "(㩒 {0} 繼續)"];
    static readonly string[] ContinuePointer = ["(Tap to continue)", ResultTexts.ContinueChi, ResultTexts.ContinueChi];

    // Stick names for {4}: right, then left.
    static readonly string[][] Sticks = [["right", "右", "右"], ["left", "左", "左"]];

    /// <summary>A tutorial sentence as the device in use would have it; the sentence itself for touch, the mouse or other sentences.</summary>
    public static string Sentence(Settings s, string key, int index, string sentence, string? lang, Input input)
    {
        var device = input.LastDevice;
        if (device == InputDevice.Pointer || !Languages.IsKnown(lang) || !lines.TryGetValue((key, index), out var line)) return sentence;
        var texts = device == InputDevice.Gamepad ? line.Pad : line.Keyboard;
        string text = Languages.Pick(lang, texts[0], texts[1], texts[2]);
        bool red = index == 2;
        // The red buddy has the right stick unless the sticks are swapped.
        var stick = Sticks[red != s.SwapSticks ? 0 : 1];
        var family = PadGlyphs.Current(input);
        return string.Format(CultureInfo.InvariantCulture, text,
            red ? ControlNames.RedKeys(s, lang) : ControlNames.BlueKeys(s), "", "", "",
            Languages.Pick(lang, stick[0], stick[1], stick[2]),
            PadGlyphs.Name(family, GamepadButton.LeftShoulder, lang), PadGlyphs.Name(family, GamepadButton.RightShoulder, lang));
    }

    /// <summary>The continue hint of the instruction and result screens for a device: the bound confirm key, the pad's confirm button, or a tap.</summary>
    public static string Continue(Settings s, string? lang, Input input)
    {
        if (!Languages.IsKnown(lang)) lang = Languages.English;
        var device = input.LastDevice;
        var texts = device switch { InputDevice.Gamepad => ContinuePad, InputDevice.Pointer => ContinuePointer, _ => ContinueKeyboard };
        string text = Languages.Pick(lang, texts[0], texts[1], texts[2]);
        return device switch
        {
            InputDevice.Keyboard => string.Format(CultureInfo.InvariantCulture, text, ControlNames.Key(s, KeyAction.Confirm)),
            InputDevice.Gamepad => string.Format(CultureInfo.InvariantCulture, text, ControlNames.Pad(s, input, PadAction.Confirm, lang)),
            _ => text,
        };
    }

    static readonly string[] ResultsLine = ["{0}: retry · {1}: level choice", "{0}：重新挑戰 · {1}：選擇關卡", "{0}：再嚟過 · {1}：揀關卡"];
    static readonly string[] ResultsClearedLine = ["{0}: level choice", "{0}：選擇關卡", "{0}：揀關卡"];

    /// <summary>The results panel's line: which key or button retries and which goes to the level choice; none for the mouse or touch.</summary>
    public static string Results(Settings s, string? lang, Input input, bool cleared)
    {
        if (!Languages.IsKnown(lang)) lang = Languages.English;
        var device = input.LastDevice;
        if (device == InputDevice.Pointer) return "";
        var texts = cleared ? ResultsClearedLine : ResultsLine;
        bool pad = device == InputDevice.Gamepad;
        string ok = pad ? ControlNames.Pad(s, input, PadAction.Confirm, lang) : ControlNames.Key(s, KeyAction.Confirm);
        string back = pad ? PadGlyphs.Name(PadGlyphs.Current(input), GamepadButton.Back, lang) : "L";
        return string.Format(CultureInfo.InvariantCulture, Languages.Pick(lang, texts[0], texts[1], texts[2]), ok, back);
    }

    /// <summary>Every character these texts can show, for the font.</summary>
    public static IEnumerable<string> All()
    {
        foreach (var line in lines.Values)
        {
            foreach (var t in line.Keyboard) yield return t;
            foreach (var t in line.Pad) yield return t;
        }
        foreach (var t in ContinueKeyboard) yield return t;
        foreach (var t in ContinuePad) yield return t;
        foreach (var t in ResultsLine) yield return t;
        foreach (var t in ResultsClearedLine) yield return t;
        foreach (var s in Sticks) foreach (var t in s) yield return t;
    }
}
