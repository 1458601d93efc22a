namespace Tandem.Platform.RaylibHost;

/// <summary>
/// One face the program asks for, and where to look for it: its file in the program's own fonts folder,
/// then fontconfig, then known system paths, then fontconfig's nearest match.
/// </summary>
public sealed class FontWish
{
    /// <summary>The resource path labels name it by.</summary>
    public required string Resource { get; init; }
    /// <summary>Its file name in the program's own fonts folders.</summary>
    public required string OwnFile { get; init; }
    /// <summary>A code point a face must have to count.</summary>
    public required int Probe { get; init; }
    /// <summary>The fontconfig pattern of the face itself, and pieces of a file name that show fontconfig found it.</summary>
    public string? FontConfigPattern { get; init; }
    public IReadOnlyList<string> FontConfigNames { get; init; } = [];
    /// <summary>A fontconfig pattern of last resort (a face of the same kind).</summary>
    public string? FontConfigFallback { get; init; }
    /// <summary>File names in the Windows fonts folder, and full paths on macOS and elsewhere, in order of preference.</summary>
    public IReadOnlyList<string> WindowsFiles { get; init; } = [];
    public IReadOnlyList<string> MacPaths { get; init; } = [];
    public IReadOnlyList<string> OtherPaths { get; init; } = [];
    /// <summary>What it is for, in the messages ("English").</summary>
    public string Name { get; init; } = "";
    /// <summary>What to install where it is missing, for the message (a Debian package name).</summary>
    public string Package { get; init; } = "";
}
