using System.Runtime.InteropServices;

namespace LittleWorlds.EndToEnd;

/// <summary>
/// Sends what a window manager sends when its close button is pressed: an X11 ClientMessage of type
/// WM_PROTOCOLS carrying WM_DELETE_WINDOW, to the top-level window whose _NET_WM_PID is the game's process.
/// </summary>
internal static class WindowManagerClose
{
    private const string X11 = "libX11.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, bool onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, byte[] ev);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, IntPtr length, bool delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter, out IntPtr data);

    /// <summary>Sends the close request to the process's window; false when no such window is there (yet).</summary>
    public static bool Send(int pid)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("no X display (DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") + ")");
        try
        {
            var window = Find(display, XDefaultRootWindow(display), XInternAtom(display, "_NET_WM_PID", false), pid);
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

    private static IntPtr Find(IntPtr display, IntPtr window, IntPtr pidAtom, int pid)
    {
        if (Pid(display, window, pidAtom) == pid) return window;
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero) return IntPtr.Zero;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = Find(display, Marshal.ReadIntPtr(children, i * IntPtr.Size), pidAtom, pid);
                if (found != IntPtr.Zero) return found;
            }
            return IntPtr.Zero;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    private static long Pid(IntPtr display, IntPtr window, IntPtr pidAtom)
    {
        const int Success = 0;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, IntPtr.Zero, out _, out var format, out var items, out _, out var data) != Success
            || data == IntPtr.Zero) return -1;
        try
        {
            // Format-32 properties come back as longs.
            return format == 32 && items != IntPtr.Zero ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            _ = XFree(data);
        }
    }
}
