/*
 * Normalises the direction on construction, so the distance given to GetPoint is a length in world
 * units.
 */
using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>A ray in world space; <see cref="Direction"/> is normalised.</summary>
public readonly record struct Ray3
{
    public Ray3(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // Normalising a zero vector would give NaN, so +Z replaces it.
        Direction = direction == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(direction);
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
