using System.Collections.Concurrent;
using System.Reflection;

namespace LittleWorlds.Platform;

/// <summary>
/// Which contact handlers a component type overrides, found once per type, so that contacts nobody
/// listens to cost no event.
/// </summary>
internal static class ContactHandlers
{
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    private static readonly string[] Names =
    [
        nameof(Component.OnTriggerEnter2D), nameof(Component.OnTriggerStay2D), nameof(Component.OnTriggerExit2D),
        nameof(Component.OnCollisionEnter2D), nameof(Component.OnCollisionStay2D), nameof(Component.OnCollisionExit2D),
    ];

    /// <summary>Bit (1 &lt;&lt; kind) set for each <see cref="PhysicsEventKind"/> the type handles.</summary>
    internal static int For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var mask = 0;
        for (var k = 0; k < Names.Length; k++)
        {
            var parameter = k < 3 ? typeof(Collider2D) : typeof(Collision2D);
            var m = t.GetMethod(Names[k], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
            if (m is not null && m.DeclaringType != typeof(Component)) mask |= 1 << k;
        }
        return mask;
    });

    internal static bool Wants(Node node, PhysicsEventKind kind) => (Of(node) & (1 << (int)kind)) != 0;

    /// <summary>The union of the handler bits of the node's components.</summary>
    internal static int Of(Node node)
    {
        var comps = node.Components;
        var mask = 0;
        for (var i = 0; i < comps.Count; i++) mask |= For(comps[i].GetType());
        return mask;
    }
}

/// <summary>
/// A node's handler bits, recomputed only when its component list changed. Components are only ever
/// appended (each one new) or removed, so the count and the last entry tell whether it changed.
/// </summary>
internal struct ListenerCache
{
    private int count;
    private Component? last;
    private int mask;
    private bool known;

    public int Get(Node node)
    {
        // The node hands out its own list; reading it as one avoids interface calls on this hot path.
        var comps = node.Components as List<Component> ?? [.. node.Components];
        var n = comps.Count;
        var tail = n > 0 ? comps[n - 1] : null;
        if (!known || n != count || !ReferenceEquals(tail, last))
        {
            mask = ContactHandlers.Of(node);
            count = n;
            last = tail;
            known = true;
        }
        return mask;
    }
}
