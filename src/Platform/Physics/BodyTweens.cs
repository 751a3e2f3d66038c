using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Tweens of a body's position and rotation. They advance at physics steps and go through the body's
/// move operations, so a kinematic body pushes what it meets instead of jumping through it.
/// </summary>
public static class BodyTweens
{
    public static Tween MoveTo(this Rigidbody2D body, Vector2 end, float duration)
    {
        var current = body.position;
        return Tween.ToFixed(() => current, p => { current = p; body.MovePosition(p); }, end, duration, body.Node);
    }

    /// <summary>Turns the body to <paramref name="degrees"/> (an absolute angle; loops may go on past it).</summary>
    public static Tween RotateTo(this Rigidbody2D body, float degrees, float duration)
    {
        var current = body.rotation;
        return Tween.ToFixed(() => current, a => { current = a; body.MoveRotation(a); }, degrees, duration, body.Node);
    }

    /// <summary>Jumps the body to <paramref name="end"/> in <paramref name="jumps"/> arcs of <paramref name="power"/> height.</summary>
    public static Tween JumpTo(this Rigidbody2D body, Vector2 end, float power, int jumps, float duration)
    {
        var current = new Vector3(body.position, 0f);
        var manager = (body.Node.Runtime ?? Runtime.Require("Rigidbody2D.JumpTo")).Tweens;
        return manager.Jump(() => current, p => { current = p; body.MovePosition(new Vector2(p.X, p.Y)); },
            new Vector3(end, 0f), power, jumps, duration, body.Node).SetUpdateFixed();
    }
}
