using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Finds the node under a screen point that is not a UI element (2D and 3D colliders). The event
/// system asks its finders, in order, after the canvases found nothing.
/// </summary>
public interface IPointerTargetFinder
{
    bool TryFind(Vector2 screenPoint, out Node node, out Vector3 worldPoint);
}
