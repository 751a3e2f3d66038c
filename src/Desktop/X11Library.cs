using System.Runtime.InteropServices;

namespace LittleWorlds.Desktop;

/// <summary>The few Xlib calls the host (and its window tests) need, on Linux's X11 only.</summary>
internal static class X11Library
{
    private const string X11 = "libX11.so.6";

    [DllImport(X11)] public static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] public static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] public static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] public static extern int XFree(IntPtr data);
    [DllImport(X11)] public static extern int XFlush(IntPtr display);
    [DllImport(X11)] public static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport(X11)] public static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, byte[] ev);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    public static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, bool onlyIfExists);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, IntPtr length, bool delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter, out IntPtr data);

    /// <summary>The first value of a format-32 property (a window id, a process id), or null when the window has none.</summary>
    public static long? FirstLong(IntPtr display, IntPtr window, IntPtr property)
    {
        if (XGetWindowProperty(display, window, property, 0, 1, false, IntPtr.Zero, out _, out var format, out var items, out _, out var data) != 0
            || data == IntPtr.Zero) return null;
        try
        {
            // Format-32 properties come back as longs.
            return format == 32 && items != IntPtr.Zero ? Marshal.ReadInt64(data) : null;
        }
        finally
        {
            _ = XFree(data);
        }
    }
}
