using static LittleWorlds.Desktop.X11Library;

namespace LittleWorlds.EndToEnd;

/// <summary>
/// Sends what a window manager sends when its close button is pressed: an X11 ClientMessage of type
/// WM_PROTOCOLS carrying WM_DELETE_WINDOW, to the top-level window whose _NET_WM_PID is the game's process.
/// </summary>
internal static class WindowManagerClose
{
    /// <summary>Sends the close request to the process's window; false when no such window is there (yet).</summary>
    public static bool Send(int pid)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("no X display (DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") + ")");
        try
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", false);
            var window = FindWindow(display, XDefaultRootWindow(display), w => FirstLong(display, w, pidAtom) == pid);
            if (window == IntPtr.Zero) return false;
            // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window, message_type, format, data.l[5].
            var ev = new byte[192];
            BitConverter.TryWriteBytes(ev.AsSpan(0), 33); // ClientMessage
            BitConverter.TryWriteBytes(ev.AsSpan(16), 1);
            BitConverter.TryWriteBytes(ev.AsSpan(24), (long)display);
            BitConverter.TryWriteBytes(ev.AsSpan(32), (long)window);
            BitConverter.TryWriteBytes(ev.AsSpan(40), (long)XInternAtom(display, "WM_PROTOCOLS", false));
            BitConverter.TryWriteBytes(ev.AsSpan(48), 32);
            BitConverter.TryWriteBytes(ev.AsSpan(56), (long)XInternAtom(display, "WM_DELETE_WINDOW", false));
            var delivered = XSendEvent(display, window, false, IntPtr.Zero, ev) != 0;
            _ = XFlush(display);
            return delivered;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }
}
