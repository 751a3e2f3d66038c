using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>Puts its node at another local position on tablet-shaped screens (narrower than about 14:9).</summary>
public sealed class Platform : Component
{
    public const float TabletRatio = 1.55f;

    public Vector3 posIpad;

    protected override void Start()
    {
        if ((float)Device.ScreenWidth / Device.ScreenHeight < TabletRatio) Transform.LocalPosition = posIpad;
    }
}
