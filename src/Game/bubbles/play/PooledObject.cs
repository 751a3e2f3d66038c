using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Marks a node made by a pool, so that it can find its way back.</summary>
public sealed class PooledObject : Component
{
    public ObjectPool? Pool;
}
