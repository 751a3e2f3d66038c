using System.Numerics;
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>Fills every pool under its node once, before the first frame.</summary>
public sealed class PoolWarmer : Component
{
    protected override void Start()
    {
        foreach (var pool in Node.GetComponentsInChildren<ObjectPool>(includeInactive: true)) pool.Initialize();
    }
}
