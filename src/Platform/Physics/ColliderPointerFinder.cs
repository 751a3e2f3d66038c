using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>What both collider finders share: the camera they look through and the layers they see.</summary>
public abstract class ColliderPointerFinder(Runtime runtime, Camera? camera) : IPointerTargetFinder
{
    protected Runtime Runtime { get; } = runtime;

    /// <summary>Layers the finder sees (further limited by the camera's culling mask).</summary>
    public int LayerMask { get; set; } = Physics2DWorld.DefaultRaycastLayers;

    /// <summary>The given camera while it is enabled, else the main camera.</summary>
    protected Camera? Camera => camera is { IsActiveAndEnabled: true } ? camera : Camera.Main(Runtime);

    public abstract bool TryFind(Vector2 screenPoint, out Node node, out Vector3 worldPoint);
}
