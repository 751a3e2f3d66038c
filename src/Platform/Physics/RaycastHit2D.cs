using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>What a ray or point cast hit; converts to false when it hit nothing.</summary>
public readonly record struct RaycastHit2D(Collider2D? collider, Vector2 point, Vector2 normal, float distance, float fraction)
{
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Node? node => collider?.NodeOrNull;
    public Transform? transform => collider?.NodeOrNull?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
