namespace Tandem;

/// <summary>The look of a pad's buttons, chosen from the name the pad reports.</summary>
public enum PadFamily { Generic, Xbox, PlayStation, Nintendo }
