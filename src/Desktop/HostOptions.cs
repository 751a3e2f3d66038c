namespace LittleWorlds.Desktop;

/// <summary>How the desktop window is opened and what it does besides playing (screenshots, scripts, recording).</summary>
public sealed class HostOptions
{
    public const string Title = "Little Worlds";

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>Open fullscreen when the game's stored choice (<see cref="WindowControl.FullscreenSetting"/>) says so.</summary>
    public bool StoredFullscreen { get; init; }

    /// <summary>A kiosk run: the keyboard and the pointer are kept in the window and closing asks a grown-up.</summary>
    public bool Kiosk { get; init; }

    /// <summary>No system cursor over the window (touch screens).</summary>
    public bool HideCursor { get; init; }
    /// <summary>Write a PNG of the window here after <see cref="ScreenshotAfter"/> seconds of play, then exit.</summary>
    public string? ScreenshotFile { get; init; }
    public float ScreenshotAfter { get; init; } = 2f;

    public InputScript? Script { get; init; }

    /// <summary>Write the mix to this WAV file.</summary>
    public string? RecordAudioFile { get; init; }

    /// <summary>False opens no sound device (the mixer keeps time by itself, as headless).</summary>
    public bool Sound { get; init; } = true;

    /// <summary>Close after this many seconds of play (benchmarks).</summary>
    public float? StopAfter { get; init; }

    /// <summary>False draws static layers item by item (to compare the pictures with and without composing).</summary>
    public bool ComposeStaticLayers { get; init; } = true;

    /// <summary>Records every frame's times (the frame-pacing benchmark).</summary>
    public FrameTimings? Timings { get; init; }

    /// <summary>Marks the host's own start-up stages by name (start-up measurements).</summary>
    public Action<string>? StartupStage { get; init; }

    /// <summary>Called after the first frame has been presented (start-up measurements).</summary>
    public Action? FirstFramePresented { get; init; }
}
