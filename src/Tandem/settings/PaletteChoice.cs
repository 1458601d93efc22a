namespace Tandem;

/// <summary>The colours of the two buddies and their gems: red and blue, a high-contrast pair, or a pair for colour-blind players.</summary>
public enum PaletteChoice { Default, Contrast, Colourblind }
