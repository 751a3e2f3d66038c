namespace LittleWorlds.Platform;

/// <summary>A condition of a transition: a bool parameter equal to <paramref name="value"/>, or a trigger that is set.</summary>
public readonly record struct AnimatorCondition(string parameter, bool value = true);
