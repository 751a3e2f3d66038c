using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Finds the 2D collider under a screen point through the main camera (or a given one). Of several
/// colliders under the point, the one nearest the camera wins (smallest depth along its view).
/// </summary>
public sealed class ColliderPointerFinder2D(Runtime runtime, Camera? camera = null) : ColliderPointerFinder(runtime, camera)
{
    private Collider2D[] hits = new Collider2D[16];

    public override bool TryFind(Vector2 screenPoint, out Node node, out Vector3 worldPoint)
    {
        node = null!;
        worldPoint = default;
        var cam = Camera;
        if (cam is null) return false;
        var p = PlanePoint(cam, screenPoint);
        var mask = LayerMask & cam.cullingMask;
        var n = Runtime.Physics.OverlapPointAll(p, hits, mask);
        // A full array may have hidden the nearest one; look again with more room.
        while (n == hits.Length)
        {
            hits = new Collider2D[hits.Length * 2];
            n = Runtime.Physics.OverlapPointAll(p, hits, mask);
        }
        if (n == 0) return false;
        var forward = cam.Transform.Forward;
        var best = hits[0];
        var bestDepth = Vector3.Dot(best.Node.Transform.Position, forward);
        for (var i = 1; i < n; i++)
        {
            var depth = Vector3.Dot(hits[i].Node.Transform.Position, forward);
            if (depth < bestDepth) { best = hits[i]; bestDepth = depth; }
        }
        Array.Clear(hits, 0, n);
        node = best.Node;
        worldPoint = new Vector3(p, best.Node.Transform.Position.Z);
        return true;
    }

    // 2D colliders lie in the plane z = 0 as far as picking goes; a perspective camera's ray meets it there.
    private static Vector2 PlanePoint(Camera cam, Vector2 screen)
    {
        if (cam.orthographic)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
            return new Vector2(w.X, w.Y);
        }
        var ray = cam.ScreenPointToRay(screen);
        if (float.Abs(ray.Direction.Z) < 1e-6f) return new Vector2(ray.Origin.X, ray.Origin.Y);
        var hit = ray.GetPoint(-ray.Origin.Z / ray.Direction.Z);
        return new Vector2(hit.X, hit.Y);
    }
}
