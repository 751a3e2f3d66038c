namespace LittleWorlds.Platform;

/// <summary>A value at a time; <see cref="interpolation"/> says how it leads to the next key.</summary>
public readonly record struct Keyframe(float time, float value, Interpolation interpolation = Interpolation.Linear);
