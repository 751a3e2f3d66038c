namespace LittleWorlds.Platform;

/// <summary>A colour picked between two colours (channel by channel, one blend) for each particle.</summary>
public readonly record struct ColorRange(Color min, Color max)
{
    public ColorRange(Color value) : this(value, value) { }

    public static implicit operator ColorRange(Color value) => new(value);

    public Color Pick(Random random) => min == max ? min : Color.LerpUnclamped(min, max, random.NextSingle());
}
