/*
 * Builds circle and polygon shapes for one collider at a time, placed relative to its body. Begin
 * must come first: it empties the list and stores the transform, body pose, log and owner name
 * that the Add methods read. Points go through ToBody, and polygon outlines gather in the shared
 * scratch list before AddConvex hands them to the engine counter-clockwise. Shapes exposes the
 * builder's own list, so its contents last only until the next Begin.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace LittleWorlds.Platform;

/// <summary>
/// Turns a collider's node-local outline into engine shapes in its body's frame: the node's world
/// transform (rotation and scale included) is baked in, the body's pose is taken out.
/// </summary>
internal sealed class ShapeBuilder
{
    private const float MinExtent = 1e-4f;
    private readonly List<Shape> shapes = [];
    private readonly List<Vector2> scratch = [];
    private Matrix4x4 world;
    private Vector2 bodyPos;
    private float cos = 1f, sin;
    private Log? log;
    private string owner = "";

    public float ScaleX { get; private set; } = 1f;
    public float ScaleY { get; private set; } = 1f;
    public float MaxScale => float.Max(float.Abs(ScaleX), float.Abs(ScaleY));
    public List<Shape> Shapes => shapes;

    public void Begin(Matrix4x4 nodeWorld, Vector2 bodyPosition, float bodyAngle, Log log, string owner)
    {
        shapes.Clear();
        world = nodeWorld;
        bodyPos = bodyPosition;
        cos = float.Cos(bodyAngle);
        sin = float.Sin(bodyAngle);
        // The row's length gives the scale even under rotation: scale 2 turned by 90 degrees has
        // the row (0, 2), length 2. A length has no sign, so mirroring shows only in the stored
        // matrix.
        ScaleX = new Vector2(nodeWorld.M11, nodeWorld.M12).Length();
        ScaleY = new Vector2(nodeWorld.M21, nodeWorld.M22).Length();
        this.log = log;
        this.owner = owner;
    }

    /// <summary>A node-local point in the body's frame.</summary>
    public Vector2 ToBody(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), world);
        var dx = w.X - bodyPos.X;
        var dy = w.Y - bodyPos.Y;
        // Rotates by minus the body's angle. For a body at 90 degrees (cos 0, sin 1), a world
        // offset of (0, 2) becomes (2, 0).
        return new Vector2(cos * dx + sin * dy, -sin * dx + cos * dy);
    }

    /// <summary>
    /// Only the centre goes through the transform; the radius must already include the node's
    /// scale.
    /// </summary>
    public void AddCircle(Vector2 localCenter, float worldRadius)
    {
        var c = ToBody(localCenter);
        var r = float.Max(float.Abs(worldRadius), MinExtent);
        shapes.Add(new CircleShape(r, 1f) { Position = new AVec(c.X, c.Y) });
    }

    public void AddBox(Vector2 localCenter, Vector2 localHalf)
    {
        // Absolute values keep the corner order below the same for negative extents. The minimum
        // applies in local units, before the node's scale.
        var hx = float.Max(float.Abs(localHalf.X), MinExtent);
        var hy = float.Max(float.Abs(localHalf.Y), MinExtent);
        scratch.Clear();
        scratch.Add(ToBody(localCenter + new Vector2(-hx, -hy)));
        scratch.Add(ToBody(localCenter + new Vector2(hx, -hy)));
        scratch.Add(ToBody(localCenter + new Vector2(hx, hy)));
        scratch.Add(ToBody(localCenter + new Vector2(-hx, hy)));
        AddConvex(scratch);
    }

    public void AddPolygon(Vector2[]? localPoints, Vector2 localOffset)
    {
        scratch.Clear();
        if (localPoints is not null)
        {
            foreach (var p in localPoints)
            {
                var b = ToBody(p + localOffset);
                // Compared in the body's frame with the last point kept, so a run of
                // near-identical points leaves one.
                if (scratch.Count > 0 && Vector2.DistanceSquared(scratch[^1], b) < MinExtent * MinExtent) continue;
                scratch.Add(b);
            }
            // An outline that repeats its first point at the end would otherwise have a
            // zero-length closing edge.
            if (scratch.Count > 1 && Vector2.DistanceSquared(scratch[0], scratch[^1]) < MinExtent * MinExtent) scratch.RemoveAt(scratch.Count - 1);
        }
        // Points on one line, such as (0,0), (1,0), (2,0), have area 0 and stop here.
        if (scratch.Count < 3 || float.Abs(SignedArea(scratch)) < MinExtent * MinExtent)
        {
            log?.Warning($"PolygonCollider2D on '{owner}' needs at least three points around a non-zero area; it has no shape");
            return;
        }
        // IsConvex accepts left turns only, so the order must be counter-clockwise before it runs.
        if (SignedArea(scratch) < 0f) scratch.Reverse();
        if (scratch.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && IsConvex(scratch))
        {
            AddConvex(scratch);
            return;
        }
        // The outline holds its own copy of the points, which frees scratch for reuse in the loop
        // over the parts.
        var outline = new Vertices(scratch.Count);
        foreach (var p in scratch) outline.Add(new AVec(p.X, p.Y));
        List<Vertices> parts;
        try { parts = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip); }
        catch (Exception ex)
        {
            log?.Warning($"PolygonCollider2D on '{owner}' could not be split into convex parts ({ex.Message}); it has no shape");
            return;
        }
        foreach (var part in parts)
        {
            if (part.Count < 3) continue;
            scratch.Clear();
            foreach (var v in part) scratch.Add(new Vector2(v.X, v.Y));
            if (float.Abs(SignedArea(scratch)) < MinExtent * MinExtent) continue;
            if (SignedArea(scratch) < 0f) scratch.Reverse();
            AddConvex(scratch);
        }
    }

    /// <summary>
    /// May reverse the caller's list in place. A box under a mirroring transform arrives clockwise
    /// and is turned here. If the engine's constructor throws, only this piece is lost and shapes
    /// already added stay.
    /// </summary>
    private void AddConvex(List<Vector2> points)
    {
        if (SignedArea(points) < 0f) points.Reverse();
        var v = new Vertices(points.Count);
        foreach (var p in points) v.Add(new AVec(p.X, p.Y));
        try { shapes.Add(new PolygonShape(v, 1f)); }
        catch (Exception ex)
        {
            log?.Warning($"collider on '{owner}' has a degenerate outline ({ex.Message}); that part has no shape");
        }
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise: the square (0,0), (1,0), (1,1), (0,1) sums to
    /// 2 and returns 1. An empty list gives 0.
    /// </summary>
    private static float SignedArea(List<Vector2> p)
    {
        var a = 0f;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return a * 0.5f;
    }

    private static bool IsConvex(List<Vector2> p)
    {
        var n = p.Count;
        for (var i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            var c = p[(i + 2) % n];
            // Positive for a left turn at b; zero, from three points in line, also passes.
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (cross < 0f) return false;
        }
        return true;
    }
}
