using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// A class-wide publish/subscribe registry keyed by event type, one table per runtime. Lists stay
/// registered once created, so raising a type whose listeners all left calls nobody. Components pass their
/// own runtime; the forms without one serve callers outside any component and need a current runtime.
/// </summary>
public static class EventManager
{
    public static Dictionary<Type, List<IBaseEventListener>> RegisteredListeners =>
        Runtime.CurrentState<ListenerTable>("EventManager.RegisteredListeners").listeners;

    private sealed class ListenerTable { public readonly Dictionary<Type, List<IBaseEventListener>> listeners = []; }

    private static Dictionary<Type, List<IBaseEventListener>> Listeners(Runtime runtime) => runtime.State<ListenerTable>().listeners;

    public static void RegisterListener<T>(IEventListener<T> listener) where T : struct =>
        RegisterListener(Runtime.Require("EventManager.RegisterListener"), listener);

    public static void RegisterListener<T>(Runtime runtime, IEventListener<T> listener) where T : struct
    {
        var listeners = Listeners(runtime);
        if (!listeners.TryGetValue(typeof(T), out var list))
        {
            list = [];
            listeners[typeof(T)] = list;
        }
        list.Add(listener);
    }

    public static void UnregisterListener<T>(IEventListener<T> listener) where T : struct =>
        UnregisterListener(Runtime.Require("EventManager.UnregisterListener"), listener);

    public static void UnregisterListener<T>(Runtime runtime, IEventListener<T> listener) where T : struct
    {
        // A type that never had a listener has no list: nothing to remove.
        if (Listeners(runtime).TryGetValue(typeof(T), out var list)) list.Remove(listener);
    }

    /// <summary>Calls every listener of the type in subscription order; a listener's failure propagates.</summary>
    public static void RaiseEvent<T>(T evt) => RaiseEvent(Runtime.Require("EventManager.RaiseEvent"), evt);

    public static void RaiseEvent<T>(Runtime runtime, T evt)
    {
        if (!Listeners(runtime).TryGetValue(typeof(T), out var list)) return;
        for (var i = 0; i < list.Count; i++) ((IEventListener<T>)list[i]).HandleEvent(evt);
    }
}
