namespace LittleWorlds.Platform.Analytics;

/// <summary>A queued event: its place in the queue and its JSON.</summary>
public readonly record struct QueuedEvent(long Seq, string Json);
