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

internal enum WaitPhase { Frame, FixedStep, EndOfFrame }
