/*
 * Answers whether two engine shapes overlap, without changing them or their bodies. Colliders
 * tries fixture pairs, Fixtures fetches the body poses, and Shapes picks a test by the kinds of
 * the two shapes. Circles compare centre distances, a circle and a polygon meet in the polygon's
 * frame, and two polygons go through a separating-axis test in world space. Shape kinds other than
 * circle and polygon report no overlap.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace LittleWorlds.Platform;

/// <summary>
/// Exact overlap of engine shapes (circles and convex polygons) at their bodies' current poses.
/// Written here because the engine's general test allocates on every call; touching counts as overlap.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Size of the stack buffers in Polygons. ToWorld copies at most this many vertices, so it must
    /// not drop below the vertex count of the polygons in use.
    /// </summary>
    private const int MaxVertices = 8;

    private static float Dot(AVec a, AVec b) => a.X * b.X + a.Y * b.Y;

    public static bool Fixtures(Fixture a, Fixture b)
    {
        a.Body.GetTransform(out var xa);
        b.Body.GetTransform(out var xb);
        return Shapes(a.Shape, ref xa, b.Shape, ref xb);
    }

    /// <summary>
    /// Stops at the first overlapping pair; a collider without fixtures overlaps nothing.
    /// </summary>
    public static bool Colliders(ColliderLive a, ColliderLive b)
    {
        foreach (var fa in a.Fixtures)
            foreach (var fb in b.Fixtures)
                if (Fixtures(fa, fb)) return true;
        return false;
    }

    public static bool Shapes(Shape a, ref ATransform xa, Shape b, ref ATransform xb)
    {
        if (a is CircleShape ca)
        {
            var centre = ATransform.Multiply(ca.Position, ref xa);
            return b switch
            {
                CircleShape cb => Circles(centre, ca.Radius, ATransform.Multiply(cb.Position, ref xb), cb.Radius),
                PolygonShape pb => CirclePolygon(centre, ca.Radius, pb, ref xb),
                _ => false,
            };
        }
        if (a is PolygonShape pa)
        {
            // The test is symmetric, so the circle goes first here too and the polygon keeps its
            // own transform.
            return b switch
            {
                CircleShape cb => CirclePolygon(ATransform.Multiply(cb.Position, ref xb), cb.Radius, pa, ref xa),
                PolygonShape pb => Polygons(pa, ref xa, pb, ref xb),
                _ => false,
            };
        }
        return false;
    }

    /// <summary>A circle (world centre and radius) against an engine shape.</summary>
    public static bool CircleShape(AVec centre, float radius, Shape shape, ref ATransform xf) => shape switch
    {
        CircleShape c => Circles(centre, radius, ATransform.Multiply(c.Position, ref xf), c.Radius),
        PolygonShape p => CirclePolygon(centre, radius, p, ref xf),
        _ => false,
    };

    private static bool Circles(AVec a, float ra, AVec b, float rb)
    {
        var d = a - b;
        var r = ra + rb;
        // Squared values avoid a square root: radii 1 and 2 with centres 3 apart give 9 <= 9, a
        // touch.
        return d.LengthSquared() <= r * r;
    }

    private static bool CirclePolygon(AVec centre, float radius, PolygonShape polygon, ref ATransform xf)
    {
        // Work in the polygon's frame.
        var c = ATransform.Divide(ref centre, ref xf);
        var vs = polygon.Vertices;
        var ns = polygon.Normals;
        var n = vs.Count;
        var inside = true;
        for (var i = 0; i < n; i++)
        {
            // Signed distance from the edge's line, positive outside. More than the radius beyond
            // any one edge proves a gap; on or behind them all means the centre is inside.
            var s = Dot(ns[i], c - vs[i]);
            if (s > radius) return false;
            if (s > 0f) inside = false;
        }
        if (inside) return true;
        // Near a corner the edge lines are not enough. For a square from -1 to 1 and a circle of
        // radius 1 at (1.8, 1.8), both distances are 0.8, yet the corner (1, 1) is 1.28 away
        // squared, so there is no overlap.
        var best = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var a = vs[i];
            var b = vs[(i + 1) % n];
            var ab = b - a;
            var len2 = ab.LengthSquared();
            // The clamp keeps the nearest point on the edge itself, and a zero-length edge falls
            // back to its start instead of dividing by zero.
            var t = len2 > 0f ? Math.Clamp(Dot(c - a, ab) / len2, 0f, 1f) : 0f;
            var d = (a + ab * t - c).LengthSquared();
            if (d < best) best = d;
        }
        return best <= radius * radius;
    }

    private static bool Polygons(PolygonShape a, ref ATransform xa, PolygonShape b, ref ATransform xb)
    {
        Span<AVec> wa = stackalloc AVec[MaxVertices];
        Span<AVec> wb = stackalloc AVec[MaxVertices];
        var na = ToWorld(a, ref xa, wa);
        var nb = ToWorld(b, ref xb, wb);
        // Both directions are needed, as the separating line may run along an edge of either
        // polygon.
        return !SeparatedByEdgeOf(wa[..na], wb[..nb]) && !SeparatedByEdgeOf(wb[..nb], wa[..na]);
    }

    private static int ToWorld(PolygonShape p, ref ATransform xf, Span<AVec> into)
    {
        var vs = p.Vertices;
        var n = Math.Min(vs.Count, into.Length);
        for (var i = 0; i < n; i++) into[i] = ATransform.Multiply(vs[i], ref xf);
        return n;
    }

    // Separating-axis test over the edge normals of the first polygon (counter-clockwise).
    private static bool SeparatedByEdgeOf(ReadOnlySpan<AVec> p, ReadOnlySpan<AVec> q)
    {
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var e = p[(i + 1) % p.Length] - a;
            // Points outward for counter-clockwise order: a bottom edge (1, 0) gives (0, -1). It
            // is left unnormalised because only the sign of the projection matters.
            var normal = new AVec(e.Y, -e.X);
            var min = float.MaxValue;
            for (var k = 0; k < q.Length; k++)
            {
                var s = Dot(normal, q[k] - a);
                if (s < min) min = s;
            }
            // The whole of q lies strictly beyond this edge. A minimum of exactly 0 is a touch and
            // does not separate.
            if (min > 0f) return true;
        }
        return false;
    }
}
