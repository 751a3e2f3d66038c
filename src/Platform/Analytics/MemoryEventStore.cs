/*
 * Holds queued events in a linked list under one lock and numbers them on append, so that a caller
 * can peek a batch and later remove it by its sequence range.
 */
namespace LittleWorlds.Platform.Analytics;

/// <summary>The queue in memory, for runs without a data folder and when the file cannot be used.</summary>
public sealed class MemoryEventStore(int capacity) : IEventStore
{
    private readonly LinkedList<QueuedEvent> events = new();
    private readonly Lock gate = new();
    private long nextSeq = 1;

    public int Count
    {
        get { lock (gate) return events.Count; }
    }

    public int Append(IReadOnlyList<string> batch)
    {
        lock (gate)
        {
            foreach (var json in batch) events.AddLast(new QueuedEvent(nextSeq++, json));
            var dropped = 0;
            // With capacity 3 and five events held, the two oldest go and 2 is returned; a batch
            // larger than the capacity loses its own first events too.
            while (events.Count > capacity) { events.RemoveFirst(); dropped++; }
            return dropped;
        }
    }

    public IReadOnlyList<QueuedEvent> Peek(int limit)
    {
        lock (gate) return events.Take(limit).ToList();
    }

    public void Remove(long firstSeq, long lastSeq)
    {
        lock (gate)
        {
            var node = events.First;
            while (node is not null)
            {
                // Read before the removal, since a removed node loses its link.
                var next = node.Next;
                if (node.Value.Seq >= firstSeq && node.Value.Seq <= lastSeq) events.Remove(node);
                node = next;
            }
        }
    }

    public void Dispose() { }
}
