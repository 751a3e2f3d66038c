using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Bots;

/// <summary>
/// One finger (a touch, or the mouse's left button) played into a runtime a frame at a time, through the same
/// entry points as the host: each press, move and release is followed by one frame, so the game sees every step
/// as it would from a hand.
/// </summary>
public sealed class Finger
{
    private readonly Runtime runtime;
    private readonly int touch;
    private readonly bool mouse;
    private readonly Action frame;

    /// <param name="touch">The touch id; two fingers are two ids.</param>
    /// <param name="mouse">The mouse's left button instead of a touch.</param>
    /// <param name="frame">Runs the frame that follows each step (the driver holds it back to move several fingers at once).</param>
    internal Finger(Runtime runtime, int touch, bool mouse, Action frame)
    {
        this.runtime = runtime;
        this.touch = touch;
        this.mouse = mouse;
        this.frame = frame;
    }

    /// <summary>Where the finger is (or last was).</summary>
    public Vector2 At { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>Presses at <paramref name="at"/> and runs a frame.</summary>
    public void Down(Vector2 at)
    {
        At = at;
        IsDown = true;
        if (mouse) runtime.Input.InjectMouseButton(0, true, at);
        else runtime.Input.InjectTouchDown(touch, at);
        frame();
    }

    /// <summary>Moves in a straight line to <paramref name="to"/>, a step a frame.</summary>
    public void MoveTo(Vector2 to, int steps = 1)
    {
        var from = At;
        Trace(t => Vector2.Lerp(from, to, t), steps);
    }

    /// <summary>Moves through <paramref name="path"/> (given the share of the way, 0 to 1) in <paramref name="steps"/> frames.</summary>
    private void Trace(Func<float, Vector2> path, int steps)
    {
        for (var i = 1; i <= steps; i++) Move(path(i / (float)steps));
    }

    /// <summary>Moves to one point and runs a frame.</summary>
    public void Move(Vector2 to)
    {
        At = to;
        if (mouse) runtime.Input.InjectMouseMove(to);
        else runtime.Input.InjectTouchMove(touch, to);
        frame();
    }

    /// <summary>Stays pressed where it is for <paramref name="frames"/> frames.</summary>
    public void Hold(int frames)
    {
        for (var i = 0; i < frames; i++) frame();
    }

    /// <summary>Lets go where it is and runs a frame.</summary>
    public void Up()
    {
        IsDown = false;
        if (mouse) runtime.Input.InjectMouseButton(0, false, At);
        else runtime.Input.InjectTouchUp(touch, At);
        frame();
    }

    /// <summary>Lets go at <paramref name="at"/> (a finger that slid there within the frame) and runs a frame.</summary>
    public void Up(Vector2 at)
    {
        At = at;
        Up();
    }

    /// <summary>Goes down at <paramref name="at"/>, stays <paramref name="held"/> frames more, and lifts.</summary>
    public void Tap(Vector2 at, int held = 0)
    {
        Down(at);
        Hold(held);
        Up();
    }

    /// <summary>
    /// Presses, moves in a straight line in <paramref name="steps"/> frames, stays <paramref name="held"/> frames
    /// over the end (so triggers there report), and lifts unless told to hold on.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps, int held = 0, bool release = true)
    {
        Down(from);
        MoveTo(to, steps);
        Hold(held);
        if (release) Up();
    }

    /// <summary>A small child's drag: it eases in, wobbles a little on the way, settles on the end and lifts.</summary>
    public void ChildDrag(Vector2 from, Vector2 to, int steps = 18)
    {
        Down(from);
        Trace(t => Vector2.Lerp(from, to, 1f - (1f - t) * (1f - t)) + new Vector2(0f, 12f * float.Sin(t * float.Pi * 3f) * (1f - t)), steps);
        Move(to);
        Up();
    }
}
