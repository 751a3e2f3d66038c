using static LittleWorlds.Desktop.X11Library;

namespace LittleWorlds.EndToEnd;

/// <summary>Where a window really is on an X display: its client area's top-left corner on the screen, and its size.</summary>
internal static class WindowPlacement
{
    /// <summary>The placement of the window titled <paramref name="title"/> on <paramref name="displayName"/>, or null.</summary>
    public static (int X, int Y, int Width, int Height)? Of(string displayName, string title)
    {
        var display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) return null;
        try
        {
            var root = XDefaultRootWindow(display);
            var window = FindWindow(display, root, w => Title(display, w) == title);
            if (window == IntPtr.Zero || XGetGeometry(display, window, out _, out _, out _, out var width, out var height, out _, out _) == 0) return null;
            return XTranslateCoordinates(display, window, root, 0, 0, out var x, out var y, out _) ? (x, y, (int)width, (int)height) : null;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }
}
