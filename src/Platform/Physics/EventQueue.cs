namespace LittleWorlds.Platform;

/// <summary>
/// Physics events waiting for delivery. Delivery runs the handlers in order; events that handlers cause
/// join the same pass, and a delivery asked for from inside a handler does nothing (the running one
/// reaches the new events). The queue is empty afterwards, even when a handler throws.
/// </summary>
internal sealed class EventQueue<T> where T : struct
{
    private readonly List<T> queue = [];
    private bool delivering;

    public void Add(T e) => queue.Add(e);

    public void Deliver<TState>(TState state, Action<TState, T> deliver)
    {
        if (delivering) return;
        delivering = true;
        try
        {
            for (var i = 0; i < queue.Count; i++) deliver(state, queue[i]);
        }
        finally
        {
            queue.Clear();
            delivering = false;
        }
    }
}
