using System.Collections.Concurrent;
using System.Reflection;

namespace LittleWorlds.Platform;

/// <summary>Which frame handlers a component type overrides, found once per type.</summary>
internal static class HandlerTable
{
    /// <summary>
    /// These index both the array built in For and the runtime's slot lists, so all three orders
    /// must agree.
    /// </summary>
    internal const int Update = 0, FixedUpdate = 1, LateUpdate = 2;

    private static readonly ConcurrentDictionary<Type, bool[]> Cache = new();

    internal static bool[] For(Type type) => Cache.GetOrAdd(type, static t => new[]
    {
        Overrides(t, nameof(Component.Update)),
        Overrides(t, nameof(Component.FixedUpdate)),
        Overrides(t, nameof(Component.LateUpdate)),
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts too; only Component's own
        // version gives false.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Public parameterless operations by name, for <see cref="Node.SendMessage"/>.</summary>
internal static class MessageTable
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Cache = new();

    private static readonly MethodInfo BindOpen =
        typeof(MessageTable).GetMethod(nameof(Open), BindingFlags.Static | BindingFlags.NonPublic)!;

    internal static void Invoke(Component target, string operation) => For(target.GetType(), operation)?.Invoke(target);

    /// <summary>The operation of that name on the type as a call (null when it has none), made once.</summary>
    internal static Action<Component>? For(Type type, string operation) =>
        Cache.GetOrAdd((type, operation), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            if (m is null) return null;
            // A direct call where the operation returns nothing (reflection's invoke builds its own
            // stub at the first calls and wraps what the operation throws).
            if (m.ReturnType == typeof(void) && !key.Item1.IsValueType)
                return (Action<Component>)BindOpen.MakeGenericMethod(key.Item1).Invoke(null, [m])!;
            return c => m.Invoke(c, null);
        });

    private static Action<Component> Open<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
