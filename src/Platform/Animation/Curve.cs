namespace LittleWorlds.Platform;

/// <summary>Keys in time order; before the first and after the last key the end values hold.</summary>
public sealed class Curve
{
    private readonly Keyframe[] keys;

    public Curve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        this.keys = [.. keys.OrderBy(k => k.time)];
    }

    public IReadOnlyList<Keyframe> Keys => keys;
    public float EndTime => keys[^1].time;

    /// <summary>A straight line from (0, <paramref name="from"/>) to (<paramref name="duration"/>, <paramref name="to"/>).</summary>
    public static Curve Line(float from, float to, float duration = 1f) => new(new Keyframe(0, from), new Keyframe(duration, to));

    public static Curve Constant(float value) => new(new Keyframe(0, value, Interpolation.Constant));

    public float Evaluate(float t)
    {
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        // Few keys per curve: a linear scan beats a search.
        var i = 0;
        while (keys[i + 1].time < t) i++;
        var a = keys[i];
        var b = keys[i + 1];
        var span = b.time - a.time;
        if (span <= 0 || a.interpolation == Interpolation.Constant) return span <= 0 ? b.value : a.value;
        var u = (t - a.time) / span;
        if (a.interpolation == Interpolation.Smooth) u = u * u * (3f - 2f * u);
        return a.value + (b.value - a.value) * u;
    }
}
