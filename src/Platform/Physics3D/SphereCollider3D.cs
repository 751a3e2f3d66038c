/*
 * Keeps a sphere's world centre and radius for overlap, ray and point tests. UpdateWorldShape must
 * refresh both before the tests read them.
 */
using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>A sphere; its radius scales with the largest axis of the node's world scale.</summary>
public sealed class SphereCollider3D : Collider3D
{
    public float radius = 0.5f;

    internal float WorldRadius;

    internal override void UpdateWorldShape()
    {
        var m = Node.Transform.LocalToWorld;
        WorldCenter = Vector3.Transform(center, m);
        var s = float.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
            float.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        WorldRadius = float.Abs(radius) * s;
    }

    internal override bool IntersectRay(Ray3 ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var oc = ray.Origin - WorldCenter;
        var b = Vector3.Dot(oc, ray.Direction);
        var c = oc.LengthSquared() - WorldRadius * WorldRadius;
        // An origin inside or on the sphere counts as a hit at distance 0, facing back along the
        // ray.
        if (c <= 0f)
        {
            normal = -ray.Direction;
            return true;
        }
        var disc = b * b - c;
        // A negative disc means the line misses; a positive b means the ray points away from the
        // centre.
        if (disc < 0f || b > 0f) return false;
        // The nearer root, valid for a unit direction: from 3 away with radius 1, b is -3, c is 8
        // and disc 1, giving 2.
        distance = -b - float.Sqrt(disc);
        var p = ray.GetPoint(distance);
        normal = WorldRadius > 0f ? (p - WorldCenter) / WorldRadius : -ray.Direction;
        return true;
    }

    internal override bool Contains(Vector3 point) => Vector3.DistanceSquared(point, WorldCenter) <= WorldRadius * WorldRadius;
}
