using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>One live particle; position in the system's space (local or world).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Degrees about the view axis.</summary>
    public float rotation;
    public float angularVelocity;
    public float startSize;
    public Color startColor;
    public float lifetime;
    public float age;

    /// <summary>Size and colour now, with the over-life changes applied.</summary>
    public float size;
    public Color color;

    public readonly float NormalizedAge => lifetime <= 0 ? 1f : age / lifetime;
}
