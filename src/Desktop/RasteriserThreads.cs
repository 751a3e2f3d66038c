using System.Runtime.InteropServices;

namespace LittleWorlds.Desktop;

/// <summary>
/// Mesa's software OpenGL rasteriser starts one thread per processor and wakes them all for every frame; a
/// frame of this game needs few of them, and the rest cost processor time in waking and handing tiles
/// around. Unless the user chose a number (LP_NUM_THREADS), the host asks for <see cref="Count"/> before
/// the driver loads; drivers other than Mesa's software one never read the variable.
/// </summary>
public static class RasteriserThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Threads asked for: a 2560 × 1080 window still presents within a frame at 60 frames a second.</summary>
    public const int Count = 4;

    /// <summary>Sets the variable in the process's own environment, where the driver reads it, if it is unset (Linux only).</summary>
    /// <returns>The number asked for, or null when the user's choice (or the system) stands.</returns>
    public static int? Limit()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return null;
        var count = Math.Min(Count, Environment.ProcessorCount);
        var value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The runtime's own copy of the environment is not the C library's, which the driver reads.
        if (setenv(Variable, value, 1) != 0) return null;
        Environment.SetEnvironmentVariable(Variable, value);
        return count;
    }

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.LPStr)] string value, int overwrite);
}
