using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace LittleWorlds.Platform;

/// <summary>
/// Finds trigger contacts itself after each step: every enabled trigger against every other enabled
/// collider whose box it meets, confirmed by an exact shape test, whatever the two body types.
/// </summary>
internal sealed class TriggerTracker
{
    private sealed class Pair
    {
        public ColliderLive A = null!, B = null!;
        // Body nodes as they were at the enter, for an exit after a collider has left its body.
        public Node? ABody, BBody;
        public long Key;
        public int Seen;
        public int Index;
    }

    private readonly Physics2DWorld physics;
    private readonly PhysicsEvents events;
    // Room for the overlaps of a busy scene from the start: the first ones in play grow nothing.
    private const int Room = 64;
    private readonly Dictionary<long, Pair> pairs = new(Room);
    private readonly List<Pair> list = new(Room);
    private readonly Stack<Pair> pool = new(Room);
    private readonly QueryReportFixtureDelegate report;
    private ColliderLive current = null!;
    private Fixture currentFixture = null!;
    private int step;

    public TriggerTracker(Physics2DWorld physics, PhysicsEvents events)
    {
        this.physics = physics;
        this.events = events;
        report = Report;
        for (var i = 0; i < 16; i++) pool.Push(new Pair());
    }

    public void Scan(List<ColliderLive> colliders, int stepIndex)
    {
        step = stepIndex;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTrigger || c.Body is null || !c.Body.Body.Enabled) continue;
            current = c;
            for (var k = 0; k < c.Fixtures.Count; k++)
            {
                currentFixture = c.Fixtures[k];
                if (currentFixture.ProxyCount == 0) continue;
                // The proxy's own box is only refreshed when the engine steps the body; a body put
                // somewhere by code (a teleported kinematic ball) is found where it is now.
                var xf = c.Body.Body.GetTransform();
                currentFixture.Shape.ComputeAABB(out AABB box, ref xf, 0);
                physics.QueryBox(ref box, report);
            }
        }
        current = null!;
        currentFixture = null!;

        for (var i = list.Count - 1; i >= 0; i--)
        {
            var p = list[i];
            if (p.Seen == step) continue;
            Remove(p);
            events.EnqueueTrigger(PhysicsEventKind.TriggerExit, p.A, p.B, p.ABody, p.BBody);
            p.ABody = p.BBody = null;
            pool.Push(p);
        }
    }

    private bool Report(Fixture fixture)
    {
        if (fixture.Tag is not ColliderLive other || other == current) return true;
        // Two triggers meet once: the one with the lower id reports.
        if (other.IsTrigger && other.Id < current.Id) return true;
        if (other.Body == current.Body) return true;
        if (!physics.LayersCollide(current.Layer, other.Layer)) return true;
        var key = PhysicsEvents.PairKey(current.Id, other.Id);
        if (pairs.TryGetValue(key, out var pair) && pair.Seen == step) return true;
        if (!ShapeOverlap.Fixtures(currentFixture, fixture)) return true;
        if (pair is null)
        {
            pair = pool.Count > 0 ? pool.Pop() : new Pair();
            pair.A = current;
            pair.B = other;
            pair.Key = key;
            pair.ABody = PhysicsEvents.BodyNodeOf(current);
            pair.BBody = PhysicsEvents.BodyNodeOf(other);
            pair.Index = list.Count;
            list.Add(pair);
            pairs[key] = pair;
            events.EnqueueTrigger(PhysicsEventKind.TriggerEnter, current, other, pair.ABody, pair.BBody);
        }
        else
        {
            events.EnqueueTrigger(PhysicsEventKind.TriggerStay, pair.A, pair.B, pair.ABody, pair.BBody);
        }
        pair.Seen = step;
        return true;
    }

    private void Remove(Pair p)
    {
        pairs.Remove(p.Key);
        var last = list[^1];
        list[p.Index] = last;
        last.Index = p.Index;
        list.RemoveAt(list.Count - 1);
        p.Index = -1;
    }
}
