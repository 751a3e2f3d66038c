using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// A change of a value over time. Created through the runtime's <see cref="TweenManager"/> (or the
/// fluent helpers on transforms and tintables), set up with the <see cref="TweenSettings"/> calls,
/// and advanced by the runtime each frame (or each physics step). A tween with a target node dies
/// with it: destroying or deactivating the node kills the tween without running its completion.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of a tween that was given none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Most cycle-end callbacks one advance runs one by one; beyond it the count jumps.</summary>
    public const int MaxStepCallbacksPerAdvance = 64;

    private int lastLoop;
    private float delayElapsed;
    private float elapsed;
    private float positionInParent = -1f;
    private bool completedInParent;

    internal TweenManager? Manager;
    internal int Slot = -1;
    internal TweenSequence? Parent;
    internal Ease ease = DefaultEase;
    internal Func<float, float>? customEase;
    internal bool relative;
    internal bool isFrom;
    internal bool fixedStep;
    internal bool paused;
    internal Action? onComplete, onUpdate, onKill, onStart, onStepComplete;

    private protected Tween(TweenManager? manager) => Manager = manager;

    /// <summary>The node whose destruction or deactivation kills this tween.</summary>
    public Node? Target { get; internal set; }

    /// <summary>Seconds of one cycle (without the delay).</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>False once the tween was killed or completed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !Root.paused;

    /// <summary>True once the delay is over and the start values were taken.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds played since the delay ended, over all cycles.</summary>
    public float Elapsed => elapsed;

    /// <summary>Completed cycles.</summary>
    public int CompletedLoops => lastLoop;

    internal bool IsFinite => Loops >= 0;

    /// <summary>Delay plus all cycles, as a part of a sequence counts it (endless counts once).</summary>
    internal float FullDuration => Delay + Duration * Math.Max(Loops, 1);

    private Tween Root => Parent is null ? this : Parent.Root;

    internal Runtime? Runtime => Root.Manager?.Runtime ?? Runtime.Current;

    // ---- control ------------------------------------------------------------------------------

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Parent is not null) { Root.Kill(complete); return; }
        if (!IsActive) return;
        if (complete) GoToEndAndComplete();
        if (!IsActive) return; // killed from its own completion
        Terminate();
    }

    /// <summary>Jumps to the end, runs the completion, and ends the tween (endless tweens end their current cycle).</summary>
    public void Complete() => Kill(complete: true);

    public void Pause() => Root.paused = true;

    public void Play() => Root.paused = false;

    /// <summary>Ends without completion: the target went away.</summary>
    internal void KillQuietly()
    {
        if (IsActive) Terminate();
    }

    private void Terminate()
    {
        IsActive = false;
        Manager?.Remove(this);
        Safely(onKill, "OnKill");
        Terminated();
    }

    /// <summary>Runs after the tween ended (a sequence ends its children with it).</summary>
    private protected virtual void Terminated() { }

    private void GoToEndAndComplete()
    {
        if (IsFinite) GoTo(Duration * Loops);
        else Evaluate(lastLoop, 1f);
        Finish();
    }

    private void Finish()
    {
        if (!IsActive || IsComplete) return;
        IsComplete = true;
        Safely(onComplete, "OnComplete");
        if (IsActive) Terminate();
    }

    // ---- stepping -----------------------------------------------------------------------------

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        if (paused || !IsActive) return;
        if (delayElapsed < Delay)
        {
            delayElapsed += dt;
            if (delayElapsed < Delay) return;
            dt = delayElapsed - Delay;
        }
        elapsed += dt;
        GoTo(elapsed);
        if (IsActive && IsFinite && elapsed >= Duration * Loops) Finish();
    }

    /// <summary>Puts the tween at <paramref name="position"/> seconds after its delay and applies the value.</summary>
    internal void GoTo(float position)
    {
        EnsureStarted();
        int loop;
        float p;
        if (Duration <= 0f)
        {
            loop = IsFinite ? Math.Max(Loops, 1) - 1 : 0;
            p = 1f;
        }
        else if (IsFinite && position >= Duration * Math.Max(Loops, 1))
        {
            loop = Math.Max(Loops, 1) - 1;
            p = 1f;
        }
        else
        {
            // The cycle is computed directly (in double, clamped), so a very short cycle costs the same
            // as a long one however many cycles one frame spans.
            var cycles = Math.Floor((double)position / Duration);
            loop = cycles >= int.MaxValue ? int.MaxValue : (int)cycles;
            p = (float)Math.Clamp(((double)position - cycles * Duration) / Duration, 0.0, 1.0);
        }
        if (loop < lastLoop) lastLoop = loop;
        if (onStepComplete is null || loop - (long)lastLoop > MaxStepCallbacksPerAdvance)
        {
            // Without a listener, or past the bound, the count jumps; a listener then hears one call.
            var jumped = lastLoop < loop;
            lastLoop = loop;
            if (jumped) Safely(onStepComplete, "OnStepComplete");
            if (!IsActive) return;
        }
        while (lastLoop < loop)
        {
            lastLoop++;
            Safely(onStepComplete, "OnStepComplete");
            if (!IsActive) return;
        }
        Evaluate(loop, p);
        Safely(onUpdate, "OnUpdate");
    }

    private void EnsureStarted()
    {
        if (HasStarted) return;
        HasStarted = true;
        Capture();
        Safely(onStart, "OnStart");
    }

    /// <summary>Turns cycle and progress into the eased value (back and forth on odd cycles of a yoyo loop).</summary>
    private protected virtual void Evaluate(int loop, float p)
    {
        var t = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - p : p;
        var eased = customEase?.Invoke(t) ?? Easing.Evaluate(ease, t);
        Apply(eased, t, LoopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Reads the start values (at the end of the delay, or at once for a from-tween).</summary>
    private protected abstract void Capture();

    /// <summary>Sets the value at eased progress <paramref name="eased"/> (raw progress <paramref name="raw"/>) of cycle <paramref name="increments"/>.</summary>
    private protected abstract void Apply(float eased, float raw, int increments);

    /// <summary>Turns the tween around: from the given value to the current one, shown at once.</summary>
    internal void MakeFrom()
    {
        if (HasStarted) return;
        isFrom = true;
        EnsureStarted();
        Evaluate(0, 0f);
    }

    // ---- inside a sequence ----------------------------------------------------------------------

    /// <summary>Places a sequence child at <paramref name="local"/> seconds after its insertion time.</summary>
    internal void PlaceInSequence(float local)
    {
        var position = local - Delay;
        if (position < 0f)
        {
            // Before its start: a child that already ran goes back to its start values and re-arms.
            if (positionInParent >= 0f) GoTo(0f);
            positionInParent = -1f;
            completedInParent = false;
            lastLoop = 0;
            return;
        }
        var full = Duration * Math.Max(Loops, 1);
        if (position > full) position = full;
        if (position == positionInParent) return;
        positionInParent = position;
        GoTo(position);
        if (position >= full && !completedInParent)
        {
            completedInParent = true;
            Safely(onComplete, "OnComplete");
        }
    }

    /// <summary>True when this tween (or a child of it) acts on <paramref name="node"/>.</summary>
    internal virtual bool DependsOn(Node node) => Target == node;

    /// <summary>True when the target (or a child's target) was destroyed.</summary>
    internal virtual bool TargetGone() => Target is { Alive: false };

    private protected void Safely(Action? callback, string what)
    {
        if (callback is null) return;
        var runtime = Runtime;
        try { callback(); }
        catch (Exception ex) when (runtime is not null && !runtime.Options.RethrowExceptions)
        {
            runtime.Log.Error($"tween {what} on '{Target?.Name ?? "-"}' failed: {ex}");
        }
    }

    // ---- creation through the running runtime ---------------------------------------------------

    // A tween on a node belongs to the node's runtime; only a tween of no node (or of a detached one) needs a current runtime.
    private static TweenManager ManagerFor(Node? target, string accessor) =>
        (target?.Runtime ?? Runtime.Require(accessor)).Tweens;

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, Node? target = null) =>
        ManagerFor(target, "Tween.To").To(getter, setter, end, duration, target);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, Node? target = null) =>
        ManagerFor(target, "Tween.To").To(getter, setter, end, duration, target);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, Node? target = null) =>
        ManagerFor(target, "Tween.To").To(getter, setter, end, duration, target);

    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, Node? target = null) =>
        ManagerFor(target, "Tween.To").To(getter, setter, end, duration, target);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, Node? target = null) =>
        ManagerFor(target, "Tween.To").To(getter, setter, end, duration, target);

    /// <summary>A tween advanced at physics steps (for bodies moved through their move operations).</summary>
    public static Tween ToFixed(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, Node? target = null) =>
        ManagerFor(target, "Tween.ToFixed").To(getter, setter, end, duration, target).SetUpdateFixed();

    /// <inheritdoc cref="ToFixed(Func{Vector2}, Action{Vector2}, Vector2, float, Node?)"/>
    public static Tween ToFixed(Func<float> getter, Action<float> setter, float end, float duration, Node? target = null) =>
        ManagerFor(target, "Tween.ToFixed").To(getter, setter, end, duration, target).SetUpdateFixed();

    /// <summary>An empty sequence on the running runtime.</summary>
    public static TweenSequence Sequence(Node? target = null) => ManagerFor(target, "Tween.Sequence").Sequence(target);

    /// <summary>A tween that only waits and then completes (a timer with callbacks).</summary>
    public static Tween Timer(float seconds, Node? target = null) => ManagerFor(target, "Tween.Timer").Timer(seconds, target);
}
