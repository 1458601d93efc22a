namespace Tandem;

/// <summary>One language the game's texts exist in.</summary>
public sealed class Language
{
    public Language(string code, string displayName, string font)
    {
        Code = code;
        DisplayName = displayName;
        Font = font;
    }

    /// <summary>The code stored in <c>SaveLoad.current.lang</c>.</summary>
    public string Code { get; }

    /// <summary>The name the title screen shows for it.</summary>
    public string DisplayName { get; }

    /// <summary>Resource path of the font its texts use.</summary>
    public string Font { get; }
}
