/*
 * Carries one ray hit's values; node and transform are looked up through the collider.
 */
using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>What a 3D ray hit.</summary>
public readonly record struct RaycastHit3D(Collider3D collider, Vector3 point, Vector3 normal, float distance)
{
    public Node node => collider.Node;
    public Transform transform => collider.Node.Transform;
}
