using Tandem.Platform;

namespace Tandem;

/// <summary>A records label whose words are made when its scene starts, once the save (and its language) is read.</summary>
public sealed class RecordsText : Behaviour
{
    public Func<string> make = static () => "";

    public override void Start()
    {
        var label = Object.Get<TextLabel>();
        if (label == null) return;
        label.Text = make();
        label.Font = RecordsKit.Font;
    }
}
