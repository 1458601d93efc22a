using Tandem.Platform;

namespace Tandem;

/// <summary>A records label whose words are made when its scene starts, once the save (and its language) is read.</summary>
public sealed class RecordsText : Behaviour
{
    public Func<string?, string> make = static _ => "";

    public override void Start()
    {
        var label = Object.Get<TextLabel>();
        if (label == null) return;
        string? lang = Engine.Session.ShownLang;
        label.Text = make(lang);
        label.Font = RecordsKit.Font(lang);
    }
}
