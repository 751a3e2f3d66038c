using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>Measures each draw list for the frame-pacing benchmark, then hands it to the real renderer.</summary>
internal sealed class MeasuringRenderer(FrameTimings timings, IFrameRenderer inner) : IFrameRenderer
{
    public void Render(DrawList list)
    {
        timings.Measured(list);
        inner.Render(list);
    }
}
