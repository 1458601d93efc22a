namespace Tandem;

/// <summary>What a bound key does. The order is the order of the rows on the settings screen.</summary>
public enum KeyAction
{
    RedUp, RedDown, RedLeft, RedRight,
    BlueUp, BlueDown, BlueLeft, BlueRight,
    Pause, Confirm,
    /// <summary>Held, hands the steering to the blue buddy in the Switch scheme.</summary>
    Switch,
}
