using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>Arithmetic a value tween needs of its value type.</summary>
internal interface ITweenOps<T>
{
    static abstract T Lerp(T from, T to, float t);

    /// <summary>The value moved by a relative amount.</summary>
    static abstract T Add(T value, T by);

    /// <summary>The change from <paramref name="from"/> to <paramref name="to"/> (what <see cref="Add"/> applies).</summary>
    static abstract T Change(T from, T to);

    /// <summary><paramref name="value"/> moved by <paramref name="by"/> <paramref name="times"/> over, computed at once.</summary>
    static abstract T AddTimes(T value, T by, int times);
}

internal readonly struct FloatOps : ITweenOps<float>
{
    public static float Lerp(float from, float to, float t) => from + (to - from) * t;
    public static float Add(float value, float by) => value + by;
    public static float Change(float from, float to) => to - from;
    public static float AddTimes(float value, float by, int times) => (float)(value + (double)by * times);
}

internal readonly struct Vector2Ops : ITweenOps<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    public static Vector2 Add(Vector2 value, Vector2 by) => value + by;
    public static Vector2 Change(Vector2 from, Vector2 to) => to - from;
    public static Vector2 AddTimes(Vector2 value, Vector2 by, int times) => value + by * times;
}

internal readonly struct Vector3Ops : ITweenOps<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public static Vector3 Add(Vector3 value, Vector3 by) => value + by;
    public static Vector3 Change(Vector3 from, Vector3 to) => to - from;
    public static Vector3 AddTimes(Vector3 value, Vector3 by, int times) => value + by * times;
}

internal readonly struct ColorOps : ITweenOps<Color>
{
    public static Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
    public static Color Add(Color value, Color by) => new(value.r + by.r, value.g + by.g, value.b + by.b, value.a + by.a);
    public static Color Change(Color from, Color to) => new(to.r - from.r, to.g - from.g, to.b - from.b, to.a - from.a);
    public static Color AddTimes(Color value, Color by, int times) =>
        new(value.r + by.r * times, value.g + by.g * times, value.b + by.b * times, value.a + by.a * times);
}

/// <summary>Rotations compose by multiplication; a relative rotation turns about the value's own axes.</summary>
internal readonly struct QuaternionOps : ITweenOps<Quaternion>
{
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    public static Quaternion Add(Quaternion value, Quaternion by) => Quaternion.Normalize(value * by);
    public static Quaternion Change(Quaternion from, Quaternion to) => Quaternion.Normalize(Quaternion.Inverse(from) * to);

    /// <summary>The turn repeated: its angle times over about its own axis, wrapped to one turn.</summary>
    public static Quaternion AddTimes(Quaternion value, Quaternion by, int times)
    {
        var q = Quaternion.Normalize(by);
        var w = Math.Clamp((double)q.W, -1.0, 1.0);
        var half = Math.Acos(w);
        var s = Math.Sqrt(1.0 - w * w);
        if (s < 1e-9 || times == 0) return value;
        var axis = new Vector3((float)(q.X / s), (float)(q.Y / s), (float)(q.Z / s));
        var angle = Math.IEEERemainder(2.0 * half * times, 2.0 * Math.PI);
        return Quaternion.Normalize(value * Quaternion.CreateFromAxisAngle(axis, (float)angle));
    }
}

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
internal sealed class ValueTween<T, TOps> : Tween where T : struct where TOps : struct, ITweenOps<T>
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T given;
    private T start;
    private T end;
    private T change;

    internal ValueTween(TweenManager? manager, Func<T> getter, Action<T> setter, T end, float duration) : base(manager)
    {
        this.getter = getter;
        this.setter = setter;
        given = end;
        Duration = float.Max(duration, 0f);
    }

    /// <summary>Adjusts an absolute end value to the start value (shortest turns of Euler angles).</summary>
    internal Func<T, T, T>? EndAdjust { get; init; }

    private protected override void Capture()
    {
        var current = getter();
        if (isFrom)
        {
            start = relative ? TOps.Add(current, given) : given;
            end = current;
        }
        else
        {
            start = current;
            end = relative ? TOps.Add(current, given) : EndAdjust is { } adjust ? adjust(current, given) : given;
        }
        change = TOps.Change(start, end);
    }

    private protected override void Apply(float eased, float raw, int increments)
    {
        var from = increments == 0 ? start : TOps.AddTimes(start, change, increments);
        setter(TOps.Lerp(from, TOps.Add(from, change), eased));
    }
}

/// <summary>A tween that changes nothing: a timer for its delay and callbacks.</summary>
internal sealed class TimerTween : Tween
{
    internal TimerTween(TweenManager? manager, float duration) : base(manager)
    {
        Duration = float.Max(duration, 0f);
        ease = Ease.Linear;
    }

    private protected override void Capture() { }
    private protected override void Apply(float eased, float raw, int increments) { }
}
