namespace LittleWorlds.Platform;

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

    public AnimatorState? FindState(string name)
    {
        // A loop, not a predicate: transitions look states up in play, and a closure per lookup is garbage.
        for (var i = 0; i < states.Count; i++)
            if (states[i].name == name) return states[i];
        return null;
    }

    internal AnimatorState? DefaultState => defaultState is { } d ? FindState(d) : states.Count > 0 ? states[0] : null;
}
