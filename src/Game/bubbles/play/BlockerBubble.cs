using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>An ice blocker: untouched by taps, broken by blasts.</summary>
public sealed class BlockerBubble : Bubble
{
    public BlockerBubbleType Type = BlockerBubbleType.Ice;

    public override void RemoveBubble() => Node.Destroy();

    public override void ShowExplosionFx(FxPool fxPool)
    {
        ShowFx(fxPool.GetBlockerBubbleParticlePool(Type));
        SoundPlayer.PlaySoundFx(Runtime, "Ice");
    }
}
