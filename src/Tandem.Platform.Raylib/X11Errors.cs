using System.Runtime.InteropServices;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Xlib's own error handler ends the process at once. When another client destroys the game's window
/// (a window manager gone wrong, xdotool, a kill tool), the next frame's requests fail with BadDrawable
/// and the game would vanish without keeping what it keeps at exit. Going on is no way out either: Mesa
/// uses what a failed request left behind and crashes. So a lost window ends the game right there,
/// with its last words first.
/// </summary>
static unsafe class X11Errors
{
    const byte BadWindow = 3, BadDrawable = 9;

    static Func<int>? lastWords;
    static int reported;

    /// <summary>
    /// Takes over Xlib's error handler (GLFW's own short-lived handlers hand back to this one).
    /// <paramref name="windowLost"/> runs once the window is gone; the process then exits with its result.
    /// </summary>
    public static void Install(Func<int> windowLost)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return;
        lastWords = windowLost;
        if (NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out var set))
            ((delegate* unmanaged<delegate* unmanaged<nint, XErrorEvent*, int>, nint>)set)(&OnError);
        // GLFW holds libX11 loaded: this only drops our reference.
        NativeLibrary.Free(lib);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode, RequestCode, MinorCode;
    }

    [UnmanagedCallersOnly]
    static int OnError(nint display, XErrorEvent* e)
    {
        bool lost = e->ErrorCode is BadWindow or BadDrawable;
        // Once is enough for the log.
        if (Interlocked.Increment(ref reported) == 1 || lost)
            Console.Error.WriteLine($"window: X error {e->ErrorCode} on request {e->RequestCode}"
                                    + (lost ? "; the window is gone, the game closes" : ""));
        if (!lost) return 0;
        var words = Interlocked.Exchange(ref lastWords, null);
        if (words == null) return 0;
        int code = 0;
        try { code = words(); }
        catch (Exception ex) { Console.Error.WriteLine($"window: closing after the window went: {ex.Message}"); }
        Environment.Exit(code);
        return 0;
    }
}
