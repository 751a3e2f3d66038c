using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Fills every pool under its node once, before the first frame.</summary>
public sealed class PoolWarmer : Component
{
    protected override void Start()
    {
        foreach (var pool in Node.GetComponentsInChildren<ObjectPool>(includeInactive: true)) pool.Initialize();
    }
}
