/*
 * Builds tweens from a getter and a setter that close over the Transform, and hands them to the
 * TweenManager that Tweens finds. The getter and setter decide the space: the Local methods,
 * scales, shakes and punches work on values relative to the parent, the others on world values.
 * The node goes along as the last argument, which ties the tween to it and lets KillTweens find
 * it, so a new method here must pass it too. Float overloads mostly widen their argument and call
 * the Vector3 one.
 */
using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>Tweens of a node's placement, made on the node's runtime (or the running one) and tied to the node.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The node's own runtime comes first, and Runtime.Require is asked only when the node has
    /// none. KillTweens falls back to Runtime.Current instead and returns 0 if that is null too.
    /// </summary>
    private static TweenManager Tweens(Transform t) =>
        (t.Node.Runtime ?? Runtime.Require("TransformTweens")).Tweens;

    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.Position, v => t.Position = v, end, duration, t.Node);

    /// <summary>
    /// The end point is in the parent's space, so the node still travels with a parent that moves
    /// meanwhile.
    /// </summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration, t.Node);

    /// <summary>
    /// The setter reads the position afresh and replaces only Y, so X and Z stay free for other
    /// code or tweens to change during the run.
    /// </summary>
    public static Tween MoveYTo(this Transform t, float y, float duration) =>
        Tweens(t).To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration, t.Node);

    /// <summary>
    /// Writes X alone, so it can run beside LocalMoveYTo on the same node.
    /// </summary>
    public static Tween LocalMoveXTo(this Transform t, float x, float duration) =>
        Tweens(t).To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration, t.Node);

    public static Tween LocalMoveYTo(this Transform t, float y, float duration) =>
        Tweens(t).To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration, t.Node);

    /// <summary>World rotation to Euler angles in degrees.</summary>
    public static Tween RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Tweens(t).ToEuler(() => t.EulerAngles, v => t.EulerAngles = v, euler, duration, mode, t.Node);

    /// <summary>
    /// RotateBy builds on this with Beyond360, because Shortest limits each angle to 180° and a
    /// turn of 360 would come to nothing.
    /// </summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Tweens(t).ToEuler(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, euler, duration, mode, t.Node);

    /// <summary>Turns by Euler degrees on top of the current local angles (whole turns count: 360 turns once).</summary>
    public static Tween RotateBy(this Transform t, Vector3 euler, float duration) =>
        t.LocalRotateTo(euler, duration, RotateMode.Beyond360).SetRelative();

    /// <summary>
    /// Takes no RotateMode: a quaternion holds an orientation and not a count of turns, so use the
    /// Euler overload to spin more than once.
    /// </summary>
    public static Tween RotateTo(this Transform t, Quaternion end, float duration) =>
        Tweens(t).To(() => t.Rotation, v => t.Rotation = v, end, duration, t.Node);

    public static Tween LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        Tweens(t).To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration, t.Node);

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration, t.Node);

    /// <summary>
    /// Sets all three axes, Z included, unlike the float overloads of the shakes, which leave Z
    /// alone.
    /// </summary>
    public static Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Hops to a world point: <paramref name="power"/> high, <paramref name="jumps"/> times.</summary>
    public static Tween JumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        Tweens(t).Jump(() => t.Position, v => t.Position = v, end, power, jumps, duration, t.Node);

    /// <summary>
    /// JumpTween adds the hop to the Y of the value it sets, so here the arc rises along the
    /// parent's Y axis. With power 2 and 2 jumps, the height is 2 at a quarter of the time and 0 at
    /// half.
    /// </summary>
    public static Tween LocalJumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        Tweens(t).Jump(() => t.LocalPosition, v => t.LocalPosition = v, end, power, jumps, duration, t.Node);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> and puts it back.</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, float vibrato = 10f,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tweens(t).Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut, t.Node);

    /// <summary>
    /// Shakes X and Y only, which keeps a node's depth. A call that gives just a duration lands
    /// here, as the other overload requires a strength.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, float vibrato = 10f,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> Euler degrees and puts it back.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, float vibrato = 10f,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens(t).ShakeRotation(() => t.LocalRotation, v => t.LocalRotation = v, duration, strength, vibrato, randomness, fadeOut, t.Node);

    /// <summary>
    /// The offset is added to the scale, not multiplied: strength 0.2 moves a scale of 1 between
    /// 0.8 and 1.2. Snapping is off because rounding to whole numbers would swallow such small
    /// offsets.
    /// </summary>
    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, float vibrato = 10f,
        float randomness = 90f, bool fadeOut = true) =>
        Tweens(t).Shake(() => t.LocalScale, v => t.LocalScale = v, duration, strength, vibrato, randomness, false, fadeOut, t.Node);

    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, float vibrato = 10f,
        float randomness = 90f, bool fadeOut = true) =>
        t.ShakeScale(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Pushes the local position by <paramref name="punch"/> and springs back.</summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Tweens(t).Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity, t.Node);

    /// <summary>
    /// The punch is added to the starting scale and fades linearly. With X at 0.2 and vibrato 10,
    /// the offset is 0.19 at 5% of the time and -0.17 at 15%; elasticity 0.5 halves the negative
    /// swing to -0.085, and 0 removes it.
    /// </summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Tweens(t).Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity, t.Node);

    /// <summary>
    /// The punch is in Euler degrees, but the value read and written is a quaternion: the turn is
    /// multiplied onto the start rotation, so it acts about the node's own axes.
    /// </summary>
    public static Tween PunchRotation(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Tweens(t).PunchRotation(() => t.LocalRotation, v => t.LocalRotation = v, punch, duration, vibrato, elasticity, t.Node);

    /// <summary>Kills the tweens acting on this node; returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) =>
        (node.Runtime ?? Runtime.Current)?.Tweens.Kill(node, complete) ?? 0;
}
