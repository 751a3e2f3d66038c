using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// The inverse of a parent node's world placement and rotation, worked out once for all the bodies below
/// it that a step writes back (they are mostly siblings), instead of once per body. The values are the
/// ones the transform's own world setters compute, so a node ends up exactly where they would put it.
/// </summary>
internal sealed class ParentFrame
{
    private Transform? parent;
    private Matrix4x4 worldToLocal;
    private Quaternion inverseRotation;

    /// <summary>Forgets the parent (its placement may change from here on).</summary>
    public void Clear() => parent = null;

    /// <summary>Puts <paramref name="t"/> at the world position and rotation given, as its world setters do.</summary>
    /// <remarks>
    /// The kept parent stays right: every node written while it is kept is its child, and moving a child
    /// never moves its parent (a node written with another parent, or none, replaces or drops it).
    /// </remarks>
    public void Write(Transform t, Vector3 position, Quaternion? rotation)
    {
        var p = t.Parent;
        if (p is null)
        {
            parent = null;
            t.LocalPosition = position;
            if (rotation is { } r) t.LocalRotation = r;
            return;
        }
        if (p != parent)
        {
            parent = p;
            worldToLocal = p.WorldToLocal;
            inverseRotation = Quaternion.Inverse(p.Rotation);
        }
        t.LocalPosition = Vector3.Transform(position, worldToLocal);
        if (rotation is { } q) t.LocalRotation = inverseRotation * q;
    }
}
