using static LittleWorlds.Desktop.X11Library;

namespace LittleWorlds.Desktop;

/// <summary>
/// Tells whether the window lives on an X server without a window manager (as a virtual screen for tests):
/// there the system's fullscreen request changes nothing, and the window is made to cover the screen by hand.
/// </summary>
internal static class BareXServer
{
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
                return atom == IntPtr.Zero || FirstLong(display, XDefaultRootWindow(display), atom) is null;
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
