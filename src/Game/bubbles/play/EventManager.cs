namespace Corvale;

/// <summary>
/// A class-wide publish/subscribe registry keyed by event type. Lists stay registered once created,
/// so raising a type whose listeners all left calls nobody.
/// </summary>
public static class EventManager
{
    public static readonly Dictionary<Type, List<IBaseEventListener>> RegisteredListeners = [];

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
        if (RegisteredListeners.TryGetValue(typeof(T), out var list)) list.Remove(listener);
    }

    /// <summary>Calls every listener of the type in subscription order; a listener's failure propagates.</summary>
    public static void RaiseEvent<T>(T evt)
    {
        if (!RegisteredListeners.TryGetValue(typeof(T), out var list)) return;
        for (var i = 0; i < list.Count; i++) ((IEventListener<T>)list[i]).HandleEvent(evt);
    }
}
