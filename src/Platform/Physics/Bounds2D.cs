/*
 * Derives centre, size and half-size from the two corners on each read and counts points on the
 * edges as inside; nothing orders the corners, so callers must keep min at or below max.
 */
using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2D(Vector2 min, Vector2 max)
{
    public Vector2 center => (min + max) * 0.5f;
    public Vector2 size => max - min;
    public Vector2 extents => (max - min) * 0.5f;
    public bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
}
