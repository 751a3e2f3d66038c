namespace LittleWorlds.Platform;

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
