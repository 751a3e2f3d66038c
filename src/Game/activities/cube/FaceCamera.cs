using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// Turns its node to look along the main camera's ray through it, so a dragged picture faces the
/// viewer and a collider stretched along its local z covers what lies visually under it.
/// </summary>
public sealed class FaceCamera : Component
{
    protected override void Start() => Align();

    protected override void LateUpdate() => Align();

    public void Align()
    {
        if (Camera.Main(Runtime) is not { } cam) return;
        var d = Transform.Position - cam.Transform.Position;
        if (d.LengthSquared() < 1e-8f) return;
        Transform.Rotation = LookAlong(Vector3.Normalize(d));
    }

    /// <summary>The rotation that takes local +z to <paramref name="forward"/> and keeps local +y as near world up as it can.</summary>
    public static Quaternion LookAlong(Vector3 forward)
    {
        var up = new Vector3(0, 1, 0);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-8f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
