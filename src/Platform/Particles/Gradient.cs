/*
 * Sorts the colour keys by time once at construction; lookups then hold the end colours outside
 * the keyed range and blend the two neighbouring keys inside it.
 */
namespace LittleWorlds.Platform;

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
        // Here t lies strictly between the first and last key, so the scan stops before running
        // off the array. Keys at 0, 0.5 and 1 with t = 0.75 give i = 1 and a blend of 0.5.
        var i = 0;
        while (keys[i + 1].time < t) i++;
        var (t0, c0) = keys[i];
        var (t1, c1) = keys[i + 1];
        return Color.LerpUnclamped(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
    }
}
