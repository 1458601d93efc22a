using Tandem.Platform;

namespace Tandem;

/// <summary>Keeps the boss HP bar shown in the arena check, whatever the instruction screen does with the HUD.</summary>
public sealed class ArenaCheckBar : Behaviour
{
    public override void Update()
    {
        var bar = Engine.FindIncludingInactive("HPbarContainer");
        if (bar != null && !bar.ActiveSelf) bar.SetActive(true);
    }
}
