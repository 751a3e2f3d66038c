/*
 * Keeps an oriented box in world space and answers ray, point and nearest-point questions about
 * it. UpdateWorldShape turns the node's matrix, center and size into a world centre, unit axes and
 * half extents, and the other methods read just those cached values. It must therefore run after
 * the node or the fields change and before a test; Physics3DWorld does so at the start of a step
 * and before each query.
 */
using System.Numerics;

namespace LittleWorlds.Platform;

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
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var sx = ax.Length();
        var sy = ay.Length();
        var sz = az.Length();
        // An axis scaled to nearly nothing has no direction to normalise, so a fixed unit axis
        // stands in and avoids a division by zero; its half extent stays near zero.
        AxisX = sx > 1e-12f ? ax / sx : Vector3.UnitX;
        AxisY = sy > 1e-12f ? ay / sy : new Vector3(0f, 1f, 0f);
        AxisZ = sz > 1e-12f ? az / sz : Vector3.UnitZ;
        // A size of -2 under a scale of 3 gives a half extent of 3: the sign is dropped so that
        // the -Half to Half ranges stay ordered.
        Half = new Vector3(float.Abs(size.X) * sx, float.Abs(size.Y) * sy, float.Abs(size.Z) * sz) * 0.5f;
    }

    internal override bool IntersectRay(Ray3 ray, out float distance, out Vector3 normal)
    {
        // Slab test in the box's own axes.
        distance = 0f;
        normal = default;
        var d = ray.Origin - WorldCenter;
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
            // A ray parallel to this pair of faces never crosses them, so it misses unless it
            // already runs between them.
            if (float.Abs(dir) < 1e-9f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            var t1 = (-h - o) / dir;
            var t2 = (h - o) / dir;
            var sign = -1f;
            // With Half.X 1, an origin at -3 and direction +1, t1 is 2 and t2 is 4, so the ray
            // enters through the negative face. A ray going the other way gets them reversed;
            // swapping keeps t1 as the entry and flips the normal.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; enterAxis = k; enterSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMax < 0f) return false;
        if (tMin < 0f)
        {
            // The ray starts inside the box.
            distance = 0f;
            normal = -ray.Direction;
            return true;
        }
        distance = tMin;
        var n = enterAxis == 0 ? AxisX : enterAxis == 1 ? AxisY : AxisZ;
        normal = n * enterSign;
        return true;
    }

    internal override bool Contains(Vector3 point)
    {
        var d = point - WorldCenter;
        return float.Abs(Vector3.Dot(d, AxisX)) <= Half.X && float.Abs(Vector3.Dot(d, AxisY)) <= Half.Y
            && float.Abs(Vector3.Dot(d, AxisZ)) <= Half.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="p"/>.</summary>
    internal Vector3 ClosestPoint(Vector3 p)
    {
        var d = p - WorldCenter;
        var x = Math.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X);
        var y = Math.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y);
        var z = Math.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z);
        return WorldCenter + AxisX * x + AxisY * y + AxisZ * z;
    }
}
