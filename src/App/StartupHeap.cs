using System.Runtime;

namespace LittleWorlds.App;

/// <summary>
/// Keeps the garbage collector out of start-up: the first scene's art, music and fonts are tens of megabytes of
/// large arrays, and each collection they set off stops every thread, the window's too. Allocation goes on
/// without collections until the first frame is on screen (or the budget runs out).
/// </summary>
internal static class StartupHeap
{
    /// <summary>More than start-up allocates (about 32 MB with the hub).</summary>
    private const long Budget = 64L << 20;

    public static void Hold()
    {
        try { GC.TryStartNoGCRegion(Budget); }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or InvalidOperationException) { /* collections go on as usual */ }
    }

    public static void Release()
    {
        // A budget that ran out has ended the quiet already.
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { /* ended meanwhile */ }
    }
}
