namespace Tandem;

/// <summary>What a bound pad button does. The order is the order of the rows on the settings screen.</summary>
public enum PadAction { Confirm, Back, Pause, Switch }
