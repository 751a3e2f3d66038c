using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// A class-wide publish/subscribe registry keyed by event type, one table per runtime. Lists stay
/// registered once created, so raising a type whose listeners all left calls nobody.
/// </summary>
public static class EventManager
{
    public static Dictionary<Type, List<IBaseEventListener>> RegisteredListeners =>
        Runtime.CurrentState<ListenerTable>().listeners;

    private sealed class ListenerTable { public readonly Dictionary<Type, List<IBaseEventListener>> listeners = []; }

    public static void RegisterListener<T>(IEventListener<T> listener) where T : struct
    {
        if (!RegisteredListeners.TryGetValue(typeof(T), out var list))
        {
            list = [];
            RegisteredListeners[typeof(T)] = list;
        }
        list.Add(listener);
    }

    public static void UnregisterListener<T>(IEventListener<T> listener) where T : struct
    {
        // A type that never had a listener has no list: nothing to remove.
        if (Runtime.Current?.State<ListenerTable>().listeners.TryGetValue(typeof(T), out var list) == true) list.Remove(listener);
    }

    /// <summary>Calls every listener of the type in subscription order; a listener's failure propagates.</summary>
    public static void RaiseEvent<T>(T evt)
    {
        if (Runtime.Current?.State<ListenerTable>().listeners.TryGetValue(typeof(T), out var list) != true || list is null) return;
        for (var i = 0; i < list.Count; i++) ((IEventListener<T>)list[i]).HandleEvent(evt);
    }
}
