/*
 * Checks how the default data folder follows XDG_DATA_HOME on Linux, and puts the variable back
 * afterwards.
 */
using Tandem.Platform;

namespace Tandem.Tests.Persistence;

/// <summary>The data folder as the environment names it. Changes an environment variable, so it runs apart.</summary>
[Collection("SaveState")]
public sealed class DataFolderEnvironmentTests
{
    [Fact]
    public void The_default_data_folder_reads_XDG_DATA_HOME()
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux())
            return;
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/Tandem", SaveStorage.DefaultDirectory("Tandem"));

            // A relative path is not accepted, so the folder falls back to .local/share under the
            // home folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "Tandem"), SaveStorage.DefaultDirectory("Tandem"));
        }
        finally
        {
            // If the variable was not set before, saved is null, which removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
