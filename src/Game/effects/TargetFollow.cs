/*
 * Eases its node's X towards the target's X plus deltaX every frame, and holds still while the
 * target is unset or no longer alive.
 */
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Effects;

/// <summary>The camera's horizontal follow of a target, smoothed; the camera keeps its height.</summary>
public sealed class TargetFollow : Component
{
    public Node? targetToFollow;
    public float deltaX = 1f;
    public float dampTime = 0.15f;
    /// <summary>
    /// SmoothDamp's running speed, kept between frames because each step continues from the last.
    /// </summary>
    public Vector3 velocity;

    protected override void Update()
    {
        if (targetToFollow is null || !targetToFollow.Alive) return;
        var p = Transform.Position;
        var goal = new Vector3(targetToFollow.Transform.Position.X + deltaX, p.Y, p.Z);
        var next = Mathx.SmoothDamp(p, goal, ref velocity, dampTime, Time.DeltaTime);
        Transform.Position = new Vector3(next.X, p.Y, p.Z);
    }
}
