using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Gives the field the pool for colour bubbles and for each booster type.</summary>
public sealed class BubblePool : Component
{
    public List<ObjectPool> ColorBubblePools = [];
    public List<ObjectPool> BoosterBubblePools = [];

    public ObjectPool GetColorBubblePool() => ColorBubblePools[0];

    public ObjectPool GetBoosterBubblePool(BoosterBubbleType type) => BoosterBubblePools[(int)type];
}
