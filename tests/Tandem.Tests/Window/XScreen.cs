/*
 * Grab opens the X display through libX11, copies one box of the root window into a byte array and
 * closes the display again, so no handle outlives a call. It also returns null when the display
 * cannot be opened or the image cannot be fetched, so callers must handle null.
 */
using System.Runtime.InteropServices;

namespace Tandem.Tests.Window;

/// <summary>Reads pixels of the X screen, as the window shows them.</summary>
static class XScreen
{
    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] static extern int XDefaultScreen(nint display);
    [DllImport("libX11.so.6")] static extern int XDisplayWidth(nint display, int screen);
    [DllImport("libX11.so.6")] static extern int XDisplayHeight(nint display, int screen);
    [DllImport("libX11.so.6")] static extern nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, nuint planes, int format);
    [DllImport("libX11.so.6")] static extern nuint XGetPixel(nint image, int x, int y);
    [DllImport("libX11.so.6")] static extern int XDestroyImage(nint image);

    /// <summary>A box of the screen as RGBA, or null when the screen does not hold the whole box.</summary>
    public static (byte[] rgba, int width, int height)? Grab(int left, int top, int width, int height)
    {
        // A null name makes Xlib use the DISPLAY environment variable.
        var display = XOpenDisplay(0);
        if (display == 0) return null;
        try
        {
            int s = XDefaultScreen(display);
            // Must come before XGetImage, since asking for a box beyond the root window is an X
            // error, which by default ends the process. On a 1920-wide screen, left 700 with width
            // 1280 needs 1980 and gives null.
            if (left < 0 || top < 0 || XDisplayWidth(display, s) < left + width || XDisplayHeight(display, s) < top + height) return null;
            // All planes are asked for, in format 2 (ZPixmap), which holds whole pixel values.
            var image = XGetImage(display, XDefaultRootWindow(display), left, top, (uint)width, (uint)height, nuint.MaxValue, 2);
            if (image == 0) return null;
            var rgba = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    ulong v = XGetPixel(image, x, y);
                    int i = (y * width + x) * 4;
                    // A pixel of 0xE8484F is split into E8, 48, 4F; alpha is set to 255, not read
                    // from the screen.
                    rgba[i] = (byte)(v >> 16); rgba[i + 1] = (byte)(v >> 8); rgba[i + 2] = (byte)v; rgba[i + 3] = 255;
                }
            XDestroyImage(image);
            return (rgba, width, height);
        }
        finally { XCloseDisplay(display); }
    }
}
