/*
 * Hands the builder a box by its half-extents and keeps a copy of the built size, so that a later
 * edit of the field shows up as a shape change.
 */
using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LittleWorlds.Platform;

/// <summary>A rectangle of <see cref="size"/> centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;
    /// <summary>
    /// NaN equals nothing, so ShapeChanged reports true until RememberShape has run.
    /// </summary>
    [NonSerialized] private Vector2 builtSize = new(float.NaN);

    internal override void BuildShapes(ShapeBuilder b) => b.AddBox(offset, size * 0.5f);
    internal override bool ShapeChanged() => builtSize != size;
    internal override void RememberShape() => builtSize = size;
}
