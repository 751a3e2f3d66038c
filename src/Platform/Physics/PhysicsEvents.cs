/*
 * Counts the engine contacts between two solid colliders, so that a pair gives one enter, repeated
 * stays and one exit however many of its fixtures touch. The begin and end callbacks keep one
 * record per touching pair and queue its enter and exit, CollectStays adds the stays, and
 * EnqueueTrigger puts trigger events from its caller into the same queue. An event that neither
 * side listens for is dropped before queueing. Deliver then runs the queue and shows each event to
 * both colliders, with velocity and normal turned to suit the side.
 */
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace LittleWorlds.Platform;

/// <summary>
/// The order matters: the values are bit positions in the listener masks, and everything from
/// CollisionEnter up is handled as a collision.
/// </summary>
internal enum PhysicsEventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

/// <summary>An event waiting for delivery; it copies what it needs, so the contact may be gone by then.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider2D A, B;
    /// <summary>
    /// Taken when the event is queued, so a later change of body does not redirect it; null when
    /// the collider has no Rigidbody2D.
    /// </summary>
    public Node? ABody, BBody;
    public Vector2 RelativeBA, P0, P1, NormalAB;
    public int Count;
}

/// <summary>A touching pair of solid colliders, counted over their engine contacts.</summary>
internal sealed class CollisionRecord
{
    public ColliderLive A = null!, B = null!;
    public long Key;
    public int Contacts;
    /// <summary>
    /// The newest contact to begin; null once that one ends, even while Contacts is still above
    /// zero.
    /// </summary>
    public Contact? Latest;
    /// <summary>
    /// Position in the active list, which lets removal skip a search; -1 while pooled.
    /// </summary>
    public int Index = -1;
    public bool Fresh;
}

/// <summary>
/// Records the engine's contact callbacks (which run while the world is locked) and delivers every
/// contact event after the step, to the collider's node and, if different, its body's node.
/// </summary>
internal sealed class PhysicsEvents
{
    private readonly Runtime runtime;
    // Room for the contacts of a busy scene from the start: the first touches in play grow nothing.
    private const int Room = 64;
    private readonly Dictionary<long, CollisionRecord> records = new(Room);
    private readonly List<CollisionRecord> active = new(Room);
    private readonly Stack<CollisionRecord> pool = new(Room);
    private readonly EventQueue<PhysicsEvent> queue = new();
    /// <summary>
    /// Reused for every collision event, so a handler that keeps the object will see it refilled by
    /// later ones.
    /// </summary>
    private readonly Collision2D sideA = new(), sideB = new();

    public PhysicsEvents(Runtime runtime)
    {
        this.runtime = runtime;
        for (var i = 0; i < 16; i++) pool.Push(new CollisionRecord());
    }

    /// <summary>
    /// Gives the same key in either order, with the lower id in the upper half: ids 3 and 7, or 7
    /// and 3, both give 3 * 2^32 + 7 = 12884901895.
    /// </summary>
    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public bool BeginContact(Contact contact)
    {
        // Returning true leaves the contact enabled in the engine; fixtures without a ColliderLive
        // tag just go unrecorded.
        if (contact.FixtureA.Tag is not ColliderLive a || contact.FixtureB.Tag is not ColliderLive b) return true;
        var key = PairKey(a.Id, b.Id);
        if (records.TryGetValue(key, out var rec))
        {
            rec.Contacts++;
            rec.Latest = contact;
            return true;
        }
        rec = pool.Count > 0 ? pool.Pop() : new CollisionRecord();
        // A gets the lower id, so the record's sides do not depend on which fixture the engine
        // names first.
        if (a.Id > b.Id) (a, b) = (b, a);
        rec.A = a;
        rec.B = b;
        rec.Key = key;
        rec.Contacts = 1;
        rec.Latest = contact;
        rec.Fresh = true;
        rec.Index = active.Count;
        active.Add(rec);
        records[key] = rec;
        Enqueue(PhysicsEventKind.CollisionEnter, rec, contact);
        return true;
    }

