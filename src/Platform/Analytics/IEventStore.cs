namespace LittleWorlds.Platform.Analytics;

/// <summary>
/// The bounded queue of events waiting to be sent, oldest first. Used from the writer and the sender
/// threads, so every operation takes the store's lock.
/// </summary>
public interface IEventStore : IDisposable
{
    /// <summary>Appends in order; returns how many of the oldest were dropped to stay within capacity.</summary>
    int Append(IReadOnlyList<string> batch);

    /// <summary>Up to <paramref name="limit"/> of the oldest events.</summary>
    IReadOnlyList<QueuedEvent> Peek(int limit);

    /// <summary>Removes the events from <paramref name="firstSeq"/> to <paramref name="lastSeq"/>.</summary>
    void Remove(long firstSeq, long lastSeq);

    int Count { get; }
}
