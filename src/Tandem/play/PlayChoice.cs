namespace Tandem;

/// <summary>
/// The way to play the next runs: taken from the settings at start, or from the command line for one
/// process, and changed on the level choice; the game session's (<see cref="GameSession.Play"/>).
/// <see cref="Partner"/> is the buddy the partner bot steers.
/// </summary>
public sealed class PlayChoice
{
    public PlayMode Mode { get; set; }

    /// <summary>0 red, 1 blue: the partner bot's buddy in Partner; the player has the other.</summary>
    public int Partner { get; set; }

    public static PlayChoice From(Settings s) => new() { Mode = s.Mode, Partner = s.Partner };

    public static string ModeName(PlayMode mode) => mode switch
    {
        PlayMode.Duo => "duo",
        PlayMode.Partner => "partner",
        _ => "solo",
    };

    public static bool TryParseMode(string? text, out PlayMode mode)
    {
        mode = text switch { "solo" => PlayMode.Solo, "duo" => PlayMode.Duo, "partner" => PlayMode.Partner, _ => (PlayMode)(-1) };
        return (int)mode >= 0;
    }

    public static string ColourName(int colour) => colour == 0 ? "red" : "blue";

    public static bool TryParseColour(string? text, out int colour)
    {
        colour = text switch { "red" => 0, "blue" => 1, _ => -1 };
        return colour >= 0;
    }
}
