namespace LittleWorlds.Platform.Analytics;

/// <summary>Real waits: the sender is a worker talking to a server, so it may wait in real time.</summary>
public sealed class RealDelayTimer : IDelayTimer
{
    public static readonly RealDelayTimer Instance = new();

    public Task Delay(TimeSpan span, CancellationToken cancellation) => Task.Delay(span, cancellation);
}