    public void EndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is not ColliderLive a || contact.FixtureB?.Tag is not ColliderLive b) return;
        var key = PairKey(a.Id, b.Id);
        if (!records.TryGetValue(key, out var rec)) return;
        if (rec.Latest == contact) rec.Latest = null;
        if (--rec.Contacts > 0) return;
        records.Remove(key);
        // Fills the gap with the last record: if index 1 of four leaves, the record at 3 moves to
        // 1 and the tail is cut. When the leaving record is itself last, it is only written over
        // itself.
        var last = active[^1];
        active[rec.Index] = last;
        last.Index = rec.Index;
        active.RemoveAt(active.Count - 1);
        // Must come before the push to the pool, while A and B still belong to this pair. With no
        // contact passed, Count, points and normal stay zero.
        Enqueue(PhysicsEventKind.CollisionExit, rec, null);
        rec.Latest = null;
        rec.Index = -1;
        pool.Push(rec);
    }

    /// <summary>Queues a stay for every pair that was already touching before this step.</summary>
    public void CollectStays()
    {
        for (var i = 0; i < active.Count; i++)
        {
            var rec = active[i];
            // A pair that began since the last pass has had its enter, so its first stay comes one
            // pass later.
            if (rec.Fresh) { rec.Fresh = false; continue; }
            // The stay is still queued without a usable contact, but then carries no points.
            Enqueue(PhysicsEventKind.CollisionStay, rec, rec.Latest is { IsTouching: true } c ? c : null);
        }
    }

    private static bool Wanted(ColliderLive c, PhysicsEventKind kind)
    {
        // CollisionEnter has value 3, for example, so it tests bit 8.
        var bit = 1 << (int)kind;
        var node = c.Owner.NodeOrNull;
        if (node is not null && (c.Listeners.Get(node) & bit) != 0) return true;
        var body = c.Body;
        return body?.Rigidbody is not null && body.Node != node && (body.Listeners.Get(body.Node) & bit) != 0;
    }

    /// <summary>
    /// Checks the body node passed in, not the collider's present one, and asks ContactHandlers
    /// directly because no cached mask comes with a bare node.
    /// </summary>
    private static bool Wanted(ColliderLive c, PhysicsEventKind kind, Node? bodyNode)
    {
        var node = c.Owner.NodeOrNull;
        if (node is not null && (c.Listeners.Get(node) & (1 << (int)kind)) != 0) return true;
        return bodyNode is not null && bodyNode != node && ContactHandlers.Wants(bodyNode, kind);
    }

    private void Enqueue(PhysicsEventKind kind, CollisionRecord rec, Contact? contact)
    {
        if (!Wanted(rec.A, kind) && !Wanted(rec.B, kind)) return;
        var e = new PhysicsEvent
        {
            Kind = kind,
            A = rec.A.Owner,
            B = rec.B.Owner,
            ABody = BodyNodeOf(rec.A),
            BBody = BodyNodeOf(rec.B),
        };
        var ba = rec.A.Body?.Body;
        var bb = rec.B.Body?.Body;
        if (ba is not null && bb is not null)
        {
            // B's velocity as seen from A: with A at (1, 0) and B at (-2, 0) it is (-3, 0).
            var rel = bb.LinearVelocity - ba.LinearVelocity;
            e.RelativeBA = new Vector2(rel.X, rel.Y);
        }
        if (contact is not null)
        {
            contact.GetWorldManifold(out AVec normal, out FixedArray2<AVec> points);
            // The engine's normal runs from its fixture A to B; ours runs from record A to B.
            var flip = contact.FixtureA.Tag != rec.A;
            e.NormalAB = flip ? new Vector2(-normal.X, -normal.Y) : new Vector2(normal.X, normal.Y);
            // Both points are copied regardless; Count tells how many of them are meaningful.
            e.Count = contact.Manifold.PointCount;
            e.P0 = new Vector2(points[0].X, points[0].Y);
            e.P1 = new Vector2(points[1].X, points[1].Y);
        }
        queue.Add(e);
    }

    internal static Node? BodyNodeOf(ColliderLive c) => c.Body?.Rigidbody is { } rb ? rb.NodeOrNull : null;

    public void EnqueueTrigger(PhysicsEventKind kind, ColliderLive a, ColliderLive b, Node? aBody, Node? bBody)
    {
        if (!Wanted(a, kind, aBody) && !Wanted(b, kind, bBody)) return;
        queue.Add(new PhysicsEvent { Kind = kind, A = a.Owner, B = b.Owner, ABody = aBody, BBody = bBody });
    }

    /// <summary>Runs the queued handlers; events that handlers cause are delivered in the same pass.</summary>
    public void Deliver() => queue.Deliver(this, static (self, e) =>
    {
        // The stored normal runs from A to B, so A's side gets it reversed and B's side as it is:
        // each receives a normal pointing towards itself.
        self.DeliverSide(e, e.A, e.ABody, e.B, self.sideA, e.RelativeBA, e.NormalAB * -1f);
        self.DeliverSide(e, e.B, e.BBody, e.A, self.sideB, -e.RelativeBA, e.NormalAB);
    });

    private void DeliverSide(in PhysicsEvent e, Collider2D own, Node? bodyNode, Collider2D other, Collision2D collision, Vector2 relative, Vector2 normal)
    {
        // Trigger events skip the fill; Dispatch then passes on only the other collider.
        var isCollision = e.Kind >= PhysicsEventKind.CollisionEnter;
        if (isCollision) collision.Set(other, own, relative, e.Count, e.P0, e.P1, normal);
        var node = own.NodeOrNull;
        if (node is not null) Dispatch(node, e.Kind, other, collision);
        if (bodyNode is not null && bodyNode != node)
        {
            // Filled again because the object is shared and the first node's handlers have run in
            // between.
            if (isCollision) collision.Set(other, own, relative, e.Count, e.P0, e.P1, normal);
            Dispatch(bodyNode, e.Kind, other, collision);
        }
    }

    private void Dispatch(Node node, PhysicsEventKind kind, Collider2D other, Collision2D collision) =>
        runtime.DeliverToComponents(node, (kind, other, collision), static (c, e) =>
        {
            switch (e.kind)
            {
                case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter2D(e.other); break;
                case PhysicsEventKind.TriggerStay: c.OnTriggerStay2D(e.other); break;
                case PhysicsEventKind.TriggerExit: c.OnTriggerExit2D(e.other); break;
                case PhysicsEventKind.CollisionEnter: c.OnCollisionEnter2D(e.collision); break;
                case PhysicsEventKind.CollisionStay: c.OnCollisionStay2D(e.collision); break;
                default: c.OnCollisionExit2D(e.collision); break;
            }
        }, static e => e.kind.ToString());
}
