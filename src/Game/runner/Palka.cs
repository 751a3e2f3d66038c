using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>A bar that spins about its own position, clockwise on screen for a sprite facing the camera.</summary>
public sealed class Palka : Component
{
    public float speed = 10f;

    protected override void Update()
    {
        // About the axis opposite to the node's forward, by speed × frame time radians.
        var axis = -Transform.Forward;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), speed * Time.DeltaTime);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
