namespace Tandem.Platform;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text in its rectangle: wrapped to the width, and shrunk to fit when <see cref="ShrinkToFit"/>.</summary>
public sealed class TextLabel : Part
{
    string text = "";
    public string Text
    {
        get => text;
        set { value ??= ""; if (!ReferenceEquals(value, text) && value != text) { text = value; Version++; } }
    }
    /// <summary>Goes up whenever the text changes, so a backend can cache its layout.</summary>
    public int Version { get; private set; }
    /// <summary>Resource path of the font; empty for the host's text face.</summary>
    public string Font { get; set; } = "";
    public Color4 Color { get; set; } = Color4.White;
    public float FontSize { get; set; } = 48;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool ShrinkToFit { get; set; } = true;
    public float LineSpacing { get; set; } = 1.15f;
    public bool Visible { get => Enabled; set => Enabled = value; }
}
