/*
 * Builds a capsule from two end circles with a box between them, or from a single circle when no
 * straight part is left. Radii reach the builder in scaled lengths, while offsets and box
 * half-sizes stay in local units, so BuildShapes converts between the two. RememberShape stores
 * the size and direction that ShapeChanged later compares with the fields.
 */
using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LittleWorlds.Platform;

/// <summary>A rectangle with round ends along <see cref="direction"/>, <see cref="size"/> overall.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 size = new(0.5f, 1f);
    public CapsuleDirection2D direction = CapsuleDirection2D.Vertical;
    [NonSerialized] private Vector2 builtSize = new(float.NaN);
    [NonSerialized] private CapsuleDirection2D builtDirection;

    internal override void BuildShapes(ShapeBuilder b)
    {
        var vertical = direction == CapsuleDirection2D.Vertical;
        // Work in world-scaled lengths so the ends stay round under non-uniform scale.
        var across = float.Abs(vertical ? size.X * b.ScaleX : size.Y * b.ScaleY);
        var along = float.Abs(vertical ? size.Y * b.ScaleY : size.X * b.ScaleX);
        var r = across * 0.5f;
        // Half the distance between the end circles' centres; 0 when the capsule is wider than
        // long, which leaves a circle of its full width. Vertical (0.5, 1) at scale 1 gives r =
        // 0.25 and half = 0.25.
        var half = float.Max(0f, along * 0.5f - r);
        var alongScale = float.Abs(vertical ? b.ScaleY : b.ScaleX);
        // Undoes the scale along the axis, since offsets are passed unscaled; a scale near zero
        // yields 0 instead of a division by zero.
        var halfLocal = alongScale > 1e-9f ? half / alongScale : 0f;
        var axis = vertical ? new Vector2(0f, 1f) : Vector2.UnitX;
        if (halfLocal <= 1e-6f)
        {
            b.AddCircle(offset, r);
            return;
        }
        b.AddCircle(offset + axis * halfLocal, r);
        b.AddCircle(offset - axis * halfLocal, r);
        var acrossLocal = vertical ? size.X * 0.5f : size.Y * 0.5f;
        b.AddBox(offset, vertical ? new Vector2(acrossLocal, halfLocal) : new Vector2(halfLocal, acrossLocal));
    }

    internal override bool ShapeChanged() => builtSize != size || builtDirection != direction;

    internal override void RememberShape()
    {
        builtSize = size;
        builtDirection = direction;
    }
}
