using Tandem.Tests.Persistence;

namespace Tandem.Tests.Options;

/// <summary>A save-state test that also starts from default settings and puts them back afterwards.</summary>
public abstract class SettingsTestBase : SaveStateTestBase, IDisposable
{
    readonly Tandem.Settings previous = Tandem.Settings.current;

    protected SettingsTestBase()
    {
        Tandem.Settings.current = new Tandem.Settings();
        ComfortOptions.Reset();
        VolumeMemory.Forget();
    }

    protected string SettingsPath => Path.Combine(Folder, SettingsFile.FileName);

    // Re-implemented so the settings go back before the folder does.
    void IDisposable.Dispose()
    {
        Tandem.Settings.current = previous;
        ComfortOptions.Reset();
        VolumeMemory.Forget();
        base.Dispose();
    }
}
