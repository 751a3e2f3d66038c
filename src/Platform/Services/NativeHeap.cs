using System.Runtime.InteropServices;

namespace LittleWorlds.Platform;

/// <summary>
/// Keeps the C heap small. The graphics driver (under a software rasteriser it holds every texture) and the
/// art rasteriser allocate through it; glibc keeps freed blocks for reuse, in one arena per busy thread, and
/// returns them only when asked. On other systems and C libraries this does nothing.
/// </summary>
public static partial class NativeHeap
{
    // mallopt's parameters (malloc.h).
    private const int TrimThreshold = -1, MmapThreshold = -3, ArenaMax = -8;

    /// <summary>Blocks from this size up get pages of their own, given back to the system the moment they are freed.</summary>
    public const int OwnPagesFrom = 1 << 20;

    /// <summary>Arenas at most: threads that rasterise art in parallel share them instead of keeping free blocks each.</summary>
    public const int Arenas = 2;

    /// <summary>
    /// Free memory a heap keeps at its top. A fixed large-block size leaves glibc's default at 128 KB, and the
    /// driver's blocks freed and made again every frame then shrink and grow the heap about ten times a frame
    /// (a page fault for every page each time); <see cref="Trim"/> after a scene load gives it back anyway.
    /// </summary>
    public const int KeptAtTop = 4 << 20;

    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>
    /// Settles how the C heap grows, before the threads that use it start: a texture freed goes back to the
    /// system at once (a heap only shrinks from its top, so one block left above it holds everything below),
    /// and few arenas. Measured on a short memory tour: about 30 MB less resident memory; the idle hub's page faults
    /// and processor time stay as they were.
    /// </summary>
    public static void Settle()
    {
        if (unavailable) return;
        try
        {
            _ = MallOpt(MmapThreshold, OwnPagesFrom);
            _ = MallOpt(TrimThreshold, KeptAtTop);
            _ = MallOpt(ArenaMax, Arenas);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
        }
    }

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

    /// <summary>
    /// The C heap as glibc counts it: bytes in use and free in its arenas (free ones are fragments it keeps), and
    /// blocks with pages of their own (the driver's textures under a software rasteriser). Zeros elsewhere.
    /// </summary>
    public static (long InUse, long Free, long OwnPages) Usage()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0, 0);
        try
        {
            var info = MallInfo2();
            return ((long)info.InUse, (long)info.Free, (long)info.OwnPages);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // musl and glibc before 2.33 have no mallinfo2.
            return (0, 0, 0);
        }
    }

    // struct mallinfo2 (malloc.h): ten size_t fields in this order.
    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, OrdinaryBlocks, SmallBlocks, OwnPageBlocks, OwnPages, Unused, FreeSmall, InUse, Free, KeepCost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
