using System.Runtime.InteropServices;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// A Windows release built as a windowed program opens no console on a double-click. Started from a
/// console, it borrows that one, so --help, --version and messages still show there.
/// </summary>
public static class WindowsConsole
{
    const uint AttachParentProcess = 0xFFFFFFFF;
    const int StdOutput = -11, StdError = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            // Output already going to a file or a pipe stays there.
            if (GetStdHandle(StdOutput) != 0 || GetStdHandle(StdError) != 0) return;
            AttachConsole(AttachParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("kernel32.dll")]
    static extern nint GetStdHandle(int which);

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool AttachConsole(uint processId);
}
