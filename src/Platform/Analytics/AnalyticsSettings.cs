namespace LittleWorlds.Platform.Analytics;

/// <summary>The build settings and tuning of the analytics client for one run.</summary>
public sealed record AnalyticsSettings
{
    /// <summary>The server; null (the default) means nothing leaves the machine.</summary>
    public Uri? Endpoint { get; init; }

    /// <summary>The project's key: 32 lowercase hexadecimal characters.</summary>
    public string? ApiKey { get; init; }

    /// <summary>False for a run started with --no-analytics: nothing is recorded or sent.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>The folder of the queue file; null keeps the queue in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// The queue file is opened once this completes (the game's first frame on screen), or at closing if that
    /// comes first; events logged before wait in memory. Null opens it at once.
    /// </summary>
    public Task? OpenAfter { get; init; }

    public string QueueFileName { get; init; } = "analytics.db";

    public int QueueCapacity { get; init; } = 10_000;

    public int BatchSize { get; init; } = 100;

    public TimeSpan FlushInterval { get; init; } = TimeSpan.FromSeconds(30);

    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(5);
}
