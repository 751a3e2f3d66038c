/*
 * Checks that FrameTimings groups updates by the frame that ran them, feeding it three frames
 * through a helper that keeps the call order of updates, draw, then present.
 */
using LittleWorlds.Desktop;

namespace LittleWorlds.Desktop.Tests;

public sealed class FrameTimingsTests
{
    private static void Frame(FrameTimings timings, int updates, float playTime)
    {
        for (var i = 0; i < updates; i++)
        {
            timings.UpdateBegins();
            timings.UpdateEnds();
        }
        timings.DrawBegins();
        timings.DrawEnds();
        timings.Presented(playTime);
    }

    [Fact]
    public void A_frame_that_catches_up_counts_every_update_it_ran_and_the_next_starts_afresh()
    {
        var timings = new FrameTimings();
        // The first present only starts the clock between presents.
        Frame(timings, 1, 0f);
        Frame(timings, 3, 0.1f);
        Frame(timings, 1, 0.2f);
        // Three frames leave two entries, and the first frame's update does not leak into the
        // second, which would then read 4.
        Assert.Equal([3, 1], timings.UpdateCounts);
        Assert.Equal(2, timings.Updates.Count);
        Assert.All(timings.Work, w => Assert.True(w >= 0));
    }
}
