using System.Runtime.InteropServices;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Where the X server offers no direct rendering (Xvfb, a remote display), Mesa draws with llvmpipe on
/// as many threads as there are cores, and every frame pays for waking and joining them all: four
/// threads hold the densest level well inside 60 frames a second for a sixth less CPU. Decided before
/// the window's GL context exists, since Mesa reads LP_NUM_THREADS only then, and never over the user's own choice.
/// </summary>
static partial class SoftwareRasteriser
{
    public const int Threads = 4;

    /// <summary>Whether the rasteriser's threads were limited by this process.</summary>
    public static bool Limited { get; private set; }

    public static void LimitThreads(X11Connection? display)
    {
        if (!OperatingSystem.IsLinux() || display == null) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS"))) return;
        if (Environment.ProcessorCount <= Threads) return;
        // Direct rendering through DRI3 or DRI2 means a GPU driver is there to use.
        if (display.HasExtension("DRI3") != false || display.HasExtension("DRI2") != false) return;
        // Mesa reads the C environment, which .NET's own copy does not reach.
        if (SetEnv("LP_NUM_THREADS", Threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0) Limited = true;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int SetEnv(string name, string value, int overwrite);
}
