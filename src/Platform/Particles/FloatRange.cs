namespace LittleWorlds.Platform;

/// <summary>A number picked uniformly between two bounds for each particle; one value when both are equal.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public FloatRange(float value) : this(value, value) { }

    public static implicit operator FloatRange(float value) => new(value);

    public float Pick(Random random) => min == max ? min : min + (max - min) * random.NextSingle();
}
