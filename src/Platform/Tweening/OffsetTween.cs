using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>Where an offset tween puts its offset: on top of a vector value, or as a turn of a rotation.</summary>
internal abstract class OffsetTarget
{
    internal abstract void Capture();
    internal abstract void Apply(Vector3 offset);
}

internal sealed class VectorOffsetTarget(Func<Vector3> getter, Action<Vector3> setter, bool snapping) : OffsetTarget
{
    private Vector3 start;

    internal override void Capture() => start = getter();

    internal override void Apply(Vector3 offset)
    {
        var v = start + offset;
        if (snapping) v = new Vector3(float.Round(v.X), float.Round(v.Y), float.Round(v.Z));
        setter(v);
    }
}

/// <summary>The offset is Euler degrees turned on top of the start rotation.</summary>
internal sealed class RotationOffsetTarget(Func<Quaternion> getter, Action<Quaternion> setter) : OffsetTarget
{
    private Quaternion start;

    internal override void Capture() => start = getter();

    internal override void Apply(Vector3 offset) => setter(offset == Vector3.Zero ? start : start * Mathx.Euler(offset));
}

/// <summary>The offset over a tween's progress, zero at both ends.</summary>
internal abstract class OffsetShape
{
    internal virtual void Prepare(Random random) { }
    internal abstract Vector3 At(float t);
}

/// <summary>
/// Random jolts: about <c>vibrato</c> of them per second, each heading roughly opposite the last
/// (within <c>randomness</c> degrees), shrinking to nothing with fade-out, back at zero at the end.
/// </summary>
internal sealed class ShakeShape : OffsetShape
{
    private readonly Vector3 strength;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly Vector3[] points;

    internal ShakeShape(float duration, Vector3 strength, float vibrato, float randomness, bool fadeOut)
    {
        this.strength = strength;
        this.randomness = Mathx.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        var count = Math.Max(2, (int)float.Round(float.Max(vibrato, 0f) * duration));
        points = new Vector3[count + 1];
    }

    internal override void Prepare(Random random)
    {
        var segments = points.Length - 1;
        var angle = (float)random.NextDouble() * 360f;
        points[0] = Vector3.Zero;
        for (var i = 1; i < segments; i++)
        {
            var deviation = ((float)random.NextDouble() * 2f - 1f) * randomness;
            angle = i == 1 ? angle : angle + 180f + deviation;
            var scale = fadeOut ? 1f - (float)(i - 1) / segments : 1f;
            var rad = angle * Mathx.Deg2Rad;
            var depth = (float)random.NextDouble() * 2f - 1f;
            points[i] = new Vector3(float.Cos(rad) * strength.X, float.Sin(rad) * strength.Y, depth * strength.Z) * scale;
        }
        points[segments] = Vector3.Zero;
    }

    internal override Vector3 At(float t)
    {
        var segments = points.Length - 1;
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        var s = t * segments;
        var i = Math.Min((int)s, segments - 1);
        return Vector3.Lerp(points[i], points[i + 1], s - i);
    }
}

/// <summary>A blow that swings back and forth <c>vibrato</c> times and settles; elasticity scales the swing past the start.</summary>
internal sealed class PunchShape(Vector3 punch, float vibrato, float elasticity) : OffsetShape
{
    private readonly float swings = float.Max(vibrato, 1f);
    private readonly float elasticity = Mathx.Clamp01(elasticity);

    internal override Vector3 At(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        var s = float.Sin(t * float.Pi * swings);
        if (s < 0f) s *= elasticity;
        return punch * (s * (1f - t));
    }
}

/// <summary>A shake or a punch: a shaped offset on top of the value the tween found at its start.</summary>
internal sealed class OffsetTween : Tween
{
    private readonly OffsetTarget target;
    private readonly OffsetShape shape;

    internal OffsetTween(TweenManager manager, OffsetTarget target, OffsetShape shape, float duration) : base(manager)
    {
        this.target = target;
        this.shape = shape;
        Duration = float.Max(duration, 0f);
        ease = Ease.Linear;
    }

    private protected override void Capture()
    {
        target.Capture();
        shape.Prepare((Runtime ?? throw new InvalidOperationException("a shake started outside a runtime")).Random);
    }

    private protected override void Apply(float eased, float raw, int increments) => target.Apply(shape.At(eased));
}

/// <summary>
/// Moves to an end point in <c>jumps</c> hops: the straight move follows the ease, and each hop
/// rises <c>power</c> above it along the world up axis in a parabola over its share of the time.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 given;
    private readonly float power;
    private readonly int jumps;
    private Vector3 start;
    private Vector3 end;

    internal JumpTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration) : base(manager)
    {
        this.getter = getter;
        this.setter = setter;
        given = end;
        this.power = power;
        this.jumps = Math.Max(jumps, 1);
        Duration = float.Max(duration, 0f);
    }

    private protected override void Capture()
    {
        start = getter();
        end = relative ? start + given : given;
    }

    private protected override void Apply(float eased, float raw, int increments)
    {
        var change = end - start;
        var from = start + change * increments;
        var height = 0f;
        if (raw > 0f && raw < 1f)
        {
            var u = raw * jumps;
            u -= float.Floor(u);
            height = power * 4f * u * (1f - u);
        }
        setter(from + change * eased + new Vector3(0f, 1f, 0f) * height);
    }
}
