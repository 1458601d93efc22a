using Tandem.Platform;

namespace Tandem;

/// <summary>A scene caption in the three languages: picks its text and font when the scene starts.</summary>
public sealed class LocalizedText : Behaviour
{
    public string eng = "", chi = "", can = "";

    public override void Start()
    {
        var label = Object.Get<TextLabel>();
        string? lang = Engine.Session.ShownLang;
        // An unknown language keeps the scene's own text and font.
        if (label == null || !Languages.IsKnown(lang)) return;
        label.Text = Languages.Pick(lang, eng, chi, can);
        label.Font = Languages.FontFor(lang)!;
    }
}
