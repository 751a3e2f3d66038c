using System.Diagnostics;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// Per-frame times of a window, in milliseconds, for the frame-pacing benchmark: the interval between two
/// presented frames, and the work of each frame (update, then draw and present).
/// </summary>
public sealed class FrameTimings
{
    private long updateStarted, drawStarted, drawEnded, lastPresented;
    private double updateMs;
    private int updates;

    /// <summary>Frames before this many seconds of play are not kept (start-up, popups opening).</summary>
    public float SkipSeconds { get; init; }

    /// <summary>Frames after this many seconds of play are not kept either (the closing is not measured).</summary>
    public float EndSeconds { get; init; } = float.PositiveInfinity;

    /// <summary>The process's processor time over the kept frames (every thread: the driver's rasteriser too).</summary>
    public TimeSpan Processor => (processorEnded ? processorEnd : ProcessorTime()) - processorStart;

    private TimeSpan processorStart, processorEnd;
    private bool processorStarted, processorEnded;

    /// <summary>Seconds of play at each kept frame, beside <see cref="Intervals"/>.</summary>
    public List<double> PlayTimes { get; } = [];

    public List<double> Intervals { get; } = [];
    public List<double> Updates { get; } = [];

    /// <summary>Per frame: how many updates ran before its draw (more than one when it catches up).</summary>
    public List<double> UpdateCounts { get; } = [];
    public List<double> Draws { get; } = [];
    public List<double> Presents { get; } = [];

    /// <summary>Per frame: the items drawn, and how many times their quads cover the window.</summary>
    public List<double> Items { get; } = [];
    public List<double> Coverage { get; } = [];

    /// <summary>Per frame: its passes drawn into textures, and the milliseconds of its draw spent reading render targets back and uploading pixels.</summary>
    public List<double> TargetPasses { get; } = [];
    public List<double> Readbacks { get; } = [];
    public List<double> Uploads { get; } = [];

    /// <summary>Per frame: garbage collections since the frame before (any thread's allocations may start one).</summary>
    public List<double> Collections { get; } = [];
    private int lastCollections;

    private (int Items, double Screens) lastList;
    private RendererSpans lastSpans;

    /// <summary>What the frame drew (<see cref="GpuRenderer.LastCoverage"/>) and its renderer's stages.</summary>
    internal void Measured((int Items, double Screens) drawn, RendererSpans spans)
    {
        lastList = drawn;
        lastSpans = spans;
    }
    public List<double> Work { get; } = [];

    public void UpdateBegins() => updateStarted = Stopwatch.GetTimestamp();

    /// <summary>A frame that catches up runs more than one update before its draw: their times add up.</summary>
    public void UpdateEnds()
    {
        updateMs += Stopwatch.GetElapsedTime(updateStarted).TotalMilliseconds;
        updates++;
    }

    public void DrawBegins() => drawStarted = Stopwatch.GetTimestamp();

    /// <summary>The draw calls are made; what follows is the present (where a software renderer does its work).</summary>
    public void DrawEnds() => drawEnded = Stopwatch.GetTimestamp();

    /// <summary>After the frame was presented, with the seconds of play so far.</summary>
    public void Presented(float playTime)
    {
        var now = Stopwatch.GetTimestamp();
        var interval = lastPresented == 0 ? 0 : Stopwatch.GetElapsedTime(lastPresented, now).TotalMilliseconds;
        lastPresented = now;
        var collections = GC.CollectionCount(0);
        var collected = collections - lastCollections;
        lastCollections = collections;
        var updateTotal = updateMs;
        var updateCount = updates;
        updateMs = 0;
        updates = 0;
        if (playTime < SkipSeconds || interval == 0 || processorEnded) return;
        if (!processorStarted)
        {
            processorStarted = true;
            processorStart = ProcessorTime();
        }
        if (playTime >= EndSeconds)
        {
            processorEnded = true;
            processorEnd = ProcessorTime();
            return;
        }
        var draw = Stopwatch.GetElapsedTime(drawStarted, drawEnded).TotalMilliseconds;
        var present = Stopwatch.GetElapsedTime(drawEnded, now).TotalMilliseconds;
        Intervals.Add(interval);
        Updates.Add(updateTotal);
        UpdateCounts.Add(updateCount);
        Draws.Add(draw);
        Presents.Add(present);
        Work.Add(updateTotal + draw + present);
        Items.Add(lastList.Items);
        Coverage.Add(lastList.Screens);
        TargetPasses.Add(lastSpans.TargetPasses);
        Readbacks.Add(lastSpans.ReadbackMs);
        Uploads.Add(lastSpans.UploadMs);
        Collections.Add(collected);
        PlayTimes.Add(playTime);
    }

    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        var rank = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
