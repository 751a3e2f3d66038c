/*
 * Hands the outline and the collider's offset to the shape builder, and keeps a copy of the points
 * last remembered so that edits made inside the same array are noticed too.
 */
using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LittleWorlds.Platform;

/// <summary>A polygon through <see cref="points"/> (node-local, either winding); concave outlines are split.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    [NonSerialized] private Vector2[] builtPoints = [];

    internal override void BuildShapes(ShapeBuilder b) => b.AddPolygon(points, offset);

    internal override bool ShapeChanged()
    {
        // A null array compares as an empty outline.
        var p = points ?? [];
        if (p.Length != builtPoints.Length) return true;
        for (var i = 0; i < p.Length; i++)
            if (p[i] != builtPoints[i]) return true;
        return false;
    }

    internal override void RememberShape()
    {
        var p = points ?? [];
        // Reallocates only when the point count changes; otherwise the old copy is overwritten.
        if (builtPoints.Length != p.Length) builtPoints = new Vector2[p.Length];
        Array.Copy(p, builtPoints, p.Length);
    }
}
