using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// The runtime's running tweens. Frame tweens advance after the timed sequences of each frame,
/// fixed-step tweens at each physics step. Killed tweens leave their slot empty until the end of
/// the frame's tween pass, so running tweens cost no allocation.
/// </summary>
public sealed class TweenManager
{
    private readonly SlotList<Tween> tweens = new();

    internal TweenManager(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    /// <summary>Tweens alive at top level (sequence children count with their sequence).</summary>
    public int Count => tweens.LiveCount;

    // ---- creation ---------------------------------------------------------------------------------

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, Node? target = null) =>
        Add(new ValueTween<float, FloatOps>(this, getter, setter, end, duration), target);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, Node? target = null) =>
        Add(new ValueTween<Vector2, Vector2Ops>(this, getter, setter, end, duration), target);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, Node? target = null) =>
        Add(new ValueTween<Vector3, Vector3Ops>(this, getter, setter, end, duration), target);

    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, Node? target = null) =>
        Add(new ValueTween<Quaternion, QuaternionOps>(this, getter, setter, end, duration), target);

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, Node? target = null) =>
        Add(new ValueTween<Color, ColorOps>(this, getter, setter, end, duration), target);

    /// <summary>Euler angles in degrees; the shortest way to an absolute end unless <paramref name="mode"/> says otherwise.</summary>
    public Tween ToEuler(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, RotateMode mode, Node? target = null) =>
        Add(new ValueTween<Vector3, Vector3Ops>(this, getter, setter, end, duration)
        {
            EndAdjust = mode == RotateMode.Shortest ? ShortestEnd : null,
        }, target);

    public TweenSequence Sequence(Node? target = null) => Add(new TweenSequence(this), target);

    public Tween Timer(float seconds, Node? target = null) => Add(new TimerTween(this, seconds), target);

    public Tween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration, Node? target = null) =>
        Add(new JumpTween(this, getter, setter, end, power, jumps, duration), target);

    /// <summary>Shakes a vector value (position, scale) and returns it to its start.</summary>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, float vibrato = 10f,
        float randomness = 90f, bool snapping = false, bool fadeOut = true, Node? target = null) =>
        Add(new OffsetTween(this, new VectorOffsetTarget(getter, setter, snapping),
            new ShakeShape(duration, strength, vibrato, randomness, fadeOut), duration), target);

    /// <summary>Shakes a rotation by up to <paramref name="strength"/> Euler degrees and returns it to its start.</summary>
    public Tween ShakeRotation(Func<Quaternion> getter, Action<Quaternion> setter, float duration, Vector3 strength, float vibrato = 10f,
        float randomness = 90f, bool fadeOut = true, Node? target = null) =>
        Add(new OffsetTween(this, new RotationOffsetTarget(getter, setter),
            new ShakeShape(duration, strength, vibrato, randomness, fadeOut), duration), target);

    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, float vibrato = 10f,
        float elasticity = 1f, Node? target = null) =>
        Add(new OffsetTween(this, new VectorOffsetTarget(getter, setter, false), new PunchShape(punch, vibrato, elasticity), duration), target);

    public Tween PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punch, float duration, float vibrato = 10f,
        float elasticity = 1f, Node? target = null) =>
        Add(new OffsetTween(this, new RotationOffsetTarget(getter, setter), new PunchShape(punch, vibrato, elasticity), duration), target);

    private static Vector3 ShortestEnd(Vector3 start, Vector3 end) => start + new Vector3(
        Mathx.DeltaAngle(start.X, end.X), Mathx.DeltaAngle(start.Y, end.Y), Mathx.DeltaAngle(start.Z, end.Z));

    private T Add<T>(T tween, Node? target) where T : Tween
    {
        tween.Target = target;
        tween.Manager = this;
        tween.Slot = tweens.Add(tween);
        return tween;
    }

    // ---- kill -------------------------------------------------------------------------------------

    /// <summary>Kills every tween acting on <paramref name="target"/> (sequences holding one included); returns how many.</summary>
    public int Kill(Node target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t is null || !t.DependsOn(target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>True while a tween acts on <paramref name="target"/>.</summary>
    public bool IsTweening(Node target)
    {
        for (var i = 0; i < tweens.Count; i++)
            if (tweens[i] is { } t && t.DependsOn(target)) return true;
        return false;
    }

    internal void Remove(Tween tween)
    {
        tweens.RemoveAt(tween.Slot, tween);
        tween.Slot = -1;
    }

    // ---- runtime hooks ---------------------------------------------------------------------------

    internal void Update(float dt)
    {
        Run(dt, fixedStep: false);
        tweens.Compact(0, static (t, _, slot) => t.Slot = slot);
    }

    internal void FixedStep(float dt) => Run(dt, fixedStep: true);

    /// <summary>A deactivated (or destroyed) node takes its tweens with it, completions unrun.</summary>
    internal void NodeDeactivated(Node node)
    {
        for (var i = 0; i < tweens.Count; i++)
            if (tweens[i] is { } t && t.DependsOn(node)) t.KillQuietly();
    }

    private void Run(float dt, bool fixedStep)
    {
        // Tweens created by callbacks during this pass start with the next one.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t is null || t.fixedStep != fixedStep) continue;
            if (t.TargetGone()) { t.KillQuietly(); continue; }
            t.Advance(dt);
        }
    }

}
