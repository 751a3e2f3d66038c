namespace LittleWorlds.Platform;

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
