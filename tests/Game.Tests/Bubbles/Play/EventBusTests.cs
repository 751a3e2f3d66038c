/*
 * Exercises the event bus by registering small listeners on a runtime, raising events and
 * comparing what they wrote to a shared log. Registering, raising and unregistering are given the
 * runtime, whereas the listener table is read as a static and needs that runtime entered first.
 */
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

public sealed class EventBusTests : IDisposable
{
    // The listener table belongs to the runtime it is used with.
    private readonly Runtime runtime = new Runtime();

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// An event type that nobody subscribes to, so raising it meets a table without an entry for
    /// it.
    /// </summary>
    private readonly record struct Other(int Value);

    private sealed class Named(string name, List<string> log) : IEventListener<BubblesCollectedEvent>
    {
        public void HandleEvent(BubblesCollectedEvent evt) => log.Add($"{name}:{evt.Type}:{evt.Amount}");
    }

    [Fact]
    public void Listeners_hear_in_subscription_order_and_leave_cleanly()
    {
        var log = new List<string>();
        var a = new Named("a", log);
        var b = new Named("b", log);
        EventManager.RegisterListener(runtime, a);
        EventManager.RegisterListener(runtime, b);

        EventManager.RaiseEvent(runtime, new BubblesCollectedEvent(ColorBubbleType.Red, 1));
        EventManager.UnregisterListener(runtime, a);
        // The second removal of a must change nothing, in particular not take b out.
        EventManager.UnregisterListener(runtime, a);
        EventManager.RaiseEvent(runtime, new BubblesCollectedEvent(ColorBubbleType.Blue, 1));
        EventManager.UnregisterListener(runtime, b);
        EventManager.RaiseEvent(runtime, new BubblesCollectedEvent(ColorBubbleType.Green, 1));

        Assert.Equal(["a:Red:1", "b:Red:1", "b:Blue:1"], log);
        using var current = runtime.Enter();
        // The indexer needs the key to exist: after the last listener leaves, the type keeps an
        // entry with an empty list.
        Assert.Empty(EventManager.RegisteredListeners[typeof(BubblesCollectedEvent)]);
    }

    [Fact]
    public void A_type_that_never_had_a_listener_is_raised_and_unsubscribed_without_effect()
    {
        EventManager.RaiseEvent(runtime, new Other(3));
        EventManager.UnregisterListener(runtime, new Named("x", []) as IEventListener<BubblesCollectedEvent>);

        using var current = runtime.Enter();
        // Neither raising nor unsubscribing may create an entry, so the whole table is empty.
        Assert.Empty(EventManager.RegisteredListeners);
    }

    [Fact]
    public void A_listener_added_twice_hears_twice()
    {
        var log = new List<string>();
        var a = new Named("a", log);
        EventManager.RegisterListener(runtime, a);
        EventManager.RegisterListener(runtime, a);

        EventManager.RaiseEvent(runtime, new BubblesCollectedEvent(ColorBubbleType.Red, 1));

        // Registration does not filter duplicates, so one event is logged once per registration.
        Assert.Equal(2, log.Count);
    }
}
