using System.Runtime.InteropServices;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Xlib's own error handler ends the process. When another client destroys the game's window (a
/// window manager gone wrong, xdotool, a kill tool), the next swap fails with BadDrawable and the game
/// would vanish mid-frame. With this handler the error only ends the frame loop, and the game shuts
/// down as if the window had been closed.
/// </summary>
static unsafe class X11Errors
{
    const byte BadWindow = 3, BadDrawable = 9;

    static volatile bool windowLost;
    static int reported;

    /// <summary>Whether an X request failed because the window (or what it draws into) is gone.</summary>
    public static bool WindowLost => windowLost;

    /// <summary>Takes over Xlib's error handler; GLFW's own short-lived handlers hand back to this one.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return;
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
        if (e->ErrorCode is BadWindow or BadDrawable) windowLost = true;
        // Once is enough for the log; the rest of a dying window's requests fail the same way.
        if (Interlocked.Increment(ref reported) == 1)
            Console.Error.WriteLine($"window: X error {e->ErrorCode} on request {e->RequestCode}"
                                    + (windowLost ? "; the window is gone, the game closes" : ""));
        return 0;
    }
}
