/*
 * Keeps a node's local position, rotation and scale, and derives its world placement through the
 * parent chain. Setters end in Changed, which marks the cached matrix stale; the next read of
 * LocalToWorld rebuilds it, ancestors first. World setters convert into the parent's space and
 * then use the local ones. The cached matrix has the parent's built in, so a change of parent
 * needs a call to Changed as well.
 */
using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Placement of a node relative to its parent. World values are computed on demand and cached
/// until this node or an ancestor moves.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;

    internal Transform(Node node) => Node = node;

    public Node Node { get; }

    public Transform? Parent => Node.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Kept at unit length so that repeated turns do not drift; an all-zero quaternion has no
        // length and would give NaN.
        set { localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Changed(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    /// <summary>
    /// Scale applies first, then rotation, then translation: with scale 2 and position (5, 0, 0),
    /// the point (1, 0, 0) lands on (7, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world (row-vector convention: p_world = p_local * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                var parent = Parent;
                world = parent is null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
                worldDirty = false;
            }
            return world;
        }
    }

    /// <summary>
    /// A zero scale on an axis leaves no inverse, and identity is returned instead.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            var parent = Parent;
            // Under an unrotated parent at (10, 0, 0) with scale 2, world (14, 0, 0) is stored as
            // local (2, 0, 0).
            LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = Parent;
            // Quaternion products apply the right operand first, the reverse of the matrix order
            // above. This is not cached: each read climbs to the root.
            return parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            // Multiplied axis by axis without regard to rotation, so the result is exact only
            // while turned nodes have no unevenly scaled ancestor.
            return parent is null ? localScale : parent.LossyScale * localScale;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(new Vector3(0f, 1f, 0f), Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    /// <summary>
    /// Undoes rotation only, so the direction keeps its length whatever the scale.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 worldDir) => Vector3.Transform(worldDir, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Multiplying on the right turns the node about its own axes, not the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathx.Euler(eulerDegrees);

    public void SetLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Writes the fields directly so that the subtree is marked once, not three times.
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        localScale = scale;
        Changed();
    }

    internal void CopyLocalFrom(Transform other) => SetLocal(other.localPosition, other.localRotation, other.localScale);

    /// <summary>
    /// Marks world values stale here and below. A stale node always has stale descendants
    /// (computing a child computes its parent), so the walk stops at the first stale node.
    /// </summary>
    internal void Changed()
    {
        // Several moves between reads therefore walk the subtree only once.
        if (worldDirty) return;
        worldDirty = true;
        var children = Node.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].Transform.Changed();
    }
}
