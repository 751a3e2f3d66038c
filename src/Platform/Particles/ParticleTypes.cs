using System.Numerics;

namespace LittleWorlds.Platform;

public enum ParticleShape
{
    /// <summary>From the node's position in every direction of the x-y plane.</summary>
    Point,

    /// <summary>From anywhere inside a circle of the x-y plane, outwards from its centre.</summary>
    Circle,

    /// <summary>Along the node's up (+y) within ± angle, from a base line of the radius across x.</summary>
    Cone,
}

public enum SimulationSpace
{
    /// <summary>Particles move with the node.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the node moves.</summary>
    World,
}

public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>A number picked uniformly between two bounds for each particle; one value when both are equal.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public FloatRange(float value) : this(value, value) { }

    public static implicit operator FloatRange(float value) => new(value);

    public float Pick(Random random) => min == max ? min : min + (max - min) * random.NextSingle();
}

/// <summary>A colour picked between two colours (channel by channel, one blend) for each particle.</summary>
public readonly record struct ColorRange(Color min, Color max)
{
    public ColorRange(Color value) : this(value, value) { }

    public static implicit operator ColorRange(Color value) => new(value);

    public Color Pick(Random random) => min == max ? min : Color.LerpUnclamped(min, max, random.NextSingle());
}

/// <summary>A number of particles emitted at once at a time of each cycle.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>Colours at times 0..1 of a life, blended linearly between keys.</summary>
public sealed class Gradient
{
    private readonly (float time, Color color)[] keys;

    public Gradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        this.keys = [.. keys.OrderBy(k => k.time)];
    }

    public static Gradient FadeOut(Color color) => new((0, color), (1, color.WithAlpha(0)));

    public Color Evaluate(float t)
    {
        if (t <= keys[0].time) return keys[0].color;
        if (t >= keys[^1].time) return keys[^1].color;
        var i = 0;
        while (keys[i + 1].time < t) i++;
        var (t0, c0) = keys[i];
        var (t1, c1) = keys[i + 1];
        return Color.LerpUnclamped(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
    }
}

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
