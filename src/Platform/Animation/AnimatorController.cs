namespace LittleWorlds.Platform;

public enum AnimatorParameterKind { Bool, Trigger }

public sealed record AnimatorParameter(string name, AnimatorParameterKind kind, bool defaultValue = false);

/// <summary>A condition of a transition: a bool parameter equal to <paramref name="value"/>, or a trigger that is set.</summary>
public readonly record struct AnimatorCondition(string parameter, bool value = true);

/// <summary>
/// A way from one state to another: taken when every condition holds and, with an exit time, once the
/// state has played that share of its clip (1 = once through). A duration cross-fades the two clips.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to) => this.to = to;

    public string to;
    public readonly List<AnimatorCondition> conditions = [];
    public bool hasExitTime;
    public float exitTime = 1f;

    /// <summary>Cross-fade in seconds; 0 switches at once.</summary>
    public float duration;

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf;

    /// <summary>Taken while the bool parameter equals <paramref name="value"/>, or when the trigger of that name is set.</summary>
    public AnimatorTransition When(string parameter, bool value = true)
    {
        conditions.Add(new AnimatorCondition(parameter, value));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Over(float seconds)
    {
        duration = Math.Max(0, seconds);
        return this;
    }
}

/// <summary>A state: a clip played at a speed, with the transitions that leave it.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
    }

    public string name;
    public AnimationClip? clip;
    public float speed;
    public readonly List<AnimatorTransition> transitions = [];

    /// <summary>Seconds of one pass; a state without a clip counts one second.</summary>
    internal float Length => clip is { Length: > 0 } c ? c.Length : 1f;
}

/// <summary>
/// The shared description of a state machine (states, parameters, transitions); each <see cref="Animator"/>
/// keeps its own current state and parameter values, so one controller serves every copy of a template.
/// </summary>
public sealed class AnimatorController
{
    public readonly List<AnimatorState> states = [];
    public readonly List<AnimatorParameter> parameters = [];
    public readonly List<AnimatorTransition> anyStateTransitions = [];

    /// <summary>The state entered on activation; if unset, the first state.</summary>
    public string? defaultState;

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var state = new AnimatorState(name, clip, speed);
        states.Add(state);
        return state;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        parameters.Add(new AnimatorParameter(name, AnimatorParameterKind.Bool, defaultValue));
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        parameters.Add(new AnimatorParameter(name, AnimatorParameterKind.Trigger));
        return this;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var state = FindState(from) ?? throw new ArgumentException($"no state '{from}'", nameof(from));
        var t = new AnimatorTransition(to);
        state.transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(to);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => states.Find(s => s.name == name);

    internal AnimatorState? DefaultState => defaultState is { } d ? FindState(d) : states.Count > 0 ? states[0] : null;
}
