/*
 * Decides whether a window can be opened. Systems other than Linux and a non-empty WAYLAND_DISPLAY
 * pass at once; otherwise a trial connection to the X server gives the answer.
 */
using System.Runtime.InteropServices;

namespace BrickSlide.Desktop;

/// <summary>Raylib crashes without a display, so the host looks for one before it opens a window.</summary>
internal static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "brickslide: no display found (DISPLAY is not set or cannot be opened); run under a desktop session or xvfb-run";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        try
        {
            // A null name makes Xlib take the display from DISPLAY, so a variable that is set but
            // points nowhere still fails here.
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without a usable libX11 no X connection can be made, which counts as no display.
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
