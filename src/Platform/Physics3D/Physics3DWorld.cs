/*
 * Tracks which colliders overlap from step to step and answers ray and point queries over the same
 * list. Colliders register through Add and Remove as they are enabled and disabled. Step refreshes
 * the world shapes, tests the pairs, and stamps each overlapping pair with the step number; a pair
 * with an older stamp has ended. Enters and exits are queued while the lists are walked and
 * delivered to components at the end. Queries refresh each shape they test, so they see nodes
 * moved since the last step.
 */
using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// 3D triggers and rays: box and sphere colliders with full transforms. Each physics step finds which
/// pairs (at least one a trigger) overlap and delivers enter and exit to the components of both nodes.
/// </summary>
public sealed class Physics3DWorld
{
    private sealed class Pair
    {
        public Collider3D A = null!, B = null!;
        public long Key;
        /// <summary>
        /// Number of the last step in which the two overlapped; Step compares it with the current
        /// one to find exits.
        /// </summary>
        public int Seen;
        /// <summary>
        /// Position in list, kept current so that a pair can be removed without a search.
        /// </summary>
        public int Index;
    }

    private struct Pending
    {
        public bool Enter;
        public Collider3D A, B;
    }

    private readonly Runtime runtime;
    private readonly List<Collider3D> colliders = [];
    private readonly Dictionary<long, Pair> pairs = [];
    private readonly List<Pair> list = [];
    private readonly Stack<Pair> pool = new();
    private readonly EventQueue<Pending> queue = new();
    private int nextId;
    private int step;

    internal Physics3DWorld(Runtime runtime) => this.runtime = runtime;

    /// <summary>Whether <see cref="Raycast"/> reports trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Ids start at 1 and only count up; they identify a collider in pair keys, whereas its Index
    /// changes as others are removed.
    /// </summary>
    internal int NextId() => ++nextId;

    internal void Add(Collider3D c)
    {
        // An Index of 0 or more means already registered, so a repeated Add changes nothing.
        if (c.Index >= 0) return;
        c.Index = colliders.Count;
        colliders.Add(c);
    }

    internal void Remove(Collider3D c)
    {
        if (c.Index < 0) return;
        var last = colliders[^1];
        // The last collider fills the gap, which avoids shifting the rest but changes their order.
        // When c is itself the last, it is written onto itself, so its Index must be reset after
        // this, not before.
        colliders[c.Index] = last;
        last.Index = c.Index;
        colliders.RemoveAt(colliders.Count - 1);
        c.Index = -1;
    }

    internal void Step()
    {
        step++;
        // All shapes are refreshed before any pair is tested, since a test reads the cached shapes
        // of both colliders.
        for (var i = 0; i < colliders.Count; i++) colliders[i].UpdateWorldShape();
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (!a.isTrigger && !b.isTrigger) continue;
                if (a.NodeOrNull == b.NodeOrNull) continue;
                if (!Overlap3D.Test(a, b)) continue;
                // The smaller id goes in the high half, so ids 3 and 7 give (3 << 32) | 7
                // whichever comes first in the list. Removals reorder that list, and the pair must
                // still be found.
                var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
                if (!pairs.TryGetValue(key, out var pair))
                {
                    pair = pool.Count > 0 ? pool.Pop() : new Pair();
                    pair.A = a;
                    pair.B = b;
                    pair.Key = key;
                    pair.Index = list.Count;
                    list.Add(pair);
                    pairs[key] = pair;
                    queue.Add(new Pending { Enter = true, A = a, B = b });
                }
                pair.Seen = step;
            }
        }
        // Going backwards makes the swap removal work: the pair moved into the gap comes from the
        // end and has already been checked. A collider removed since the last step was not tested
        // above, so its pairs end here as well.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var p = list[i];
            if (p.Seen == step) continue;
            pairs.Remove(p.Key);
            var last = list[^1];
            list[p.Index] = last;
            last.Index = p.Index;
            list.RemoveAt(list.Count - 1);
            queue.Add(new Pending { Enter = false, A = p.A, B = p.B });
            pool.Push(p);
        }
        // Delivery waits until both walks are over, because component code may enable or disable
        // colliders and so change the list.
        Deliver();
    }

    private void Deliver() => queue.Deliver(this, static (self, e) =>
    {
        self.Dispatch(e.A, e.B, e.Enter);
        self.Dispatch(e.B, e.A, e.Enter);
    });

    private void Dispatch(Collider3D own, Collider3D other, bool enter)
    {
        // A collider whose node is gone receives nothing, but the other side is still told.
        if (own.NodeOrNull is not { } node) return;
        runtime.DeliverToComponents(node, (other, enter), static (c, e) =>
        {
            if (e.enter) c.OnTriggerEnter(e.other);
            else c.OnTriggerExit(e.other);
        }, static e => e.enter ? "OnTriggerEnter" : "OnTriggerExit");
    }

    /// <summary>The nearest collider that the ray meets within <paramref name="maxDistance"/>, on the masked layers.</summary>
    public bool Raycast(Ray3 ray, out RaycastHit3D hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics2DWorld.DefaultRaycastLayers)
    {
        hit = default;
        // Shrinks to the nearest hit so far. A hit at exactly this distance is accepted, so
        // maxDistance is inclusive and the later of two equal hits wins.
        var best = maxDistance;
        var any = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // The layer picks one mask bit: layer 3 needs bit value 8.
            if (c.NodeOrNull is not { } node || (layerMask & (1 << (node.Layer & 31))) == 0) continue;
            if (c.isTrigger && !QueriesHitTriggers) continue;
            c.UpdateWorldShape();
            if (!c.IntersectRay(ray, out var t, out var normal) || t > best) continue;
            best = t;
            any = true;
            hit = new RaycastHit3D(c, ray.GetPoint(t), normal, t);
        }
        return any;
    }

    /// <summary>Every collider overlapping the world point.</summary>
    public Collider3D? OverlapPoint(Vector3 point, int layerMask = Physics2DWorld.AllLayers)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.NodeOrNull is not { } node || (layerMask & (1 << (node.Layer & 31))) == 0) continue;
            c.UpdateWorldShape();
            if (c.Contains(point)) return c;
        }
        return null;
    }
}
