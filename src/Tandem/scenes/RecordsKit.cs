using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>What the records' screens share: a text button, a title, the back button to the high scores, the language's font.</summary>
static class RecordsKit
{
    public static readonly Vector2 ButtonSize = new(460, 120);

    public static string Font(string? lang) => Languages.FontFor(lang) ?? Languages.EnglishFont;

    public static Button TextButton(Engine e, SceneObject parent, string name, Vector2 at, (string eng, string chi, string can) text, Action onPress, Vector2? size = null)
    {
        var s = size ?? ButtonSize;
        var button = MenuKit.Button(e, parent, name, at, s, MenuArt.Face("records_button" + s.X + "x" + s.Y, s, Palette.InkSoft, 28), onPress, captioned: false);
        Label(e, button.Owner, "Text", Vector2.Zero, s - new Vector2(40, 20), lang => RecordsTexts.Pick(lang, text), 44, Palette.Paper);
        return button;
    }

    /// <summary>A label whose text is made as the scene starts, in the language the save holds.</summary>
    public static TextLabel Label(Engine e, SceneObject parent, string name, Vector2 at, Vector2 size, Func<string?, string> text, float fontSize, Color4 colour,
        TextAlign align = TextAlign.MiddleCenter)
    {
        var label = UiKit.Label(e, parent, name, at, size, "", fontSize, colour, align);
        label.Owner.Add(new RecordsText { make = text });
        return label;
    }

    /// <summary>The panel, the title and Back (to the high scores) of a records screen.</summary>
    public static (SceneMan sceneMan, SceneObject canvas, Button back) Screen(Engine e, (string eng, string chi, string can) title)
    {
        var (sceneMan, _, canvas) = MenuKit.Basics(e);
        var panelSize = new Vector2(1760, 880);
        UiKit.Image(e, canvas, "Panel", new Vector2(0, -70), panelSize, MenuArt.Panel(panelSize));
        Label(e, canvas, "Title", new Vector2(0, 446), new Vector2(1000, 130), lang => RecordsTexts.Pick(lang, title), 92, Palette.Gold);
        // The scene's start gives it the picture of the save's language.
        var back = MenuKit.Button(e, canvas, "BackBtn", MenuKit.BackButtonPosition, MenuArt.BackButtonSize,
            MenuArt.BackButton(chinese: false), sceneMan.TransferToHighScore, captionOffset: new Vector2(34, 0), captionSize: 52);
        return (sceneMan, canvas, back);
    }
}
