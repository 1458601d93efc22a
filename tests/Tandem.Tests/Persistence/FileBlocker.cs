namespace Tandem.Tests.Persistence;

/// <summary>
/// Makes a file or folder refuse changes. The tests run as root, which file modes do not stop, so
/// this uses the immutable attribute (chattr +i) that even root must clear first; as another user
/// it falls back to taking the write permission away.
/// </summary>
public static class FileBlocker
{
    public static void MakeImmutable(string path)
    {
        bool blocked = OperatingSystem.IsLinux() && Run("chattr", "+i", path);
        if (!blocked && !OperatingSystem.IsWindows() && Environment.UserName != "root")
        {
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            blocked = true;
        }
        Assert.True(blocked, $"could not make {path} refuse changes (needs chattr, or a user other than root)");
    }

    public static void Release(string path)
    {
        if (OperatingSystem.IsLinux())
            Run("chattr", "-i", path);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserWrite);
    }

    /// <summary>Runs a tool and returns whether it succeeded; a missing tool counts as failure.</summary>
    public static bool Run(string tool, params string[] args)
    {
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in args)
                start.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(start)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
