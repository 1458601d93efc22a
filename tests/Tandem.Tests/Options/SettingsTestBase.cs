using Tandem.Tests.Persistence;

namespace Tandem.Tests.Options;

/// <summary>A save-state test with the settings file's path at hand; each engine has its own default settings.</summary>
public abstract class SettingsTestBase : SaveStateTestBase
{
    protected string SettingsPath => Path.Combine(Folder, SettingsFile.FileName);
}
