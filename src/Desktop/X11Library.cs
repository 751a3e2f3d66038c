/*
 * Binds Xlib functions by P/Invoke and builds three helpers on them: a search of the window tree,
 * a window's title and the first value of a property. The helpers take a display that the caller
 * has opened with XOpenDisplay and must close with XCloseDisplay. Memory that Xlib allocates for a
 * result is released with XFree inside the helper that asked for it, so callers get plain managed
 * values or window ids.
 */
using System.Runtime.InteropServices;

namespace LittleWorlds.Desktop;

/// <summary>The few Xlib calls the host (and its window tests) need, on Linux's X11 only.</summary>
internal static class X11Library
{
    private const string X11 = "libX11.so.6";

    /// <summary>
    /// Takes IntPtr.Zero for a null name, which makes Xlib use the DISPLAY environment variable.
    /// </summary>
    [DllImport(X11)] public static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] public static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] public static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] public static extern int XFree(IntPtr data);
    [DllImport(X11)] public static extern int XFlush(IntPtr display);
    [DllImport(X11)] public static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    /// <summary>
    /// The mask is a C long, hence IntPtr; ev holds the raw XEvent union, 24 longs or 192 bytes on
    /// 64-bit.
    /// </summary>
    [DllImport(X11)] public static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, byte[] ev);
    [DllImport(X11)] public static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [DllImport(X11)]
    public static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [DllImport(X11)]
    public static extern bool XTranslateCoordinates(IntPtr display, IntPtr source, IntPtr destination, int x, int y, out int destinationX, out int destinationY, out IntPtr child);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    public static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    public static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, bool onlyIfExists);

    /// <summary>
    /// Offset and length count 32-bit units, not bytes.
    /// </summary>
    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, IntPtr length, bool delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter, out IntPtr data);

    /// <summary>The first window at or under <paramref name="window"/> that <paramref name="match"/> picks, or zero.</summary>
    public static IntPtr FindWindow(IntPtr display, IntPtr window, Func<IntPtr, bool> match)
    {
        // Tests the window before its children, so a matching parent wins over its descendants.
        if (match(window)) return window;
        // A zero status means the query failed; a window without children gives a null list,
        // leaving nothing to free.
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero) return IntPtr.Zero;
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Window ids are pointer-sized, so on 64-bit the entry for i = 2 is read at byte
                // 16.
                var found = FindWindow(display, Marshal.ReadIntPtr(children, i * IntPtr.Size), match);
                if (found != IntPtr.Zero) return found;
            }
            return IntPtr.Zero;
        }
        finally
        {
            // Runs on an early return or a throwing match too; each recursion level frees its own
            // list.
            _ = XFree(children);
        }
    }

    /// <summary>The window's title (WM_NAME), or null.</summary>
    public static string? Title(IntPtr display, IntPtr window)
    {
        if (XFetchName(display, window, out var name) == 0 || name == IntPtr.Zero) return null;
        // The text is copied into a managed string before its buffer is freed.
        try { return Marshal.PtrToStringUTF8(name); }
        finally { _ = XFree(name); }
    }

    /// <summary>The first value of a format-32 property (a window id, a process id), or null when the window has none.</summary>
    public static long? FirstLong(IntPtr display, IntPtr window, IntPtr property)
    {
        // Asks for one unit of whatever type and leaves the property in place. A missing property
        // still reports success but has no data, hence the second test.
        if (XGetWindowProperty(display, window, property, 0, 1, false, IntPtr.Zero, out _, out var format, out var items, out _, out var data) != 0
            || data == IntPtr.Zero) return null;
        // A property of another format, such as 8-bit text, gives null, yet its data must still be
        // freed.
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
