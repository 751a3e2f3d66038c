using System.Runtime.InteropServices;

namespace LittleWorlds.Desktop;

/// <summary>
/// Tells whether the window lives on an X server without a window manager (as a virtual screen for tests):
/// there the system's fullscreen request changes nothing, and the window is made to cover the screen by hand.
/// </summary>
internal static class BareXServer
{
    private const string X11 = "libX11.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFree(IntPtr data);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, bool onlyIfExists);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, IntPtr length, bool delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter, out IntPtr data);

    /// <summary>True on X11 when no window manager has announced itself on the root window (_NET_SUPPORTING_WM_CHECK).</summary>
    public static bool Detect()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            try
            {
                var atom = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", true);
                if (atom == IntPtr.Zero) return true;
                var read = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 1, false, IntPtr.Zero,
                    out _, out _, out var items, out _, out var data);
                var found = read == 0 && data != IntPtr.Zero && items != IntPtr.Zero;
                if (data != IntPtr.Zero) _ = XFree(data);
                return !found;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not X11 after all (Wayland without XWayland): the system's fullscreen is right there.
            return false;
        }
    }
}
