namespace LittleWorlds.Platform;

/// <summary>A clock that shows what it is told (tests, and headless runs).</summary>
public sealed class ManualClock(DateTimeOffset? start = null) : IClock
{
    public DateTimeOffset Now { get; set; } = start ?? new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public void Add(TimeSpan span) => Now += span;
}
