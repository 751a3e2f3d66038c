/*
 * Gives nodes box and sphere volumes for ray, point and overlap queries in 3D. Enabling a collider
 * registers it with the runtime's Physics3DWorld under an id of its own, and disabling or
 * destroying it takes it out. UpdateWorldShape turns the node's transform and the public fields
 * into cached world values. The ray, point and Overlap3D tests read only that cache, so it must be
 * refreshed first whenever the node or the fields have changed.
 */
using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Base of the 3D colliders: shapes in the node's local space (offset by <see cref="center"/>) under the
/// node's full world transform. Used for triggers and ray picking; nothing is simulated.
/// </summary>
public abstract class Collider3D : Component
{
    public Vector3 center;
    public bool isTrigger;

    /// <summary>
    /// Goes back to -1 whenever the collider takes a new id, so a copied value is not kept.
    /// </summary>
    [NonSerialized] internal int Index = -1;
    [NonSerialized] private int id;
    [NonSerialized] private Physics3DWorld? world;
    /// <summary>
    /// The instance that made the registration. In a field-by-field copy it still refers to the
    /// source collider, which is how the copy is recognised.
    /// </summary>
    [NonSerialized] private Collider3D? owner;

    internal int Id => id;

    /// <summary>World centre of the shape, updated each step and before each query.</summary>
    internal Vector3 WorldCenter;

    /// <summary>Bring the cached world shape up to date with the node and the fields.</summary>
    internal abstract void UpdateWorldShape();

    /// <summary>
    /// On a miss the distance is 0 and the normal is zero, so check the result first. A ray
    /// starting inside hits at distance 0 with the reversed ray direction as normal.
    /// </summary>
    internal abstract bool IntersectRay(Ray3 ray, out float distance, out Vector3 normal);

    internal abstract bool Contains(Vector3 point);

    private protected override void EngineEnabled(Runtime runtime)
    {
        // A copy made field by field carries the original's registration; it needs its own.
        if (owner != this || world != runtime.Physics3D)
        {
            owner = this;
            world = runtime.Physics3D;
            id = world.NextId();
            Index = -1;
        }
        world.Add(this);
    }

    private protected override void EngineDisabled(Runtime runtime)
    {
        // A copy that was never enabled still carries the source's world and Index, so it must not
        // ask for removal.
        if (owner == this) world?.Remove(this);
    }

    private protected override void EngineDestroyed()
    {
        if (owner == this) world?.Remove(this);
        // Clearing the world turns a later disable into a no-op and makes a later enable register
        // afresh with a new id.
        world = null;
    }
}

/// <summary>An oriented box of <see cref="size"/>.</summary>
public sealed class BoxCollider3D : Collider3D
{
    public Vector3 size = Vector3.One;

    /// <summary>World axes (unit) and half extents along them.</summary>
    internal Vector3 AxisX, AxisY, AxisZ, Half;

    internal override void UpdateWorldShape()
    {
        var m = Node.Transform.LocalToWorld;
        WorldCenter = Vector3.Transform(center, m);
        // The matrix rows are the local axes carried into the world, so their lengths are the
        // scale along each axis.
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var sx = ax.Length();
        var sy = ay.Length();
        var sz = az.Length();
        // A zero scale leaves no direction to normalise; a fixed unit axis avoids dividing by
        // zero, and the half extent along it is practically zero anyway.
        AxisX = sx > 1e-12f ? ax / sx : Vector3.UnitX;
        AxisY = sy > 1e-12f ? ay / sy : new Vector3(0f, 1f, 0f);
        AxisZ = sz > 1e-12f ? az / sz : Vector3.UnitZ;
        // Size 2 under scale 3 gives a half extent of 3. Absolute sizes keep the half extents from
        // going negative, which the clamps in ClosestPoint depend on.
        Half = new Vector3(float.Abs(size.X) * sx, float.Abs(size.Y) * sy, float.Abs(size.Z) * sz) * 0.5f;
    }

    internal override bool IntersectRay(Ray3 ray, out float distance, out Vector3 normal)
    {
        // Slab test in the box's own axes.
        distance = 0f;
        normal = default;
        var d = ray.Origin - WorldCenter;
        // The interval of ray distances inside all slabs so far. It starts unbounded and each axis
        // can only narrow it.
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var k = 0; k < 3; k++)
        {
            var axis = k == 0 ? AxisX : k == 1 ? AxisY : AxisZ;
            var h = k == 0 ? Half.X : k == 1 ? Half.Y : Half.Z;
            var o = Vector3.Dot(d, axis);
            var dir = Vector3.Dot(ray.Direction, axis);
            // A ray parallel to this pair of faces never crosses them, and dividing would blow up.
            // It misses if it starts outside them; otherwise this axis sets no limit.
            if (float.Abs(dir) < 1e-9f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            var t1 = (-h - o) / dir;
            var t2 = (h - o) / dir;
            var sign = -1f;
            // With half extent 1, a ray along +X from -5 gets 4 and 6 and enters by the negative
            // face, sign -1. Along -X from 5 it gets 6 and 4, so the swap puts the entry first and
            // the sign becomes 1.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            // The latest entry is the true one, so its axis and sign give the face that was hit.
            if (t1 > tMin) { tMin = t1; enterAxis = k; enterSign = sign; }
            if (t2 < tMax) tMax = t2;
            // The ray leaves one slab before it enters another, so it passes beside the box.
            if (tMin > tMax) return false;
        }
        // The exit lies behind the origin, and so does the whole box.
        if (tMax < 0f) return false;
        if (tMin < 0f)
        {
            // The ray starts inside the box.
            distance = 0f;
            normal = -ray.Direction;
            return true;
        }
        distance = tMin;
        // A finite tMin was set by one of the axes, so enterAxis is 0, 1 or 2 here.
        var n = enterAxis == 0 ? AxisX : enterAxis == 1 ? AxisY : AxisZ;
        normal = n * enterSign;
        return true;
    }

