using System.Runtime.InteropServices;

namespace Tandem;

/// <summary>
/// SIGXFSZ, which a Unix system sends a process that writes past its file-size limit. By default it
/// ends the process on the spot, in the middle of a save; caught, the write fails with an error
/// instead, which the save handles like a full disk: the old file stays and the player is told.
/// </summary>
static class FileSizeSignal
{
    // The same number on Linux and macOS.
    const int SIGXFSZ = 25;

    static PosixSignalRegistration? registration;

    public static void Ignore()
    {
        if (registration != null || OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return;
        try
        {
            registration = PosixSignalRegistration.Create((PosixSignal)SIGXFSZ, context => context.Cancel = true);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            // Without the handler the default stays; nothing else depends on it.
        }
    }
}
