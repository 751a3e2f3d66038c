/*
 * Drives a state machine one frame at a time and poses its node and those below through a
 * ClipSampler. Enabling registers it with the animation pass and enters the default state; each
 * Advance then moves time on, fires clip events, carries on a fade or looks for a transition, and
 * writes the pose. Between frames, next is set only while a fade runs. Clip events may call Play
 * in the middle of Advance, so the state fields have to be checked again after events fire.
 */
namespace LittleWorlds.Platform;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its node: plays the current state's clip, follows
/// transitions whose conditions hold (bool parameters, triggers, exit times), cross-fades over their duration.
/// A trigger stays set until a transition uses it. Activation starts over in the default state; the
/// parameter values are kept.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    public AnimatorController? controller;

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float speed = 1f;

    private readonly Dictionary<string, bool> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorParameterKind> kinds = new(StringComparer.Ordinal);
    private ClipSampler? sampler;
    private AnimatorController? bound;
    private AnimatorState? current, next;
    private AnimatorTransition? transition;
    /// <summary>
    /// Times run on without wrapping at the clip's end: event passes and exit times above 1 are
    /// counted from them, and Local wraps them for posing.
    /// </summary>
    private double currentTime, nextTime, fadeTime;
    private bool enterPending, nextEnterPending;

    public string? CurrentStateName => current?.name;

    /// <summary>The state a running cross-fade leads to, or null.</summary>
    public string? NextStateName => next?.name;

    public bool IsInTransition => next is not null;

    public bool IsInState(string name) => current?.name == name;

    /// <summary>Time in the current state as passes of its clip: 0.5 is half-way through the first pass.</summary>
    public float GetCurrentStateNormalizedTime() => current is null ? 0f : (float)(currentTime / current.Length);

    protected internal override void Awake()
    {
        sampler = null;
        bound = null;
        current = next = null;
        values.Clear();
        kinds.Clear();
        BindController();
    }

    private protected override void EngineEnabled(Runtime runtime) => runtime.Animation.Register(this);

    private protected override void EngineDisabled(Runtime runtime) => runtime.Animation.Unregister(this);

    protected internal override void OnEnable()
    {
        BindController();
        // Every state's clip bound when the animator wakes, not in the frame of its first transition.
        if (controller is not null)
        {
            sampler ??= new ClipSampler(Node);
            foreach (var s in controller.states)
                if (s.clip is { } c) sampler.Prepare(c);
        }
        next = null;
        transition = null;
        current = controller?.DefaultState;
        currentTime = 0;
        enterPending = true;
        if (current is not null) PoseNow();
    }

    private void BindController()
    {
        if (controller == bound) return;
        bound = controller;
        kinds.Clear();
        if (controller is null) return;
        foreach (var p in controller.parameters)
        {
            kinds[p.name] = p.kind;
            // Values already there survive a change of controller; new triggers start unset
            // whatever their default.
            if (!values.ContainsKey(p.name)) values[p.name] = p.kind == AnimatorParameterKind.Bool && p.defaultValue;
        }
        void Check(AnimatorTransition t, string from)
        {
            // Only logs: Take refuses a transition with an unknown target or parameter, so it is
            // never followed.
            if (controller.FindState(t.to) is null) Log.Error($"Animator on '{Name}': transition from {from} leads to unknown state '{t.to}'");
            foreach (var c in t.conditions)
                if (!kinds.ContainsKey(c.parameter)) Log.Error($"Animator on '{Name}': transition from {from} tests unknown parameter '{c.parameter}'");
        }
        foreach (var s in controller.states)
            foreach (var t in s.transitions) Check(t, $"'{s.name}'");
        foreach (var t in controller.anyStateTransitions) Check(t, "any state");
    }

    // ---- parameters -------------------------------------------------------------------------

    public void SetBool(string name, bool value)
    {
        if (Known(name, AnimatorParameterKind.Bool)) values[name] = value;
    }

    /// <summary>
    /// Also reads triggers, which Take depends on; an unknown name gives false without a warning.
    /// </summary>
    public bool GetBool(string name) => values.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name)
    {
        if (Known(name, AnimatorParameterKind.Trigger)) values[name] = true;
    }

    public void ResetTrigger(string name)
    {
        if (Known(name, AnimatorParameterKind.Trigger)) values[name] = false;
    }

    private bool Known(string name, AnimatorParameterKind kind)
    {
        BindController();
        if (kinds.TryGetValue(name, out var k) && k == kind) return true;
        Log.Warning($"Animator on '{Name}' has no {kind.ToString().ToLowerInvariant()} parameter '{name}'");
        return false;
    }

    // ---- states -----------------------------------------------------------------------------

    /// <summary>Jumps to the state at once (no cross-fade), at a share of its first pass.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (controller?.FindState(stateName) is not { } state)
        {
            Log.Warning($"Animator on '{Name}' has no state '{stateName}'");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Animator.Play('{stateName}') on '{Name}' ignored: the node is not active");
            return;
        }
        next = null;
        transition = null;
        current = state;
        currentTime = normalizedTime * state.Length;
        // Starting at 0.5 of a 2 second clip sets the time to 1, and events up to and including 1
        // are skipped; only a start at 0 or below leaves those at time 0 to be called.
        enterPending = normalizedTime <= 0f;
        PoseNow();
    }

    void IAnimated.Advance(float dt)
    {
        if (controller is null || current is null) return;
        var state = current;
        // Event windows leave out their start, so a start just below zero lets events at time 0
        // fire on the first advance.
        var from = enterPending ? -1e-9 : currentTime;
        enterPending = false;
        currentTime += dt * speed * state.speed;
        if (state.clip is { } c) sampler!.FireEvents(c, from, currentTime);
        if (current != state) return; // an event played another state

        if (next is { } target)
        {
            var nextFrom = nextEnterPending ? -1e-9 : nextTime;
            nextEnterPending = false;
            nextTime += dt * speed * target.speed;
            // Fades run on plain frame time, untouched by either speed factor.
            fadeTime += dt;
            if (target.clip is { } nc) sampler!.FireEvents(nc, nextFrom, nextTime);
            // An event may have called Play, which clears next and transition; the first test
            // keeps the null transition from being read.
            if (next == target && fadeTime >= transition!.duration) FinishTransition();
        }
        else
        {
            // Transitions are looked for only outside a fade, so a trigger set during one waits
            // until it ends.
            TryStartTransition();
        }
        if (current is not null) PoseNow();
    }

    private void TryStartTransition()
    {
        foreach (var t in controller!.anyStateTransitions)
        {
            if (t.conditions.Count == 0) continue; // would fire every frame
            // Without this, a bool that stays true would restart its own state again and again.
            if (!t.canTransitionToSelf && t.to == current!.name) continue;
            if (Take(t)) return;
        }
        foreach (var t in current!.transitions)
            if (Take(t)) return;
    }

    private bool Take(AnimatorTransition t)
    {
        // Counts passes, so 1.5 on a looping clip means half-way through the second.
        if (t.hasExitTime && GetCurrentStateNormalizedTime() < t.exitTime) return false;
        if (!t.hasExitTime && t.conditions.Count == 0) return false;
        foreach (var c in t.conditions)
        {
            if (!kinds.TryGetValue(c.parameter, out var kind)) return false;
            var v = GetBool(c.parameter);
            // A trigger only has to be set; the condition's value is not looked at.
            if (kind == AnimatorParameterKind.Trigger ? !v : v != c.value) return false;
        }
        if (controller!.FindState(t.to) is not { } target) return false;
        // Triggers are used up only after every check has passed, so a refused transition leaves
        // them for another.
        foreach (var c in t.conditions)
            if (kinds[c.parameter] == AnimatorParameterKind.Trigger) values[c.parameter] = false;
        transition = t;
        next = target;
        nextTime = 0;
        nextEnterPending = true;
        fadeTime = 0;
        if (t.duration <= 0) FinishTransition();
        return true;
    }

    private void FinishTransition()
    {
        current = next;
        // The new state goes on from the time it reached during the fade: after 0.2 seconds at
        // speed 1 it continues at 0.2 rather than at its start.
        currentTime = nextTime;
        // Events at the start of the new state still fire when it began this very frame.
        enterPending = nextEnterPending;
        nextEnterPending = false;
        next = null;
        transition = null;
    }

    private void PoseNow()
    {
        sampler ??= new ClipSampler(Node);
        sampler.BeginPose();
        if (current?.clip is { } c) sampler.Sample(c, Local(c, currentTime), 1f);
        if (next?.clip is { } n && transition is not null)
        {
            // With 0.05 of a 0.2 second fade gone the weight is 0.25, so a position of 0 in the
            // current clip and 8 in the next gives 2.
            var w = transition.duration <= 0 ? 1f : Math.Clamp((float)(fadeTime / transition.duration), 0f, 1f);
            sampler.Sample(n, Local(n, nextTime), w);
        }
        sampler.ApplyPose();
    }

    private static float Local(AnimationClip clip, double t)
    {
        var length = clip.Length;
        if (length <= 0) return 0f;
        // At 1.25 a 0.5 second clip shows 0.25 when looping and its end, 0.5, otherwise.
        return clip.loop ? (float)(t % length) : (float)Math.Min(t, length);
    }
}