    /// <summary>
    /// Projects the offset onto each box axis; points on a face count as inside.
    /// </summary>
    internal override bool Contains(Vector3 point)
    {
        var d = point - WorldCenter;
        return float.Abs(Vector3.Dot(d, AxisX)) <= Half.X && float.Abs(Vector3.Dot(d, AxisY)) <= Half.Y
            && float.Abs(Vector3.Dot(d, AxisZ)) <= Half.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="p"/>.</summary>
    internal Vector3 ClosestPoint(Vector3 p)
    {
        // Clamping in box axes leaves a point inside the box where it is and moves one outside to
        // the nearest face, edge or corner.
        var d = p - WorldCenter;
        var x = Math.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X);
        var y = Math.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y);
        var z = Math.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z);
        return WorldCenter + AxisX * x + AxisY * y + AxisZ * z;
    }
}

/// <summary>A sphere; its radius scales with the largest axis of the node's world scale.</summary>
public sealed class SphereCollider3D : Collider3D
{
    public float radius = 0.5f;

    internal float WorldRadius;

    internal override void UpdateWorldShape()
    {
        var m = Node.Transform.LocalToWorld;
        WorldCenter = Vector3.Transform(center, m);
        // A sphere stays a sphere under uneven scale: radius 0.5 with scale (1, 3, 2) becomes 1.5.
        var s = float.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
            float.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        WorldRadius = float.Abs(radius) * s;
    }

    internal override bool IntersectRay(Ray3 ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var oc = ray.Origin - WorldCenter;
        // Solves t² + 2bt + c = 0, which holds only for a ray direction of unit length. Radius 1
        // at the origin and a ray along +X from -3 give b = -3, c = 8, disc = 1 and distance 2.
        var b = Vector3.Dot(oc, ray.Direction);
        var c = oc.LengthSquared() - WorldRadius * WorldRadius;
        if (c <= 0f)
        {
            normal = -ray.Direction;
            return true;
        }
        var disc = b * b - c;
        // The origin is outside by now, so a positive b means the sphere lies behind the ray.
        if (disc < 0f || b > 0f) return false;
        distance = -b - float.Sqrt(disc);
        var p = ray.GetPoint(distance);
        // A sphere of zero radius can still be hit dead centre; the fallback avoids dividing by
        // zero.
        normal = WorldRadius > 0f ? (p - WorldCenter) / WorldRadius : -ray.Direction;
        return true;
    }

    internal override bool Contains(Vector3 point) => Vector3.DistanceSquared(point, WorldCenter) <= WorldRadius * WorldRadius;
}

/// <summary>Overlap tests between the world shapes of two 3D colliders.</summary>
internal static class Overlap3D
{
    /// <summary>
    /// Mixed pairs are reordered so that one sphere-box test serves both. Touching counts as
    /// overlap, and other collider kinds never overlap.
    /// </summary>
    public static bool Test(Collider3D a, Collider3D b) => (a, b) switch
    {
        (SphereCollider3D s, SphereCollider3D t) => Vector3.DistanceSquared(s.WorldCenter, t.WorldCenter) <= (s.WorldRadius + t.WorldRadius) * (s.WorldRadius + t.WorldRadius),
        (SphereCollider3D s, BoxCollider3D x) => SphereBox(s, x),
        (BoxCollider3D x, SphereCollider3D s) => SphereBox(s, x),
        (BoxCollider3D x, BoxCollider3D y) => BoxBox(x, y),
        _ => false,
    };

    private static bool SphereBox(SphereCollider3D s, BoxCollider3D b) =>
        Vector3.DistanceSquared(b.ClosestPoint(s.WorldCenter), s.WorldCenter) <= s.WorldRadius * s.WorldRadius;

    /// <summary>Separating-axis test of two oriented boxes (15 axes).</summary>
    internal static bool BoxBox(BoxCollider3D a, BoxCollider3D b)
    {
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        var t = b.WorldCenter - a.WorldCenter;
        for (var i = 0; i < 3; i++)
        {
            // Three face axes from each box and nine edge cross products make the 15; a gap on any
            // one of them proves the boxes apart.
            if (Separated(axesA[i], t, a, b)) return false;
            if (Separated(axesB[i], t, a, b)) return false;
        }
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Parallel edges give no axis; the face axes already cover that case.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(axis, t, a, b)) return false;
            }
        return true;
    }

    /// <summary>
    /// Compares the centre distance along the axis with the two boxes' summed reach. The axis need
    /// not be unit length, since both sides scale with it. Half extents of 1 and centres 3 apart
    /// give 3 &gt; 2, a gap; at 2 apart they touch and are not separated.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 t, BoxCollider3D a, BoxCollider3D b)
    {
        var ra = a.Half.X * float.Abs(Vector3.Dot(a.AxisX, axis)) + a.Half.Y * float.Abs(Vector3.Dot(a.AxisY, axis)) + a.Half.Z * float.Abs(Vector3.Dot(a.AxisZ, axis));
        var rb = b.Half.X * float.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * float.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * float.Abs(Vector3.Dot(b.AxisZ, axis));
        return float.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}
