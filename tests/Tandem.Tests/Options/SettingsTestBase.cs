using Tandem.Tests.Persistence;

namespace Tandem.Tests.Options;

/// <summary>
/// A save-state test with the settings file's path at hand, and a settings set of its own
/// (<see cref="Live"/>) that the worlds it builds are given.
/// </summary>
public abstract class SettingsTestBase : SaveStateTestBase
{
    protected Tandem.Settings Live { get; } = new();

    protected string SettingsPath => Path.Combine(Folder, SettingsFile.FileName);
}
