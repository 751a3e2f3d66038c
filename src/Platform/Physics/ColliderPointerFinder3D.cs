using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>Finds the nearest 3D collider along the main camera's ray through a screen point.</summary>
public sealed class ColliderPointerFinder3D(Runtime runtime, Camera? camera = null) : ColliderPointerFinder(runtime, camera)
{
    public override bool TryFind(Vector2 screenPoint, out Node node, out Vector3 worldPoint)
    {
        node = null!;
        worldPoint = default;
        var cam = Camera;
        if (cam is null) return false;
        var ray = cam.ScreenPointToRay(screenPoint);
        if (!Runtime.Physics3D.Raycast(ray, out var hit, cam.farClip, LayerMask & cam.cullingMask)) return false;
        node = hit.collider.Node;
        worldPoint = hit.point;
        return true;
    }
}
