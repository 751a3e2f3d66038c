using LittleWorlds.Desktop;
using LittleWorlds.Platform;

namespace LittleWorlds.App;

/// <summary>What the command line asks of a run (read from a parse without faults).</summary>
public sealed class LaunchOptions
{
    public string? Scene { get; set; }
    public bool Windowed { get; set; }
    public bool Fullscreen { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string? Language { get; set; }
    public RectF? SafeArea { get; set; }
    public string? DataDir { get; set; }
    public string? Font { get; set; }
    public string? Screenshot { get; set; }
    public float? After { get; set; }
    public string? RecordAudio { get; set; }
    public string? Script { get; set; }
    public int? Seed { get; set; }
    public LogLevel LogLevel { get; set; } = LogLevel.Info;
    public bool NoAnalytics { get; set; }

    /// <summary>Fullscreen, the child lock on for the run, keyboard and pointer kept in the window.</summary>
    public bool Kiosk { get; set; }

    /// <summary>No system cursor over the window.</summary>
    public bool NoCursor { get; set; }

    /// <summary>settings set: store the value as a string even when it reads as a number.</summary>
    public bool AsString { get; set; }

    /// <summary>settings list: print a JSON object.</summary>
    public bool Json { get; set; }

    /// <summary>The frame-pacing benchmark: close after this many seconds of play, recording every frame.</summary>
    public float? StopAfter { get; set; }
    public FrameTimings? Timings { get; set; }

    /// <summary>bench: the parts to run (all when empty).</summary>
    public IReadOnlyList<string> BenchParts { get; set; } = [];
}
