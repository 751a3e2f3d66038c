/*
 * Caches reflection results per component type: HandlerTable tells Runtime.Register which frame
 * lists a component joins, and MessageTable turns an operation name into a call for
 * Node.SendMessage.
 */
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

    internal static void Invoke(Component target, string operation)
    {
        var call = Cache.GetOrAdd((target.GetType(), operation), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            // A missing operation is cached as null, so repeated sends skip the lookup and do
            // nothing; exceptions from a found one arrive wrapped in TargetInvocationException.
            return m is null ? null : c => m.Invoke(c, null);
        });
        call?.Invoke(target);
    }
}
