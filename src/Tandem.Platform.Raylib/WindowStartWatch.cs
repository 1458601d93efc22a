using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Reads raylib's log while InitWindow runs. raylib does not stop when GLFW cannot open the display or
/// the window (no GLX, no OpenGL 3.3, the X server gone): it goes on into its GL set-up and dies on a
/// null function. It logs the failure first, so the game ends there, with a message and exit code 1.
/// </summary>
static unsafe class WindowStartWatch
{
    public const string NoWindow = "window: could not open a window (no usable display or OpenGL 3.3 driver); use --headless or run under xvfb-run";

    public static void Begin() => Raylib.SetTraceLogCallback(&Log);

    /// <summary>Back to raylib's own printing.</summary>
    public static void End() => Raylib.SetTraceLogCallback(null);

    /// <summary>
    /// Whether raylib's message says its window cannot open, after which it cannot go on safely: its own
    /// failure lines, or a GLFW error of the kinds that make glfwInit or glfwCreateWindow fail (raylib
    /// crashes on a failed window before it logs anything of its own).
    /// </summary>
    public static bool IsFatal(string message)
    {
        if (message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)) return true;
        const string glfwError = "GLFW: Error: ";
        if (!message.StartsWith(glfwError, StringComparison.Ordinal)) return false;
        int end = message.IndexOf(' ', glfwError.Length);
        if (end < 0 || !int.TryParse(message.AsSpan(glfwError.Length, end - glfwError.Length), out int code)) return false;
        // API unavailable (no GLX), version unavailable (no OpenGL 3.3), format unavailable, platform unavailable.
        return code is 0x10006 or 0x10007 or 0x10009 or 0x1000E;
    }

    // raylib filters by its log level before it calls this.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Log(int level, sbyte* text, sbyte* args)
    {
        var type = (TraceLogLevel)level;
        string message = Logging.GetLogMessage((nint)text, (nint)args);
        Console.WriteLine(Prefix(type) + message);
        if (type < TraceLogLevel.Fatal && !IsFatal(message)) return;
        Console.Out.Flush();
        Console.Error.WriteLine(NoWindow);
        // Returning would let raylib crash; nothing is open yet that needs closing.
        Environment.Exit(1);
    }

    static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
