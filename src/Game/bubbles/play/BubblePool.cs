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

/// <summary>Gives the field the pool of each effect.</summary>
public sealed class FxPool : Component
{
    public enum FxType
    {
        MergeFx = 0,
    }

    public List<ObjectPool> ColorBubbleParticlePools = [];
    public List<ObjectPool> BoosterBubbleParticlePools = [];
    public List<ObjectPool> FxParticlePools = [];
    public List<ObjectPool> BlockerBubbleParticlePools = [];

    public ObjectPool GetColorBubbleParticlePool(ColorBubbleType type) => ColorBubbleParticlePools[(int)type];
    public ObjectPool GetBoosterBubbleParticlePool(BoosterBubbleType type) => BoosterBubbleParticlePools[(int)type];
    public ObjectPool GetFxParticlePool(FxType fxType) => FxParticlePools[(int)fxType];
    public ObjectPool GetBlockerBubbleParticlePool(BlockerBubbleType type) => BlockerBubbleParticlePools[(int)type];
}
