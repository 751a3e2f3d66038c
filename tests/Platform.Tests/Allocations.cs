namespace LittleWorlds.Platform.Tests;

/// <summary>
/// Bytes a piece of steady work allocates on this thread. The runtime itself now and then allocates
/// on a thread (a method recompiled at a higher tier, a type loaded late), so the work is measured in
/// several windows and the quietest counts: code that allocates every time shows in every window.
/// </summary>
internal static class Allocations
{
    public static long Steady(Action work, int windows = 5)
    {
        var least = long.MaxValue;
        for (var w = 0; w < windows && least > 0; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
