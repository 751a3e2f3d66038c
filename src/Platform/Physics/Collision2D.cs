using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// A collision contact as one of its two colliders sees it: <see cref="collider"/> is the other one.
/// The platform reuses these objects: read them inside the handler, do not keep them.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] points = new ContactPoint2D[2];

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; internal set; } = null!;

    /// <summary>The collider whose node receives the event.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;

    /// <summary>The other collider's node.</summary>
    public Node node => collider.Node;
    public Transform transform => collider.Node.Transform;

    /// <summary>Velocity of the other body minus this one's, taken when the contact began or last updated.</summary>
    public Vector2 relativeVelocity { get; internal set; }

    public int contactCount { get; private set; }

    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)contactCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider2D other, Collider2D own, Vector2 relative, int count, Vector2 p0, Vector2 p1, Vector2 normal)
    {
        collider = other;
        otherCollider = own;
        relativeVelocity = relative;
        contactCount = Math.Clamp(count, 0, 2);
        points[0] = new ContactPoint2D(p0, normal, own, other);
        points[1] = new ContactPoint2D(p1, normal, own, other);
    }
}
