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
