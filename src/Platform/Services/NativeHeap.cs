using System.Runtime.InteropServices;

namespace LittleWorlds.Platform;

/// <summary>
/// Gives freed native memory back to the system. The graphics driver and the rasteriser allocate through the C
/// heap, which keeps freed blocks for reuse; after a scene change much of it is free for good, and glibc only
/// returns it when asked (on other systems and C libraries this does nothing).
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (unavailable) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // musl and other C libraries have no malloc_trim.
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
