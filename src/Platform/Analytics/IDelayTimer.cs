namespace LittleWorlds.Platform.Analytics;

/// <summary>The waits of the analytics sender (retry backoff, batch interval, shutdown deadline); tests shorten them.</summary>
public interface IDelayTimer
{
    Task Delay(TimeSpan span, CancellationToken cancellation);
}
