using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>The star that flies, spinning and shrinking, from a collected star to the score icon.</summary>
public sealed class GoStar : Component
{
    public const float FlyTime = 1f;
    public const float ShrinkTime = 2f;

    public Vector3 to;

    private Node? myTransform;

    protected override void Start()
    {
        to = Runtime.Scenes.FindNode("PointImg")?.Transform.Position ?? Transform.Position;
        myTransform = Node;
        Transform.MoveTo(to, FlyTime);
        Transform.ScaleTo(Vector3.Zero, ShrinkTime);
    }

    protected override void Update()
    {
        Transform.Rotation = Quaternion.Normalize(Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * Mathx.Deg2Rad));
        // It vanishes on reaching the icon, before the shrink is over.
        if (Mathx.Approximately(Transform.Position, to)) myTransform?.Destroy();
    }
}
