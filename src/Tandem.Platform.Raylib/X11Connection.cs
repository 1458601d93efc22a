using System.Runtime.InteropServices;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// A connection to the X display, opened to learn whether a window can open at all, and held until
/// raylib's window has its own. An X server whose last client leaves resets itself (Xvfb does unless
/// told not to) and drops a client that connects meanwhile; closing this probe just before GLFW
/// connected made GLFW fail now and then, and raylib does not stop when GLFW fails: it goes on and
/// crashes in InitWindow.
/// </summary>
sealed unsafe class X11Connection : IDisposable
{
    nint library;
    nint display;
    readonly delegate* unmanaged<nint, int> close;
    readonly delegate* unmanaged<nint, byte*, int*, int*, int*, int> queryExtension;

    X11Connection(nint library, nint display, delegate* unmanaged<nint, int> close)
    {
        this.library = library;
        this.display = display;
        this.close = close;
        if (NativeLibrary.TryGetExport(library, "XQueryExtension", out var query))
            queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query;
    }

    /// <summary>Whether the X server offers the extension (null if that cannot be asked).</summary>
    public bool? HasExtension(string name)
    {
        if (display == 0 || queryExtension == null) return null;
        var bytes = new byte[name.Length + 1];
        for (int i = 0; i < name.Length; i++) bytes[i] = (byte)name[i];
        int major, firstEvent, firstError;
        fixed (byte* n = bytes) return queryExtension(display, n, &major, &firstEvent, &firstError) != 0;
    }

    /// <summary>Connects to the display in DISPLAY; null when libX11 is missing or the display does not answer.</summary>
    public static X11Connection? Open()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        if (NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            && NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            var dpy = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (dpy != 0) return new X11Connection(lib, dpy, (delegate* unmanaged<nint, int>)close);
        }
        NativeLibrary.Free(lib);
        return null;
    }

    public void Dispose()
    {
        if (display != 0) close(display);
        display = 0;
        // GLFW has loaded libX11 by now if it opened a window, so this only drops our reference.
        if (library != 0) NativeLibrary.Free(library);
        library = 0;
    }
}
