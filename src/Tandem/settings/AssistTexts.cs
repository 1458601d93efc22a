/*
 * Keeps the wording of the assist, steering, colour and pad settings as fixed triples, in the
 * order English, Chinese, Cantonese. SteeringName and PaletteName turn a setting's value into one
 * of these triples, and All gathers them into a single sequence. Nothing here picks a language;
 * the caller gets all three versions.
 */
namespace Tandem;

/// <summary>The words of the assist options and their marks, in English, Chinese and Cantonese.</summary>
public static class AssistTexts
{
    public static readonly (string eng, string chi, string can) HudMark = ("Assist", "輔助", "輔助");
    public static readonly (string eng, string chi, string can) ResultMark = ("Assisted run", "輔助模式", "輔助模式");
    public static readonly (string eng, string chi, string can) General = ("General", "一般", "一般");
    /// <summary>
    /// Same words as HudMark but a separate entry, so either can be reworded alone.
    /// </summary>
    public static readonly (string eng, string chi, string can) Page = ("Assist", "輔助", "輔助");
    public static readonly (string eng, string chi, string can) GameSpeed = ("Game speed", "遊戲速度", "遊戲速度");
    public static readonly (string eng, string chi, string can) NoDamage = ("No damage", "不受傷害", "唔會扣血");
    public static readonly (string eng, string chi, string can) ExtraHeart = ("Extra heart", "額外心心", "多一個心");
    public static readonly (string eng, string chi, string can) Steering = ("Steering", "操控方式", "操控方式");
    public static readonly (string eng, string chi, string can) SteerBoth = ("Both", "雙手", "雙手");
    public static readonly (string eng, string chi, string can) SteerFollow = ("Follow", "跟隨", "跟住行");
    public static readonly (string eng, string chi, string can) SteerSwitch = ("Switch", "切換", "轉換");
    public static readonly (string eng, string chi, string can) Colours = ("Colours", "顏色", "顏色");
    public static readonly (string eng, string chi, string can) PaletteDefault = ("Red/blue", "紅藍", "紅藍");
    public static readonly (string eng, string chi, string can) PaletteContrast = ("Contrast", "高對比", "高對比");
    public static readonly (string eng, string chi, string can) PaletteColourblind = ("Orange/blue", "橙藍", "橙藍");
    public static readonly (string eng, string chi, string can) ReducedMotion = ("Reduced motion", "減少動態", "減少動態");
    public static readonly (string eng, string chi, string can) TextSize = ("Text size", "文字大小", "字體大細");
    public static readonly (string eng, string chi, string can) PadButtons = ("Pad buttons", "手把按鈕", "手掣按鈕");
    public static readonly (string eng, string chi, string can) ResetPad = ("Reset buttons", "重設按鈕", "重設按鈕");
    public static readonly (string eng, string chi, string can) PressButton = ("Press a button", "請按一個按鈕", "撳一個按鈕");
    /// <summary>
    /// Escape is part of the wording and is not looked up in KeyBindings, so rebinding a key leaves
    /// this hint as it is.
    /// </summary>
    public static readonly (string eng, string chi, string can) CaptureButtonHint =
        ("Press the new pad button · Escape cancels", "按下新的手把按鈕 · Escape 取消", "撳新嘅手掣按鈕 · Escape 取消");
    /// <summary>
    /// Must agree with AssistOptions.Any, which counts a speed below 1, no damage or an extra
    /// heart; steering and colours do not make a run assisted.
    /// </summary>
    public static readonly (string eng, string chi, string can) AssistNote =
        ("Assisted runs keep their gems and clears but stay out of the high scores.",
         "輔助模式的寶石和過關照樣計算，但不列入最高紀錄。",
         "輔助模式嘅寶石同過關照計，但唔會入最高紀錄。");

    /// <summary>
    /// Follows the order of PadAction, so an action's number is its index here: Pause is 2 and
    /// gives "Pause". Reorder or extend both together.
    /// </summary>
    public static readonly (string eng, string chi, string can)[] PadActions =
    [
        ("Confirm", "確定", "確定"),
        ("Back", "返回", "返轉頭"),
        ("Pause", "暫停", "暫停"),
        ("Switch buddy", "切換角色", "轉角色"),
    ];

    /// <summary>
    /// Any value without its own arm reads as SteerBoth instead of throwing, so a new scheme needs
    /// an arm to show its own name.
    /// </summary>
    public static (string eng, string chi, string can) SteeringName(SteeringScheme s) => s switch
    {
        SteeringScheme.Follow => SteerFollow,
        SteeringScheme.Switch => SteerSwitch,
        _ => SteerBoth,
    };

    /// <summary>
    /// Default has no arm of its own and falls to the last one, as would an undefined value such as
    /// 7.
    /// </summary>
    public static (string eng, string chi, string can) PaletteName(PaletteChoice p) => p switch
    {
        PaletteChoice.Contrast => PaletteContrast,
        PaletteChoice.Colourblind => PaletteColourblind,
        _ => PaletteDefault,
    };

    /// <summary>
    /// The list is written by hand: a triple added above is missing from the result until it is
    /// named here too. PadActions is spread in at the end, so its new rows follow by themselves; 22
    /// single texts and 4 actions make 26.
    /// </summary>
    public static IEnumerable<(string eng, string chi, string can)> All()
    {
        (string, string, string)[] list =
        [
            HudMark, ResultMark, General, Page, GameSpeed, NoDamage, ExtraHeart, Steering, SteerBoth, SteerFollow, SteerSwitch,
            Colours, PaletteDefault, PaletteContrast, PaletteColourblind, ReducedMotion, TextSize, PadButtons, ResetPad,
            PressButton, CaptureButtonHint, AssistNote, .. PadActions,
        ];
        return list;
    }
}
