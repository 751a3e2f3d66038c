/*
 * Carries a duration; zero or less still waits at least one frame.
 */
namespace LittleWorlds.Platform;

public sealed class WaitForSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}
