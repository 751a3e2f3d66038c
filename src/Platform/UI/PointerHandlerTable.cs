/*
 * Tells whether a component's runtime type overrides a given pointer handler. Handles tests one
 * bit of a per-type mask, which Flags builds by reflection on the first request and the cache then
 * keeps.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace LittleWorlds.Platform;

/// <summary>Which pointer handlers a component type overrides, found once per type.</summary>
internal static class PointerHandlerTable
{
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    /// <summary>
    /// A type overriding down and click has mask 1 | 8 = 9, so a drag test (bit 2) gives false.
    /// </summary>
    internal static bool Handles(Component c, PointerEventKind kind) =>
        (Cache.GetOrAdd(c.GetType(), static t => Flags(t)) & (1 << (int)kind)) != 0;

    private static int Flags(Type t) =>
        (Overrides(t, nameof(Component.OnPointerDown)) ? 1 << (int)PointerEventKind.Down : 0)
        | (Overrides(t, nameof(Component.OnDrag)) ? 1 << (int)PointerEventKind.Drag : 0)
        | (Overrides(t, nameof(Component.OnPointerUp)) ? 1 << (int)PointerEventKind.Up : 0)
        | (Overrides(t, nameof(Component.OnPointerClick)) ? 1 << (int)PointerEventKind.Click : 0);

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(PointerEventData)]);
        // An override inherited from an intermediate base class counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
