/*
 * Gives the builder one circle with its radius already multiplied by MaxScale but its offset
 * unscaled, and detects edits by comparing the radius with the last one remembered.
 */
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LittleWorlds.Platform;

/// <summary>A circle.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;
    /// <summary>
    /// NaN differs from any radius, so ShapeChanged is true until the first RememberShape.
    /// </summary>
    [NonSerialized] private float builtRadius = float.NaN;

    internal override void BuildShapes(ShapeBuilder b) => b.AddCircle(offset, radius * b.MaxScale);
    internal override bool ShapeChanged() => builtRadius != radius;
    internal override void RememberShape() => builtRadius = radius;
}
