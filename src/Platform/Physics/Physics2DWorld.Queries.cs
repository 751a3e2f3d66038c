using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace LittleWorlds.Platform;

// Queries: the engine's box query or ray cast finds candidates, an exact shape test confirms them.
// Callbacks are cached delegates reading the query's state from fields, so a query allocates nothing.
public sealed partial class Physics2DWorld
{
    private readonly QueryReportFixtureDelegate queryCircle;
    private readonly QueryReportFixtureDelegate queryPoint;
    private readonly RayCastReportFixtureDelegate rayCallback;
    private float probeRadius;
    private readonly List<Collider2D> gathered = [];
    private Collider2D[]? results;
    private int found;
    private int mask;
    private AVec point;
    private Fixture? rayFixture;
    private AVec rayPoint, rayNormal;
    private float rayFraction;

    /// <summary>
    /// Writes the colliders overlapping the circle into <paramref name="results"/> and returns how many
    /// it wrote; colliders beyond the array's length are not reported.
    /// </summary>
    public int OverlapCircle(Vector2 center, float radius, Collider2D[] results, int layerMask = AllLayers)
    {
        if (results is null || results.Length == 0) return 0;
        Flush();
        var r = float.Max(radius, 0f);
        probeRadius = r;
        point = new AVec(center.X, center.Y);
        this.results = results;
        found = 0;
        mask = layerMask;
        var box = new AABB(new AVec(center.X - r, center.Y - r), new AVec(center.X + r, center.Y + r));
        QueryBox(ref box, queryCircle);
        this.results = null;
        return found;
    }

    /// <summary>Every collider overlapping the circle, in a new array.</summary>
    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers)
    {
        Flush();
        gathered.Clear();
        var r = float.Max(radius, 0f);
        probeRadius = r;
        point = new AVec(center.X, center.Y);
        results = null;
        found = 0;
        mask = layerMask;
        var box = new AABB(new AVec(center.X - r, center.Y - r), new AVec(center.X + r, center.Y + r));
        QueryBox(ref box, queryCircle);
        var all = gathered.ToArray();
        gathered.Clear();
        return all;
    }

    private bool QueryCircle(Fixture fixture)
    {
        if (!Accept(fixture, out var c)) return true;
        fixture.Body.GetTransform(out var bx);
        if (!ShapeOverlap.CircleShape(point, probeRadius, fixture.Shape, ref bx)) return true;
        return Collect(c);
    }

    /// <summary>The first collider containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 p, int layerMask = AllLayers)
    {
        var one = single;
        var n = OverlapPointAll(p, one, layerMask);
        var hit = n > 0 ? one[0] : null;
        one[0] = null!;
        return hit;
    }

    private readonly Collider2D[] single = new Collider2D[1];

    /// <summary>Writes the colliders containing the point into <paramref name="results"/>; returns the count.</summary>
    public int OverlapPointAll(Vector2 p, Collider2D[] results, int layerMask = AllLayers)
    {
        if (results is null || results.Length == 0) return 0;
        Flush();
        point = new AVec(p.X, p.Y);
        this.results = results;
        found = 0;
        mask = layerMask;
        var box = new AABB(point, point);
        QueryBox(ref box, queryPoint);
        this.results = null;
        return found;
    }

    /// <summary>Every collider containing the point, in a new array.</summary>
    public Collider2D[] OverlapPointAll(Vector2 p, int layerMask = AllLayers)
    {
        Flush();
        gathered.Clear();
        point = new AVec(p.X, p.Y);
        results = null;
        found = 0;
        mask = layerMask;
        var box = new AABB(point, point);
        QueryBox(ref box, queryPoint);
        var all = gathered.ToArray();
        gathered.Clear();
        return all;
    }

    private bool QueryPoint(Fixture fixture)
    {
        if (!Accept(fixture, out var c)) return true;
        if (!fixture.TestPoint(ref point)) return true;
        return Collect(c);
    }

    private bool Accept(Fixture fixture, out Collider2D collider)
    {
        collider = null!;
        if (fixture.Tag is not ColliderLive live) return false;
        if ((mask & (1 << live.Layer)) == 0) return false;
        if (live.IsTrigger && !QueriesHitTriggers) return false;
        collider = live.Owner;
        return true;
    }

    // Returns false to end the query once the caller's array is full.
    private bool Collect(Collider2D c)
    {
        if (results is null)
        {
            if (!gathered.Contains(c)) gathered.Add(c);
            return true;
        }
        for (var i = 0; i < found; i++)
            if (results[i] == c) return true;
        results[found++] = c;
        return found < results.Length;
    }

    // ---- casts ---------------------------------------------------------------------------------------

    /// <summary>
    /// The first collider along the ray within <paramref name="distance"/>. A zero direction is a point
    /// query at the origin. "Ignore Raycast" is skipped unless the mask names it (the all-layers mask
    /// counts as the default raycast layers). A ray that starts inside a collider hits it at distance 0.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var m = layerMask == AllLayers ? DefaultRaycastLayers : layerMask;
        Flush();
        var inside = OverlapPoint(origin, m);
        if (inside is not null)
        {
            var back = direction.LengthSquared() > 0f ? -Vector2.Normalize(direction) : Vector2.Zero;
            return new RaycastHit2D(inside, origin, back, 0f, 0f);
        }
        if (direction.LengthSquared() <= 1e-12f || !(distance > 0f)) return default;
        var dir = Vector2.Normalize(direction);
        var length = float.IsFinite(distance) ? float.Min(distance, MaxCastDistance) : MaxCastDistance;
        var end = origin + dir * length;
        mask = m;
        rayFixture = null;
        rayFraction = 1f;
        world.RayCast(rayCallback, new AVec(origin.X, origin.Y), new AVec(end.X, end.Y));
        if (rayFixture?.Tag is not ColliderLive live) return default;
        rayFixture = null;
        return new RaycastHit2D(live.Owner, new Vector2(rayPoint.X, rayPoint.Y), new Vector2(rayNormal.X, rayNormal.Y),
            rayFraction * length, rayFraction);
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        var length = d.Length();
        if (length <= 1e-9f)
        {
            var m = layerMask == AllLayers ? DefaultRaycastLayers : layerMask;
            var c = OverlapPoint(start, m);
            return c is null ? default : new RaycastHit2D(c, start, Vector2.Zero, 0f, 0f);
        }
        var hit = Raycast(start, d, length, layerMask);
        return hit.collider is null ? hit : hit with { fraction = hit.distance / length };
    }

    private float RayHit(Fixture fixture, AVec p, AVec normal, float fraction)
    {
        if (!Accept(fixture, out _)) return -1f;
        rayFixture = fixture;
        rayPoint = p;
        rayNormal = normal;
        rayFraction = fraction;
        return fraction;
    }
}
