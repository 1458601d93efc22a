using System.Runtime.InteropServices;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Xlib's own error handlers end the process at once. When another client destroys the game's window
/// (a window manager gone wrong, xdotool, a kill tool), the next frame's requests fail with BadDrawable
/// and the game would vanish without keeping what it keeps at exit. Going on is no way out either: Mesa
/// uses what a failed request left behind and crashes. So an X error still ends the game right there,
/// but with its last words first, and a lost window counts as closed.
/// </summary>
static unsafe class X11Errors
{
    const byte BadWindow = 3, BadDrawable = 9;

    static Func<int>? lastWords;

    /// <summary>
    /// Takes over Xlib's error handlers (GLFW's own short-lived handlers hand back to this one).
    /// <paramref name="lastWords"/> runs on the first X error or a lost connection; the process then
    /// exits, with its result when the window is gone (as good as closed), else with a failure.
    /// </summary>
    public static void Install(Func<int> lastWords)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return;
        X11Errors.lastWords = lastWords;
        if (NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out var set))
            ((delegate* unmanaged<delegate* unmanaged<nint, XErrorEvent*, int>, nint>)set)(&OnError);
        if (NativeLibrary.TryGetExport(lib, "XSetIOErrorHandler", out var setIo))
            ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)setIo)(&OnConnectionLost);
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
        // Every error that reaches here ends the process, after the last words.
        bool lost = e->ErrorCode is BadWindow or BadDrawable;
        var words = Interlocked.Exchange(ref lastWords, null);
        // Already closing: a request made on the way out.
        if (words == null) return 0;
        Console.Error.WriteLine($"window: X error {e->ErrorCode} on request {e->RequestCode}; "
                                + (lost ? "the window is gone, the game closes" : "the game cannot go on"));
        int code = Say(words);
        Environment.Exit(lost ? code : Math.Max(code, 1));
        return 0;
    }

    /// <summary>The display's connection broke (the server went, or a kill tool cut it): Xlib must not be returned to.</summary>
    [UnmanagedCallersOnly]
    static int OnConnectionLost(nint display)
    {
        var words = Interlocked.Exchange(ref lastWords, null);
        Console.Error.WriteLine("window: the connection to the X display is lost, the game closes");
        Environment.Exit(words == null ? 0 : Say(words));
        return 0;
    }

    static int Say(Func<int> words)
    {
        try { return words(); }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"window: closing after the X error: {ex.Message}");
            return 1;
        }
    }
}
