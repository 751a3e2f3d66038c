using System.Runtime.InteropServices;

namespace LittleWorlds.Desktop;

/// <summary>
/// Whether a window can be shown. Without a display SDL falls back to its off-screen video driver and the
/// game would run unseen at full speed; these checks turn that into one line and an exit code instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The exit code of a run that found no display, no window or no OpenGL.</summary>
    public const int NoDisplayExitCode = 4;

    public const string Hint =
        "run it on a desktop, or under a virtual X server: xvfb-run -a -s \"-screen 0 1280x720x24\" LittleWorlds (Debian: apt-get install xvfb xauth libgl1-mesa-dri)";

    /// <summary>Before anything starts: on Linux, neither X11 nor Wayland is named in the environment.</summary>
    public static string? MissingBeforeStart(Func<string, string?>? environment = null, Func<string, bool>? exists = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // A video driver chosen by hand is taken as it is.
        if (!string.IsNullOrEmpty(environment("SDL_VIDEODRIVER"))) return null;
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "Little Worlds: no display (neither DISPLAY nor WAYLAND_DISPLAY is set); " + Hint;
        // A local X display (":0", ":99.0") listens on its socket; without it SDL would fall back to drawing off-screen.
        var socket = LocalXSocket(display);
        return socket is null || (exists ?? Listening)(socket)
            ? null
            : $"Little Worlds: the display '{display}' cannot be reached (no X server at {socket}); " + Hint;
    }

    /// <summary>The socket file, or the same name in the abstract namespace (some containers have only that).</summary>
    private static bool Listening(string socket)
    {
        if (File.Exists(socket)) return true;
        try
        {
            foreach (var line in File.ReadLines("/proc/net/unix"))
                if (line.EndsWith(" @" + socket, StringComparison.Ordinal)) return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return true; }
        return false;
    }

    /// <summary>"/tmp/.X11-unix/X99" for ":99" or ":99.0"; null for a display on another host.</summary>
    internal static string? LocalXSocket(string display)
    {
        if (!display.StartsWith(':')) return null;
        var number = display[1..].Split('.')[0];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? "/tmp/.X11-unix/X" + number : null;
    }

    /// <summary>After the window was made: SDL fell back to a driver that shows nothing (the display named could not be reached).</summary>
    public static string? MissingAfterWindow()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return null;
        var driver = CurrentVideoDriver();
        return driver is "offscreen" or "dummy" or "evdev"
            ? $"Little Worlds: the display '{Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}' cannot be reached (SDL fell back to '{driver}'); " + Hint
            : null;
    }

    /// <summary>The window or its OpenGL context could not be made.</summary>
    public static string WindowFailed(Exception ex) =>
        $"Little Worlds: cannot open a window with OpenGL ({ex.Message.ReplaceLineEndings(" ")}); " + Hint;

    /// <summary>The name of SDL's video driver in use (null if unknown).</summary>
    private static string? CurrentVideoDriver()
    {
        var export = SdlLibrary.Export("SDL_GetCurrentVideoDriver");
        if (export == IntPtr.Zero) return null;
        var text = Marshal.GetDelegateForFunctionPointer<GetDriver>(export)();
        return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetDriver();
}
