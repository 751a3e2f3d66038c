namespace LittleWorlds.Platform;

/// <summary>How an absolute Euler rotation tween reaches its end.</summary>
public enum RotateMode
{
    /// <summary>Each angle takes the shorter way round (at most 180°).</summary>
    Shortest,

    /// <summary>The angles move numerically from start to end, so 0 → 720 turns twice.</summary>
    Beyond360,
}
