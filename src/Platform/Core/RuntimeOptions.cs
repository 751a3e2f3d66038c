namespace LittleWorlds.Platform;

/// <summary>How a runtime is set up: the host and the tests fill these.</summary>
public sealed class RuntimeOptions
{
    public Log? Log { get; init; }
    public Settings? Settings { get; init; }
    public IClock? Clock { get; init; }
    public int? Seed { get; init; }
    public string? DataDirectory { get; init; }
    public DataPaths? Paths { get; init; }
    public string? Language { get; init; }
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Tests set this so that an exception in a handler fails the test instead of being logged.</summary>
    public bool RethrowExceptions { get; init; }
}
