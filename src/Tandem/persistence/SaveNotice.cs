namespace Tandem;

/// <summary>A message for the player about the save file, in the game's three languages.</summary>
public sealed class SaveNotice
{
    public SaveNotice(string eng, string chi, string can, string? detail = null)
    {
        Eng = eng;
        Chi = chi;
        Can = can;
        Detail = detail;
    }

    public string Eng { get; }
    public string Chi { get; }
    public string Can { get; }

    /// <summary>Technical detail for the console only (the failing path or error); never shown in the game.</summary>
    public string? Detail { get; }

    /// <summary>The text for a language code; an unknown code gets English so the message still reaches the player.</summary>
    public string Text(string? lang) => Languages.IsKnown(lang) ? Languages.Pick(lang, Eng, Chi, Can) : Eng;

    public override string ToString() => Eng;
}
