using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// A finger played into a runtime a frame at a time, through the same entry points as the host: for bots and
/// tests that tap and drag as a player would.
/// </summary>
public static class Finger
{
    public const float Frame = 1f / 60f;

    /// <summary>Touch 0 goes down at <paramref name="at"/> for one frame, then lifts for one frame.</summary>
    public static void Tap(Runtime runtime, Vector2 at, float frame = Frame)
    {
        runtime.Input.InjectTouchDown(0, at);
        runtime.Tick(frame);
        runtime.Input.InjectTouchUp(0, at);
        runtime.Tick(frame);
    }

    /// <summary>Touch 0 goes down, moves in a straight line in <paramref name="steps"/> frames, and lifts at the end.</summary>
    public static void Drag(Runtime runtime, Vector2 from, Vector2 to, int steps, float frame = Frame)
    {
        runtime.Input.InjectTouchDown(0, from);
        runtime.Tick(frame);
        for (var i = 1; i <= steps; i++)
        {
            runtime.Input.InjectTouchMove(0, Vector2.Lerp(from, to, i / (float)steps));
            runtime.Tick(frame);
        }
        runtime.Input.InjectTouchUp(0, to);
        runtime.Tick(frame);
    }
}
