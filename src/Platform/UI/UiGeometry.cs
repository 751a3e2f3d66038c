using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>Conversions between screen pixels and canvas element spaces.</summary>
public static class UiGeometry
{
    /// <summary>The root canvas above (or on) a node, or null.</summary>
    public static Canvas? RootCanvas(Node node)
    {
        Canvas? found = null;
        for (var p = node; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) found = c;
        return found;
    }

    /// <summary>
    /// The point of the node's local plane (z = 0) under a screen point: straight through for
    /// overlay canvases (their world space is screen pixels), along the camera's ray otherwise.
    /// </summary>
    public static bool ScreenToLocal(Node node, Vector2 screen, out Vector2 local)
    {
        var canvas = RootCanvas(node);
        var camera = canvas is null || canvas.IsOverlay ? null : canvas.RenderCamera;
        return ScreenToLocal(node.Transform, camera, screen, out local);
    }

    internal static bool ScreenToLocal(Transform t, Camera? camera, Vector2 screen, out Vector2 local)
    {
        Vector3 origin, dir;
        if (camera is null)
        {
            origin = new Vector3(screen, -1f);
            dir = Vector3.UnitZ;
        }
        else
        {
            var ray = camera.ScreenPointToRay(screen);
            origin = ray.Origin;
            dir = ray.Direction;
        }
        var inv = t.WorldToLocal;
        var o = Vector3.Transform(origin, inv);
        var d = Vector3.TransformNormal(dir, inv);
        if (float.Abs(d.Z) < 1e-12f)
        {
            local = new Vector2(o.X, o.Y);
            return false;
        }
        var k = -o.Z / d.Z;
        var p = o + d * k;
        local = new Vector2(p.X, p.Y);
        return true;
    }
}
