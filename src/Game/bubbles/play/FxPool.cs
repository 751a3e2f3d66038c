/*
 * Looks up effect pools by using an enum's numeric value as a list index, so each list must hold
 * its pools in enum order.
 */
using LittleWorlds.Platform;

namespace Corvale;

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

    /// <summary>
    /// Black reads entry 0 and White_Halloween entry 27; an index past the end of the list throws.
    /// </summary>
    public ObjectPool GetColorBubbleParticlePool(ColorBubbleType type) => ColorBubbleParticlePools[(int)type];
    public ObjectPool GetBoosterBubbleParticlePool(BoosterBubbleType type) => BoosterBubbleParticlePools[(int)type];
    public ObjectPool GetFxParticlePool(FxType fxType) => FxParticlePools[(int)fxType];
    public ObjectPool GetBlockerBubbleParticlePool(BlockerBubbleType type) => BlockerBubbleParticlePools[(int)type];
}
