namespace Tandem.Platform.RaylibHost;

/// <summary>
/// The two faces a program draws with: its text face, and a wide face for the scripts the text face lacks
/// (labels naming the wide face's resource use it first; each borrows glyphs from the other).
/// </summary>
public sealed class FontSet
{
    public required FontWish Text { get; init; }
    public required FontWish Wide { get; init; }

    /// <summary>No faces at all: text is drawn in raylib's built-in font.</summary>
    public static readonly FontSet None = new()
    {
        Text = new FontWish { Resource = "", OwnFile = "", Probe = 'A' },
        Wide = new FontWish { Resource = "", OwnFile = "", Probe = 'A' },
    };
}
