namespace LittleWorlds.Platform;

/// <summary>
/// Things a timed sequence can yield. Yielding null waits one frame; yielding another
/// <see cref="Routine"/> or an IEnumerator waits for it to finish.
/// </summary>
public abstract class Wait
{
    /// <summary>Waits until <paramref name="seconds"/> of frame time have passed (counted from the next frame).</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds);
    public static readonly WaitForEndOfFrame EndOfFrame = new();
    public static readonly WaitForFixedStep FixedStep = new();
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}

public sealed class WaitForSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Resumes after the frame was rendered, in the same frame.</summary>
public sealed class WaitForEndOfFrame : Wait;

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedStep : Wait;

/// <summary>Resumes on the first frame the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

internal enum WaitPhase { Frame, FixedStep, EndOfFrame }
