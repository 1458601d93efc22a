using System.Reflection;

namespace Tandem;

/// <summary>The game's version, stamped from git when it was built.</summary>
public static class GameVersion
{
    /// <summary>Like "0.2.0+1a2b3c4"; "0.0.0" if the build carried none.</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>What the title's corner shows.</summary>
    public static string Label => "v" + Text;
}
