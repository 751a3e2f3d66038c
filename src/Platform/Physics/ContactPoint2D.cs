using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>One point of a collision contact, seen from the collider that receives the event.</summary>
public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider);
