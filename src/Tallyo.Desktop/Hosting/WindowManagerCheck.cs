using System.Runtime.InteropServices;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// Whether a window manager runs on the X display: full screen is a request to it, and a bare X
/// server (Xvfb alone, a kiosk without one) grants nothing, while SDL would still draw as if the
/// window had grown. An EWMH window manager announces itself on the root window with
/// _NET_SUPPORTING_WM_CHECK. Off X11 (Wayland) the compositor always manages windows.
/// </summary>
internal static class WindowManagerCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>True when full screen can be granted on this display.</summary>
    public static bool FullScreenAvailable()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return true;
        }

        try
        {
            return X11WindowManagerPresent();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    private static bool X11WindowManagerPresent()
    {
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            return true;
        }

        try
        {
            var atom = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", onlyIfExists: true);
            if (atom == 0)
            {
                return false;
            }

            var status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 1, delete: false, 0, out _, out _, out var items,
                out _, out var data);
            if (data != 0)
            {
                _ = XFree(data);
            }

            return status == 0 && items > 0;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nuint requestedType, out nuint actualType, out int actualFormat, out nuint items,
        out nuint bytesAfter, out nint data);

    [DllImport(X11)]
    private static extern int XFree(nint data);
}
